/*
 * Covers the in-app message calls at two levels. InAppMessagesSdk takes explicit ids, builds the
 * route and passes it to the shared INubixClient. The extension helpers work from a message or
 * user record instead: they take the application id from the client, check the ids they need
 * through ClientGuards, and then call InAppMessagesSdk. The application id must therefore be known
 * to the client before a helper is used, while the lower level can be called with any id.
 */
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.InAppMessages;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Sdk
{
    public class InAppMessagesSdk
    {
        private readonly INubixClient _client;

        public InAppMessagesSdk(INubixClient client) => _client = client;

        public Task<PaginatedResponse<InAppMessageDto>?> ListInAppMessages(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<InAppMessageDto>>(F("api/v1/applications/{0}/inAppMessages/list", appId), request, null, cancellationToken);

        public Task<PaginatedResponse<InAppMessageTemplateDto>?> ListInAppMessageTemplates(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<InAppMessageTemplateDto>>(F("api/v1/applications/{0}/inAppMessageTemplates/list", appId), request, null, cancellationToken);

        /// <summary>
        /// One route serves both creating and updating, and the message's id travels only inside
        /// the body, never in the path.
        /// </summary>
        public Task<InAppMessageDto?> CreateOrUpdateInAppMessage(int appId, InAppMessageDto inAppMessage, CancellationToken cancellationToken = default) =>
            _client.Request<InAppMessageDto, InAppMessageDto>(F("api/v1/applications/{0}/inAppMessages/createOrUpdate", appId), inAppMessage, null, cancellationToken);

        public Task<InAppMessageTemplateDto?> CreateOrUpdateInAppMessageTemplate(int appId, InAppMessageTemplateDto inAppMessage, CancellationToken cancellationToken = default) =>
            _client.Request<InAppMessageTemplateDto, InAppMessageTemplateDto>(F("api/v1/applications/{0}/inAppMessageTemplates/createOrUpdate", appId), inAppMessage, null, cancellationToken);

        public Task DeleteInAppMessage(int appId, int inAppMessageId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/inAppMessages/{1}/delete", appId, inAppMessageId), null, cancellationToken);

        public Task DeleteInAppMessageTemplate(int appId, int inAppMessageTemplateId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/inAppMessageTemplates/{1}/delete", appId, inAppMessageTemplateId), null, cancellationToken);

        /// <summary>
        /// The segment after inAppMessages is the user id here, where the delete route has a
        /// message id: application 7 and user 12 give
        /// api/v1/applications/7/inAppMessages/12/listForUser.
        /// </summary>
        public Task<PaginatedResponse<InAppMessageDto>?> ListInAppMessagesForUser(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<InAppMessageDto>>(F("api/v1/applications/{0}/inAppMessages/{1}/listForUser", appId, userId), request, null, cancellationToken);

        /// <summary>The path names the message before the user.</summary>
        public Task MarkInAppMessageAsReadForUser(int appId, int userId, int inAppMessageId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/inAppMessages/{1}/markAsReadFor/{2}", appId, inAppMessageId, userId), null, cancellationToken);
    }
}

namespace Nubix.Sdk.Extensions
{
    public static class InAppMessageExtensions
    {
        /// <summary>
        /// As an async method it reports a missing application id through the returned task,
        /// whereas MarkAsRead and Delete throw at the call itself.
        /// </summary>
        public static async Task<InAppMessageDto?> CreateOrUpdate(this InAppMessageDto inAppMessage, INubixClient client)
        {
            var appId = client.RequireApplicationId();
            return await client.InAppMessages.CreateOrUpdateInAppMessage(appId, inAppMessage);
        }

        public static Task MarkAsRead(this InAppMessageDto inAppMessage, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(inAppMessage);
            var appId = client.RequireApplicationId();
            // The message is marked for the user signed in on this client; the message record
            // itself names no user.
            var userId = client.SignedInUserId();
            var id = ClientGuards.RequireId(inAppMessage.Id, "message");
            // All three arguments are ints, so a swap would still compile: the user goes before
            // the message here, though the path has them the other way round. Application 7, user
            // 12 and message 30 end in 7/inAppMessages/30/markAsReadFor/12.
            return client.InAppMessages.MarkInAppMessageAsReadForUser(appId, userId, id);
        }

        public static Task Delete(this InAppMessageDto inAppMessage, INubixClient client)
        {
            ArgumentNullException.ThrowIfNull(inAppMessage);
            var appId = client.RequireApplicationId();
            // A message without an id stops here with "The message has no id", and no request is
            // made.
            var id = ClientGuards.RequireId(inAppMessage.Id, "message");
            return client.InAppMessages.DeleteInAppMessage(appId, id);
        }
    }

    public static class UserInAppMessageExtensions
    {
        public static Task<PaginatedResponse<InAppMessageDto>?> ListInAppMessages(this UserDto user, INubixClient client, PaginatedRequest request)
        {
            var appId = client.RequireApplicationId();
            return client.InAppMessages.ListInAppMessagesForUser(appId, ClientGuards.RequireUser(user).Id, request);
        }

        /// <summary>
        /// The local user is unwrapped first, so with nobody signed in this throws before the
        /// client is looked at.
        /// </summary>
        public static Task<PaginatedResponse<InAppMessageDto>?> ListInAppMessages(this LocalUser localUser, INubixClient client, PaginatedRequest request) =>
            localUser.RequireUser().ListInAppMessages(client, request);
    }
}
