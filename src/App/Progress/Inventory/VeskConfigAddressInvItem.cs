/*
 * Keeps a tool item as an address and a few facts copied at registration, and brings in the full
 * record only on Load. Load stores the record, waits for its referenced assets and then reads the
 * inventory data. CreateIconInstance works from that data, so it yields no icon until Load has got
 * that far.
 */
using App.Scripts.ColoringToolsAssets;
using App.UI;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.ContentAssets;

namespace App.Scripts.Services.InventoryService;

/// <summary>
/// An item whose data is a coloring tool record (colour, tool, brush, effect, pattern, stamp or
/// sticker) kept in the bundles by address and loaded only while something shows it.
/// </summary>
public sealed class VeskConfigAddressInvItem : InvItem
{
    /// <summary>
    /// Copied at registration, so IsHidden can answer while the record is not loaded.
    /// </summary>
    private readonly bool _isHidden;

    public VeskConfigAddressInvItem(string id, InvItemType type, string baseId, bool isHidden, string address) : base(id, baseId, type)
    {
        _isHidden = isHidden;
        Address = address;
    }

    public string Address { get; }

    public VESKConfigurationWrapper? ConfigWrapper { get; private set; }

    public ColoringBaseData.BaseInventoryData? BaseInventoryData { get; private set; }

    public override bool IsHidden => _isHidden;

    public override async Task Load(IContentAssetsService contentAssets)
    {
        if (ConfigWrapper is not null)
            return;
        var wrapper = await contentAssets.LoadAssetAsync<VESKConfigurationWrapper>(Address).ConfigureAwait(true);
        // Another caller may have loaded it meanwhile: keep one reference only.
        if (ConfigWrapper is not null)
        {
            contentAssets.UnloadAsset(wrapper);
            return;
        }
        // A load that gave null leaves this null, so the next Load tries again.
        ConfigWrapper = wrapper;
        if (wrapper?.GetData() is BaseAssetConfig config)
            await config.LoadReferencedAssets(contentAssets).ConfigureAwait(true);
        // Reads through ConfigWrapper, not the local variable, so if Unload ran during the await
        // above and nothing reloaded the record, this stays null.
        BaseInventoryData = GetBaseInventoryData();
    }

    public ColoringBaseData.BaseInventoryData? GetBaseInventoryData() =>
        ConfigWrapper?.GetData() is BaseAssetConfig config ? config.GetInventoryData() : null;

    /// <summary>
    /// Clears record and data together, so no icon is built from a record already given back.
    /// </summary>
    public override void Unload(IContentAssetsService contentAssets)
    {
        if (ConfigWrapper is null)
            return;
        contentAssets.UnloadAsset(ConfigWrapper);
        ConfigWrapper = null;
        BaseInventoryData = null;
    }

    public override Task<UIInvIcon?> CreateIconInstance(IContentAssetsService contentAssets, RectTransform parent) =>
        BaseInventoryData is not { } data || string.IsNullOrEmpty(data.InvIconTemplateAddress)
            ? Task.FromResult<UIInvIcon?>(null)
            : InstantiateIcon(contentAssets, data.InvIconTemplateAddress, parent, data.InvIconSprite, data.InvIconColor);
}
