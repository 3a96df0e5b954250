using System.Globalization;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace VESK.AppServices.DeviceIdentification;

/// <summary>
/// The identifier the anonymous account signs in with. It is the account's only secret: it is
/// a random value stored per install (the desktop's device id is itself random per install,
/// never the machine's), it is never logged, and it lives in the owner-only preferences.
/// </summary>
public static class DeviceIdentification
{
    public const string AuthenticationKey = "NubixDeviceUniqueIdentifier";

    /// <summary>The platform's device identifier, unchanged.</summary>
    public static string DeviceUniqueIdentifier => Runtime.Current.RequireService<IDeviceInfo>().UniqueIdentifier;

    /// <summary>The stored identifier; on first use the platform's one, or a new GUID when that is empty.</summary>
    public static string AuthenticationDeviceUniqueIdentifier
    {
        get
        {
            var preferences = Preferences;
            var stored = preferences.GetString(AuthenticationKey);
            if (!string.IsNullOrEmpty(stored))
                return stored;
            var device = Runtime.Current.GetService<IDeviceInfo>()?.UniqueIdentifier;
            if (string.IsNullOrEmpty(device))
                AssignNewAuthenticationDeviceIdentifier();
            else
                preferences.SetString(AuthenticationKey, device);
            return preferences.GetString(AuthenticationKey);
        }
    }

    /// <summary>Stores a fresh GUID, so the next device sign-in creates a new anonymous account.</summary>
    public static void AssignNewAuthenticationDeviceIdentifier() =>
        Preferences.SetString(AuthenticationKey, Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture));

    private static IPreferences Preferences => Runtime.Current.RequireService<IPreferences>();
}
