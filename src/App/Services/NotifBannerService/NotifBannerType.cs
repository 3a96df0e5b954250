/*
 * Tells banner kinds apart; each NotifBannerData reports its own through NotifBannerType.
 */
namespace App.Scripts.Services.NotifBannerService;

public enum NotifBannerType
{
    None = 0,
    ExpGained = 1,
}
