using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Views.MainMenu.Rows;

/// <summary>
/// The list part of a content-module block. The block instantiates it, calls <see cref="Initialize"/>,
/// awaits <see cref="OnCreated"/>, hands it its element on every refresh and calls
/// <see cref="OnDestroyed"/> before destroying <see cref="RootTransform"/>.
/// </summary>
public abstract class UIModule : Component, IMenuContent
{
    public virtual Transform RootTransform => Transform;

    public abstract void Initialize(MenuContentContext context);

    public abstract Task SetElement(UIScrollElementData elementData);

    public abstract Task OnCreated();

    public abstract void OnDestroyed();

    public virtual bool SkipContent => false;
}
