using App.Scripts.Services.NotifBannerService;

namespace App.Progress;

/// <summary>
/// Where the reward service queues its experience banner: the banner queue shows one banner at a
/// time and calls <paramref name="dismissed"/> once the banner has been on screen for its duration.
/// </summary>
public interface IExpBannerQueue
{
    void EnqueueNotifBanner(NotifBannerData banner, Action? shown, Action? dismissed);
}
