using VESK.AppServices;

namespace App.Scripts.Configs;

/// <summary>When the rating prompt may appear, and where the app's store page is.</summary>
[Serializable]
public class AppRatingConfig : VESKConfiguration
{
    /// <summary>Sessions that must fall inside <see cref="TimePeriodInDays"/>; below 1 switches the test off.</summary>
    public int SessionsInTimePeriod = 6;

    public int TimePeriodInDays = 3;

    public int MaxTimesDisplayed = 3;

    public int HoursBetweenViews = 1;

    /// <summary>Scheme and host of the store's listings; empty means the build has no store page.</summary>
    public string StoreEndpoint = "";

    /// <summary>The application identifier the store lists this app under.</summary>
    public string ApplicationId = "";

    /// <summary>The app's details page in the store, or none without an endpoint or identifier.</summary>
    public string? GetStorePageUrl()
    {
        if (string.IsNullOrWhiteSpace(StoreEndpoint) || string.IsNullOrWhiteSpace(ApplicationId))
            return null;
        return StoreEndpoint.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(ApplicationId);
    }
}

public sealed class AppRatingConfigWrapper : VESKConfigurationWrapper<AppRatingConfig>;
