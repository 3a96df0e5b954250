/*
 * Holds what the no-art module needs to lay itself out: the context, the size rule, and a height
 * and scale worked out from the container it is given.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Views.MainMenu.YourArt;

/// <summary>The block a child sees in Your Art before coloring any page.</summary>
public sealed class UINoArtContentScrollElementData : UIScrollElementData
{
    public const string ElementId = "no-art-content";
    public const string ModuleAddress = "UINoArtContentScrollModule";
    public const float ReferenceWidth = 1600f;

    public UINoArtContentScrollElementData(MenuContentContext context, ContentSizeConfig contentSizeConfig)
        : base(ElementId, ModuleAddress)
    {
        Context = context;
        ContentSizeConfig = contentSizeConfig;
    }

    public MenuContentContext Context { get; }

    public ContentSizeConfig ContentSizeConfig { get; }

    public float GetEstimatedHeight(RectTransform? container) => ContentSizeConfig.GetCurrHeight(container, null);

    /// <summary>
    /// A content width of 800 gives 800 / 1600 = 0.5; a width of 0 gives 0, which the module does
    /// not apply.
    /// </summary>
    public float GetContentScale(RectTransform? container) => ContentSizeConfig.GetContentWidth(container) / ReferenceWidth;
}
