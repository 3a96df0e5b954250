using App.Scripts.Data;
using App.UI;
using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The model of a listed-contents modal: the tab's context, the tile template, and the header and grid rules.</summary>
public abstract class ContentsModalModel : ModalModel
{
    protected ContentsModalModel(MenuContentContext? context, string contentTemplateAddress, Action? dismissed)
        : base(dismissed)
    {
        Context = context;
        ContentTemplateAddress = contentTemplateAddress;
        CanClickOffToDismiss = false;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public MenuContentContext? Context { get; }

    /// <summary>Asset address of the tile template given to every row.</summary>
    public string ContentTemplateAddress { get; }

    public ContentSizeConfig HeaderSizeConfig { get; set; } = new() { Type = ContentSizeType.DynamicByRequest };

    public ContentItemDynamicSizeConfig ContentItemDynamicSizeConfig { get; set; } = new()
    {
        SizeConfig = new ContentItemSizeConfig { ContentSize = (325, 433), ContentSpacing = 50, ContentLayoutDepth = 4 },
        OverrideSizeConfigs = { new ContentItemSizeOverride { AspectRatioMin = 0, AspectRatioMax = 0.6f, ContentSize = (450, 600), ContentSpacing = 50, ContentLayoutDepth = 3 } },
    };

    public int ReferenceHeaderWidth { get; set; } = 1600;

    public int ReferenceHeaderHeight { get; set; } = 625;

    public abstract string TitleKey { get; }
}
