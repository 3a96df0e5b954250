/*
 * Lets a UserDto or the LocalUser start a device association; the LocalUser form unwraps its user
 * and continues in the UserDto form, which checks the application id before the user.
 */
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;

namespace Nubix.Sdk.Extensions;

public static class UserAccountExtensions
{
    public static Task AssociateWithDeviceIdentifier(this UserDto user, INubixClient client, LoginWithUniqueIdRequest request)
    {
        var appId = client.RequireApplicationId();
        var target = ClientGuards.RequireUser(user);
        return client.Accounts.AssociateWithDeviceIdentifier(appId, target.Id, request);
    }

    public static Task AssociateWithDeviceIdentifier(this LocalUser localUser, INubixClient client, LoginWithUniqueIdRequest request) =>
        localUser.RequireUser().AssociateWithDeviceIdentifier(client, request);
}
