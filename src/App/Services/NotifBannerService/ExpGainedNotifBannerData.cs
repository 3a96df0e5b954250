/*
 * Carries the two progress values that UINotifBannerExpGained reads: ExpProgressPre sets the ring
 * when the banner is initialized, and ExpProgressPost is the fill it then animates to, with 1 or
 * more also starting the level-up.
 */
using VESK.ContentAssets;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>The experience banner: the level bar's fill before and after a grant.</summary>
[Serializable]
public sealed class ExpGainedNotifBannerData : NotifBannerData
{
    public const int DefaultDurationMs = 3000;

    public float ExpProgressPre;
    public float ExpProgressPost;

    public ExpGainedNotifBannerData() : base(DefaultDurationMs) { }

    public ExpGainedNotifBannerData(float expProgressPre, float expProgressPost) : base(DefaultDurationMs)
    {
        ExpProgressPre = expProgressPre;
        ExpProgressPost = expProgressPost;
    }

    public override NotifBannerType NotifBannerType => NotifBannerType.ExpGained;

    public override string TemplateAddress => "UINotifBanner-ExpGained";

    /// <summary>
    /// Nothing is loaded here, so Unload has nothing to give back.
    /// </summary>
    public override Task Load(IContentAssetsService contentAssetsService) => Task.CompletedTask;

    public override void Unload(IContentAssetsService contentAssetsService)
    {
    }
}
