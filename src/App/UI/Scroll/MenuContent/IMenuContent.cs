using App.UI.Scroll;

namespace App.UI.Scroll.MenuContent;

/// <summary>A block view hosted by a menu-content module: created once, handed elements, destroyed with the module.</summary>
public interface IMenuContent
{
    Task OnCreated();

    Task SetElement(UIScrollElementData element);

    void OnDestroyed();
}

/// <summary>The configuration record of a menu-content block; its key is the element's id.</summary>
public interface IMenuContentConfig
{
    string Key { get; }
}

/// <summary>What a tab hands each of its blocks: scroll parent and list, defaults, services and callbacks.</summary>
public interface IMenuContentContext
{
}
