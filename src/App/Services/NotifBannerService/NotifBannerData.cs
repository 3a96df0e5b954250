using VESK.AppServices.Data;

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
}
