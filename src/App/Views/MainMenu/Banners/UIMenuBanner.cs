using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// The view of a banner block, on the record's template. The module calls <see cref="Initialize"/>
/// once, awaits <see cref="OnCreated"/>, hands it every element of its type and calls
/// <see cref="OnDestroyed"/> just before destroying <see cref="RootTransform"/>.
/// </summary>
public abstract class UIMenuBanner : Component, IMenuContent
{
    public virtual Transform RootTransform => Transform;

    public virtual bool SkipContent => false;

    public abstract void Initialize(MenuContentContext context);

    public abstract Task SetElement(UIScrollElementData element);

    public abstract Task OnCreated();

    public abstract void OnDestroyed();
}
