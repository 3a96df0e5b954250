/*
 * Turns a missing client, application id, user or record id into an exception, so the helpers that
 * call these checks can go on with plain non-null values.
 */
using Nubix.Dto.Accounts;

namespace Nubix.Sdk.Extensions;

/// <summary>The checks every extension helper makes before it sends anything.</summary>
internal static class ClientGuards
{
    /// <summary>
    /// A null client gives ArgumentNullException, while a client without an application id gives
    /// InvalidOperationException.
    /// </summary>
    public static int RequireApplicationId(this INubixClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return client.ApplicationId ?? throw new InvalidOperationException("No application id: sign in first");
    }

    public static UserDto RequireUser(this LocalUser localUser)
    {
        ArgumentNullException.ThrowIfNull(localUser);
        return localUser.User ?? throw new InvalidOperationException("No user is signed in");
    }

    public static UserDto RequireUser(UserDto? user) => user ?? throw new InvalidOperationException("No user given");

    public static int RequireId(int? id, string what) => id ?? throw new InvalidOperationException($"The {what} has no id");

    public static int SignedInUserId(this INubixClient client) => client.Accounts.LocalUser.Id;
}
