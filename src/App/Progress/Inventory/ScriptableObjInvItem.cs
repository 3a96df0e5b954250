/*
 * Covers items whose authored record is already in memory, so only the icon sprite is loaded on
 * demand. Load fetches the sprite and CreateIconInstance passes it to the icon, so Load has to
 * finish first for the icon to get its picture. The book and page classes only derive the item id
 * and hand their record on.
 */
using App.Scripts.ColoringToolsAssets;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ContentAssets;

namespace App.Scripts.Services.InventoryService;

/// <summary>An item backed by an authored content record (book, page or mystery reward), shared with the catalogue.</summary>
public class ScriptableObjInvItem : InvItem
{
    /// <summary>
    /// The record may be null: the item is then not hidden, has full opacity and makes no icon.
    /// </summary>
    public ScriptableObjInvItem(string id, string baseId, InvItemType type, IScriptableObjInvItem? asset) : base(id, baseId, type) =>
        ScriptableObj = asset;

    public IScriptableObjInvItem? ScriptableObj { get; }

    /// <summary>The loaded icon sprite; none until <see cref="Load"/> found one.</summary>
    public Sprite? InvIcon { get; private set; }

    public override bool IsHidden => ScriptableObj?.IsHidden ?? false;

    public override float VisibilityModifier => ScriptableObj?.VisibilityModifier ?? 1f;

    public override async Task Load(IContentAssetsService contentAssets)
    {
        var address = ScriptableObj?.InvIconAddress;
        if (InvIcon is not null || string.IsNullOrEmpty(address))
            return;
        var icon = await contentAssets.LoadAssetAsync<Sprite>(address).ConfigureAwait(true);
        // Another caller may have loaded it meanwhile: keep one reference only.
        if (InvIcon is null)
            InvIcon = icon;
        else
            contentAssets.UnloadAsset(icon);
    }

    /// <summary>
    /// Load keeps one reference however often it is called, so the first Unload releases it and
    /// further calls do nothing until the sprite is loaded again.
    /// </summary>
    public override void Unload(IContentAssetsService contentAssets)
    {
        if (InvIcon is null)
            return;
        contentAssets.UnloadAsset(InvIcon);
        InvIcon = null;
    }

    public override Task<UIInvIcon?> CreateIconInstance(IContentAssetsService contentAssets, RectTransform parent) =>
        ScriptableObj is not { } asset || string.IsNullOrEmpty(asset.InvIconPrefabAddress)
            ? Task.FromResult<UIInvIcon?>(null)
            : InstantiateIcon(contentAssets, asset.InvIconPrefabAddress, parent, InvIcon, asset.InvIconColor);
}

public sealed class ColoringBookInvItem : ScriptableObjInvItem
{
    public ColoringBookInvItem(ColoringBookAssetSet book) : base(IdFor(book.BookId), book.BookId, InvItemType.ColoringBook, book)
    {
    }

    /// <summary>
    /// Book "farm" gets "ColoringBook-farm", which keeps it apart from a page with the same id. The
    /// prefix is the enum member's name, so renaming the member changes the ids.
    /// </summary>
    public static string IdFor(string bookId) => nameof(InvItemType.ColoringBook) + "-" + bookId;
}

public sealed class ColoringPageInvItem : ScriptableObjInvItem
{
    public ColoringPageInvItem(ColoringPageAsset page) : base(IdFor(page.PageData.Id), page.PageData.Id, InvItemType.ColoringPage, page)
    {
    }

    public static string IdFor(string pageId) => nameof(InvItemType.ColoringPage) + "-" + pageId;
}
