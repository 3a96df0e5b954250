/*
 * Lets an address stored in the preferences override what the backend reports for a user. Both
 * methods test the same key, so the address and its verified state come from the same source.
 */
using Nubix.Dto.Accounts;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>A user's e-mail address, where a partner-account sign-in's address takes the backend's place.</summary>
public static class AuthenticationExtensions
{
    public const string ProviderEmailKey = "ProviderEmail";

    public static string? UserEmail(this UserDto user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var preferences = Runtime.Current.RequireService<IPreferences>();
        return preferences.HasKey(ProviderEmailKey) ? preferences.GetString(ProviderEmailKey) : user.Email;
    }

    public static bool UserEmailVerified(this UserDto user)
    {
        ArgumentNullException.ThrowIfNull(user);
        // A stored address counts as verified by its presence alone.
        return Runtime.Current.RequireService<IPreferences>().HasKey(ProviderEmailKey) || user.IsEmailVerified;
    }
}
