using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using SignalBus.Interfaces;

namespace App.Requests;

/// <summary>Opens one book's pages in a modal over the menu; completes once the modal is shown.</summary>
public class ShowColoringBookContentsRequest : IRequest
{
    public const string DefaultContentTemplateAddress = "UIContentButton-Default";

    public ShowColoringBookContentsRequest(MenuContentContext context, string coloringBookId, Action? contentsDismissed = null)
    {
        Context = context;
        ColoringBookId = coloringBookId;
        ContentsDismissed = contentsDismissed;
    }

    public ShowColoringBookContentsRequest(MenuContentContext context, ColoringBookAssetSet coloringBookAsset, Action? contentsDismissed = null)
    {
        Context = context;
        ColoringBookAsset = coloringBookAsset;
        ContentsDismissed = contentsDismissed;
    }

    public MenuContentContext Context { get; set; }

    /// <summary>Runs once, after the modal has been closed.</summary>
    public Action? ContentsDismissed { get; set; }

    public string? ColoringBookId { get; set; }

    /// <summary>The book itself, when the sender has it at hand; preferred over the id.</summary>
    public ColoringBookAssetSet? ColoringBookAsset { get; set; }

    public string PageContentPrefabAddress { get; } = DefaultContentTemplateAddress;
}
