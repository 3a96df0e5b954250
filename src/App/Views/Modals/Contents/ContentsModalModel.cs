using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>
/// The model of every grid content modal: the menu context its rows use, the tile template,
/// the header's size rule and the tile sizes by screen shape. Fields are public so a derived
/// model may replace any of them after this constructor.
/// </summary>
public abstract class ContentsModalModel : ModalModel
{
    protected ContentsModalModel(MenuContentContext context, string contentPrefabAddress, Action? dismissed)
        : base(dismissed)
    {
        Context = context;
        ContentPrefabAddress = contentPrefabAddress;
        CanClickOffToDismiss = false;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public MenuContentContext Context;

    public string ContentPrefabAddress;

    /// <summary>The header asks the modal for its height.</summary>
    public ContentSizeConfig HeaderSizeConfig = new() { Type = ContentSizeType.DynamicByRequest };

    /// <summary>Four tiles a row; three larger ones on tall screens (width ÷ height up to 0.6).</summary>
    public ContentItemDynamicSizeConfig ContentItemDynamicSizeConfig = new()
    {
        SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(325, 433), ContentSpacing = 50, ContentLayoutDepth = 4 },
        OverrideSizeConfigs =
        [
            new OverrideContentItemSizeConfig
            {
                AspectRatioMin = 0,
                AspectRatioMax = 0.6f,
                ContentSize = new Vector2Int(450, 600),
                ContentSpacing = 50,
                ContentLayoutDepth = 3,
            },
        ],
    };

    /// <summary>Design width of the header; the content scale is its actual width ÷ this.</summary>
    public int ReferenceHeaderWidth = 1600;

    /// <summary>Design height of the header, before the scale and the top inset.</summary>
    public int ReferenceHeaderHeight = 625;

    public abstract string TitleKey { get; }
}
