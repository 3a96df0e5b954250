using Tidewell.Engine;
using VESK.AppServices.Data;
using VESK.ContentAssets;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>
/// The payload of one in-app banner, also kept in the player record's banner queue; every
/// concrete kind is listed here so the stored record may recreate it.
/// </summary>
[Serializable]
[PlayerDataSubtype(typeof(ExpGainedNotifBannerData))]
public abstract class NotifBannerData
{
    /// <summary>Milliseconds the banner stays on screen.</summary>
    public int DurationMs;

    protected NotifBannerData(int durationMs) => DurationMs = durationMs;

    public abstract NotifBannerType NotifBannerType { get; }

    /// <summary>Asset address of the banner's view template.</summary>
    public abstract string TemplateAddress { get; }

    /// <summary>Loads what the banner needs before it is shown; <see cref="Unload"/> gives it back.</summary>
    public abstract Task Load(IContentAssetsService contentAssetsService);

    public abstract void Unload(IContentAssetsService contentAssetsService);

    /// <summary>The banner's view made under the parent, or none when the template cannot be made.</summary>
    public Task<UINotifBanner?> InstantiateTemplateAsync(IContentAssetsService contentAssetsService, Transform? parent) =>
        contentAssetsService.InstantiateAsync<UINotifBanner>(TemplateAddress, parent);
}
