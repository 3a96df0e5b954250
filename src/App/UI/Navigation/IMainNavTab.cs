using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>What a navigation-bar button reads of its tab's configuration.</summary>
public interface IMainNavTab
{
    /// <summary>The tab's picture when not selected; none until loaded.</summary>
    Sprite? Icon { get; }

    Sprite? IconSelected { get; }

    /// <summary>Localisation key of the tab's label.</summary>
    string TitleKey { get; }
}

/// <summary>What a header reads of a menu block's or listed modal's header configuration.</summary>
public interface IContentHeader
{
    /// <summary>The header's picture; none when not loaded.</summary>
    Sprite? Icon { get; }

    /// <summary>Localisation key of the title; may be empty.</summary>
    string HeaderKey { get; }
}
