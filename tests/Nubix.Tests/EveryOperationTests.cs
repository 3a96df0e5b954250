/*
 * Checks the wire format of the client SDK from one table: Operations yields an Op per call,
 * holding the expected method, path and body keys beside a delegate that makes the call. The
 * single test signs in, clears the server's journal, runs the delegate and compares the journalled
 * request with the Op, including whether a bearer token was sent. Replies are not examined, so an
 * operation the loopback backend refuses still passes if its request was right. Mismatches are
 * collected and reported together. A new SDK operation is covered only once a row is added to the
 * table.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Requests;
using Nubix.Dto.Analytics.Requests;
using Nubix.Dto.Applications;
using Nubix.Dto.Applications.Requests;
using Nubix.Dto.AppLinks;
using Nubix.Dto.AppLinks.Requests;
using Nubix.Dto.CloudFunctions;
using Nubix.Dto.CloudStore.Requests;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Economy;
using Nubix.Dto.Economy.Requests;
using Nubix.Dto.Exchanges.Requests;
using Nubix.Dto.Groups;
using Nubix.Dto.Groups.Requests;
using Nubix.Dto.InAppMessages;
using Nubix.Dto.Leaderboards.Requests;
using Nubix.Dto.Localization;
using Nubix.Dto.Localization.Requests;
using Nubix.Dto.Logging.Requests;
using Nubix.Dto.Notifications;
using Nubix.Dto.Notifications.Requests;
using Nubix.Dto.Providers.SendGrid;
using Nubix.Dto.Providers.Zendesk;
using Nubix.Dto.RemoteStorage.Requests;
using Nubix.Dto.Stats;
using Nubix.Dto.Stats.Requests;
using Nubix.Dto.TestCases;
using Nubix.Dto.Transactions;
using Nubix.Dto.WebHooks;
using Nubix.Sdk;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>Sends every operation of every area over HTTP and checks what reached the backend.</summary>
public class EveryOperationTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// The prefixes have application id 7 built in, so a row that uses them must pass 7 to its
    /// call. They carry no leading slash; the test adds it before comparing with the journalled
    /// path.
    /// </summary>
    private const string A = "api/v1/applications/7/";
    private const string A2 = "api/v2/applications/7/";
    /// <summary>
    /// An empty array, unlike null, still demands a JSON object as the body; it only names no key
    /// that has to be in it.
    /// </summary>
    private static readonly string[] NoBody = Array.Empty<string>();

    private readonly LocalBackendServer _server;

    /// <summary>
    /// xUnit creates the fixture once for the class, and the journal behind it keeps growing until
    /// it is cleared, which the test does before each operation.
    /// </summary>
    public EveryOperationTests(BackendFixture fixture) => _server = fixture.Server;

    /// <summary>One operation: how to call it, the method and path it must use, and body keys that tell it apart (null: no body).</summary>
    private sealed record Op(string Method, string Path, string[]? Keys, Func<INubixClient, Task> Call);

    /// <summary>
    /// With no keys given, Keys becomes null, which demands an empty body and no Content-Type. With
    /// keys, the body must be a JSON object containing at least those; further keys are allowed, so
    /// a row lists only enough to tell its request apart.
    /// </summary>
    private static Op Post(string path, Func<INubixClient, Task> call, params string[] keys) => new("POST", path, keys.Length == 0 ? null : keys, call);

    /// <summary>
    /// Null keys here mean the test also fails a GET that carries a body or a Content-Type header.
    /// </summary>
    private static Op Get(string path, Func<INubixClient, Task> call) => new("GET", path, null, call);

    private static Op Delete(string path, Func<INubixClient, Task> call) => new("DELETE", path, null, call);

    /// <summary>
    /// The rows are produced lazily, one per loop pass, and making a row sends nothing: the request
    /// goes out only when the test invokes Call. The ids differ by role within a call, such as 7
    /// for the application, 42 for the user and 3 or 9 for the thing acted on, so arguments swapped
    /// on the way into the path show up as a wrong path.
    /// </summary>
    private static IEnumerable<Op> Operations()
    {
        // One instance serves the paged listings below, captured by their lambdas. It is left at
        // its defaults, yet the rows expect includeTotalCount in the body, so the key has to be
        // written even when nobody set it.
        var page = new PaginatedRequest();
        // The values only have to fill the request; whether the backend accepts the sign-in does
        // not matter to the test.
        var user = new LoginWithUniqueIdRequest { UniqueId = "u" };
        var creds = new LoginWithUserCredentialsRequest { Email = "e@x.y", Password = "p" };
        // A different request type from the one above: both have a uniqueId, but this one must
        // also send associatedDeviceIdentifier and userMigrationToken, which is how the Google and
        // Apple rows tell the two apart.
        var provider = new LoginWithProviderRequest { UniqueId = "t" };

        // Facade service calls.
        yield return Post("api/v1/status", c => c.GetStatus());
        // Like the other service calls, this is a POST without a body, so neither content nor a
        // Content-Type may be sent. It still has to carry the bearer token of the signed-in
        // session.
        yield return Post("api/v1/ping", c => c.Ping());
        yield return Post("api/v1/jwks", c => c.GetJsonWebKeys());

        // Accounts: sign-in, registration, verification.
        yield return Post("api/v1/accounts/auth/deviceIdentifier", c => c.Accounts.LoginWithDeviceIdentifier(user), "uniqueId", "autoCreate");
        // Only email and password are filled in, but options and userMigrationToken are expected
        // as keys too. The path has no auth/ segment, so the test names it explicitly among the
        // calls that go out without a token.
        yield return Post("api/v1/accounts/login", c => c.Accounts.LoginWithUserCredentials(creds), "email", "password", "options", "userMigrationToken");
        // Takes the same credentials object as the call above, so only the path separates the two.
        // It is also named explicitly as a call without a token.
        yield return Post("api/v1/accounts/loginWithServiceAccount", c => c.Accounts.LoginWithServiceAccount(creds), "email", "password");
        // Paths containing auth/ are expected to go out without an Authorization header, even
        // though the client is signed in when the call is made.
        yield return Post("api/v1/accounts/auth/google/token", c => c.Accounts.LoginWithGoogle(provider), "uniqueId", "associatedDeviceIdentifier", "userMigrationToken");
        yield return Post("api/v1/accounts/auth/googlePlayGames/token", c => c.Accounts.LoginWithGooglePlayGames(user), "uniqueId");
        yield return Post("api/v1/accounts/auth/firebase/token", c => c.Accounts.LoginWithFirebase(user), "uniqueId");
        yield return Post("api/v1/accounts/auth/epic/token", c => c.Accounts.LoginWithEpic(user), "uniqueId");
        yield return Post("api/v1/accounts/auth/nintendo/token", c => c.Accounts.LoginWithNintendoNSAToken(user), "uniqueId");
        yield return Post("api/v1/accounts/auth/apple/token", c => c.Accounts.LoginWithAppleIdentityToken(provider), "associatedDeviceIdentifier");
        // Steam has its own request type, and appId is the key that shows it was serialised as
        // that type and not as a plain unique id login.
        yield return Post("api/v1/accounts/auth/steam/token", c => c.Accounts.LoginWithSteam(new LoginWithSteamTokenRequest { UniqueId = "s", AppId = "1" }), "uniqueId", "appId", "autoCreate");
        yield return Post("api/v1/accounts/auth/xbox/token", c => c.Accounts.LoginWithXbox(user), "uniqueId");
        yield return Post("api/v1/accounts/auth/psn/token", c => c.Accounts.LoginWithPlaystation(user), "uniqueId");
        // This login is identified by teamPlayerId instead of uniqueId, and its path ends at the
        // provider name with no token segment.
        yield return Post("api/v1/accounts/auth/gamecenter", c => c.Accounts.LoginWithGameCenter(new LoginWithGameCenterRequest { TeamPlayerId = "g" }), "teamPlayerId", "publicKeyUrl", "signature", "isAnonymous");
        // The request is empty, so the four keys prove that unset members are written as well. The
        // test lists this exact path as one sent without a token.
        yield return Post("api/v1/accounts/register", c => c.Accounts.RegisterWithUserCredentials(new RegisterWithUserCredentialsRequest()), "email", "password", "basicInfo", "associatedDeviceIdentifier");
        // The exemption for registration matches the whole path, so this longer one does not fall
        // under it and must carry the bearer token.
        yield return Post("api/v1/accounts/register/requirements", c => c.Accounts.GetRegistrationRequirements());
        yield return Post("api/v1/accounts/request/resetPassword", c => c.Accounts.ResetPasswordRequest(new ResetPasswordRequest()), "email");
        yield return Post("api/v1/accounts/handle/resetPassword", c => c.Accounts.ResetPasswordFulfillmentRequest(new ResetPasswordFulfillmentRequest()), "userId", "verificationToken", "password");
        yield return Post("api/v1/accounts/request/verifyEmail", c => c.Accounts.VerifyEmailRequest(new VerifyEmailRequest()), "email");
        // The user id travels in the path alone; the row names no keys, so a body would be
        // reported.
        yield return Post("api/v1/accounts/request/resendVerifyEmail/42", c => c.Accounts.ResendEmailVerification(42));
        yield return Post("api/v1/accounts/handle/verifyEmail", c => c.Accounts.VerifyEmailFulfillmentRequest(new VerifyEmailFulfillmentRequest()), "userId", "verificationToken");
        // The overload with a user id moves it from the body into the path: the row above expects
        // userId as a key, while this one finds 42 in the URL and asks only for verificationToken.
        yield return Post("api/v1/accounts/42/handle/verifyEmail", c => c.Accounts.VerifyEmailFulfillmentRequest(42, new VerifyEmailFulfillmentRequest()), "verificationToken");
        yield return Post("api/v1/accounts/verificationTokens/42/status", c => c.Accounts.CheckVerificationTokenStatus(42));
        // Contains auth/ like the logins, but the test exempts paths ending in verifyToken, so
        // this one must be sent with the session's token.
        yield return Post("api/v1/accounts/auth/verifyToken", c => c.Accounts.VerifyToken(new VerifyTokenRequest()), "token", "requiredUserScopes", "requiredAppScopes");

        // Accounts: management.
        yield return Post("api/v1/accounts/profile", c => c.Accounts.GetUserProfile());
        yield return Post("api/v1/accounts/42/profile/updateBasicInfo", c => c.Accounts.UpdateBasicInfo(42, new UserBasicInfoDto()), "firstName", "pictureUrl");
        // The application comes first and the user second in the call, and the path has them in
        // the same order: applications/7/accounts/42.
        yield return Post(A + "accounts/42/generateUsername", c => c.Accounts.GenerateUsername(7, 42, new GenerateUsernameRequest()), "baseName", "numericSuffixGenerationMode");
        yield return Post(A + "accounts/42/checkUsername", c => c.Accounts.CheckUsername(7, 42, new GenerateUsernameRequest()), "baseName");
        // Reading the name is a GET, while generating and checking it are POSTs with a request
        // body.
        yield return Get(A + "accounts/42/username", c => c.Accounts.GetUsername(7, 42));
        yield return Post(A + "usernameCount", c => c.Accounts.GetUsernameCount(7, new GetUsernameCountRequest()), "baseName");
        // Linking uses associate/, which does not contain auth/, so unlike the Google login it is
        // expected to carry the token of the account being linked.
        yield return Post("api/v1/accounts/associate/google/token", c => c.Accounts.LinkWithGoogle(new LinkWithProviderRequest()), "uniqueId");
        yield return Post("api/v1/accounts/associate/apple/token", c => c.Accounts.LinkWithApple(new LinkWithProviderRequest()), "uniqueId");
        yield return Post("api/v1/accounts/42/dissociate", c => c.Accounts.Dissociate(42, new DissociateAccountRequest()), "providerName");
        // Reuses the device login's request object, but under an application and a user in the
        // path, and with the bearer token.
        yield return Post(A + "accounts/42/associate/deviceIdentifier", c => c.Accounts.AssociateWithDeviceIdentifier(7, 42, user), "uniqueId", "autoCreate");
        // Built with the constructor because Post turns an empty key list into null, which would
        // demand that no body be sent. This call must send a JSON object, with no particular key
        // required.
        yield return new Op("POST", "api/v1/accounts/42/migrationTokens/create", NoBody, c => c.Accounts.GenerateMigrationToken(42, new GenerateUserMigrationTokenRequest()));
        yield return Post("api/v1/accounts/42/request/accountDeletion", c => c.Accounts.AccountDeletionRequest(42));
        yield return Post("api/v1/accounts/42/handle/accountDeletion", c => c.Accounts.VerifyAccountDeletionRequest(42, new VerifyEmailFulfillmentRequest()), "verificationToken");

        // Cloud store.
        var get = new CloudStoreGetRequest { Key = "k" };
        // The get and set requests are shared by the application and user rows below, so those
        // pairs differ only in their paths.
        var set = new CloudStoreSetDataRequest { Key = "k" };
        yield return Post(A2 + "cloudstore/app/get", c => c.CloudStore.GetApplicationCloudStoreEntry(7, get), "key");
        // The generic overload must send the same request as the plain one; the type argument
        // concerns the reply. Both are listed because each is a separate method that could go to a
        // wrong route.
        yield return Post(A2 + "cloudstore/app/get", c => c.CloudStore.GetApplicationCloudStoreEntry<JObject>(7, get), "key");
        yield return Post(A2 + "cloudstore/app/5/get", c => c.CloudStore.GetApplicationCloudStoreEntryById(7, 5));
        yield return Post(A2 + "cloudstore/app/5/get", c => c.CloudStore.GetApplicationCloudStoreEntryById<JObject>(7, 5));
        yield return Post(A2 + "cloudstore/app/getAllByGroup", c => c.CloudStore.GetApplicationCloudStoreEntriesByGroup(7, new CloudStoreGetAllByGroupRequest()), "group");
        yield return Post(A2 + "cloudstore/app/getAllByGroup", c => c.CloudStore.GetApplicationCloudStoreEntriesByGroup<JObject>(7, new CloudStoreGetAllByGroupRequest()), "group");
        // The API version varies by operation in this area: reading an entry or a group uses the
        // v2 prefix, while getCurrentVersion, set and delete use v1. The prefix of a neighbouring
        // row is therefore no guide when adding one.
        yield return Post(A + "cloudstore/app/getCurrentVersion", c => c.CloudStore.GetApplicationCloudStoreEntryCurrentVersion(7, new CloudStoreGetCurrentVersionRequest()), "key");
        yield return Post(A + "cloudstore/app/5/getCurrentVersion", c => c.CloudStore.GetApplicationCloudStoreEntryCurrentVersionById(7, 5));
        yield return Post(A + "cloudstore/app/set", c => c.CloudStore.CreateOrUpdateApplicationCloudStoreEntry(7, set), "key", "group", "data", "version");
        // The typed request carries a plain number as its data, and both data and version must
        // still be top-level keys of the body.
        yield return Post(A + "cloudstore/app/set", c => c.CloudStore.CreateOrUpdateApplicationCloudStoreEntry(7, new CloudStoreSetDataRequest<int> { Data = 3 }), "data", "version");
        yield return Post(A + "cloudstore/app/5/delete", c => c.CloudStore.DeleteApplicationCloudStoreEntryById(7, 5));
        // Paths are compared with case, so cloudStore with a capital S is required here, although
        // the neighbouring rows use cloudstore.
        yield return Post(A2 + "cloudStore/app/list", c => c.CloudStore.ListApplicationCloudStoreEntries(7, page), "includeTotalCount");
        yield return Post(A2 + "cloudstore/user/42/get", c => c.CloudStore.GetUserCloudStoreEntry(7, 42, get), "key");
        yield return Post(A2 + "cloudstore/user/42/get", c => c.CloudStore.GetUserCloudStoreEntry<JObject>(7, 42, get), "key");
        // The plain read by id goes to v1 and the generic one below to v2, so this pair, unlike
        // the application's by-id pair, does not share a path.
        yield return Post(A + "cloudstore/user/42/5/get", c => c.CloudStore.GetUserCloudStoreEntry(7, 42, 5));
        yield return Post(A2 + "cloudstore/user/42/5/get", c => c.CloudStore.GetUserCloudStoreEntry<JObject>(7, 42, 5));
        yield return Post(A2 + "cloudstore/user/42/getAllByGroup", c => c.CloudStore.GetUserCloudStoreEntriesByGroup(7, 42, new CloudStoreGetAllByGroupRequest()), "group");
        yield return Post(A2 + "cloudstore/user/42/getAllByGroup", c => c.CloudStore.GetUserCloudStoreEntriesByGroup<JObject>(7, 42, new CloudStoreGetAllByGroupRequest()), "group");
        yield return Post(A + "cloudstore/user/42/getCurrentVersion", c => c.CloudStore.GetUserCloudStoreEntryCurrentVersion(7, 42, new CloudStoreGetCurrentVersionRequest()), "key");
        yield return Post(A + "cloudstore/user/42/5/getCurrentVersion", c => c.CloudStore.GetUserCloudStoreEntryCurrentVersionById(7, 42, 5));
        yield return Post(A + "cloudstore/user/42/set", c => c.CloudStore.CreateOrUpdateUserCloudStoreEntry(7, 42, set), "key", "data", "version");
        yield return Post(A + "cloudstore/user/42/set", c => c.CloudStore.CreateOrUpdateUserCloudStoreEntry(7, 42, new CloudStoreSetDataRequest<int> { Data = 1 }), "data");
        // Deleting a user's entry uses the DELETE method, whereas an application's entry is
        // deleted by a POST to a path ending in delete.
        yield return Delete(A + "cloudstore/user/42/5", c => c.CloudStore.DeleteUserEntryById(7, 42, 5));
        yield return Get(A + "cloudstore/user/42", c => c.CloudStore.ListUserEntries(7, 42));

        // Remote files.
        yield return Post(A + "remotestorage/user/42/upload", c => c.RemoteStorage.UploadFile(7, 42, new UploadFileRequest()), "filePath", "base64EncodedFileContent", "allowPublicRead", "generatePresignedUrl");
        // An empty listing request still has to send baseDirectoryPath and continuationToken, so
        // the first page is requested with the same body shape as later ones.
        yield return Post(A + "remotestorage/user/42/list", c => c.RemoteStorage.ListFiles(7, 42, new ListFilesRequest()), "baseDirectoryPath", "continuationToken");
        yield return Post(A + "remotestorage/user/42/download", c => c.RemoteStorage.DownloadFile(7, 42, new DownloadFileRequest()), "filePath", "generatePresignedUrl");
        yield return Post(A + "remotestorage/user/42/delete", c => c.RemoteStorage.DeleteFile(7, 42, new DeleteFileRequest()), "filePath");
        // The application-wide calls take the same request types as the user ones; what changes is
        // the path, which has app in place of user/42.
        yield return Post(A + "remotestorage/app/upload", c => c.RemoteStorage.UploadAppFile(7, new UploadFileRequest()), "contentType");
        yield return Post(A + "remotestorage/app/download", c => c.RemoteStorage.DownloadAppFile(7, new DownloadFileRequest()), "filePath");

        // Analytics and statistics.
        yield return Post(A + "analytics/configuration/set", c => c.Analytics.SetAnalyticsConfiguration(7, new SetAnalyticsConfigurationRequest()), "eventTypes", "neuralNetworkDescription");
        // Here the question is expected in the body. The event type in the row below is a plain
        // string argument and goes into the path instead, with no body.
        yield return Post(A + "analytics/ask", c => c.Analytics.AskAnalytics(7, new AskAnalyticsRequest()), "question", "includeResults");
        yield return Post(A + "analytics/configuration/PageColored/delete", c => c.Analytics.DeleteAndDropEventType(7, "PageColored"));
        // An empty list must still be sent as data; the next two rows leave the member unset and
        // expect the key all the same.
        yield return Post(A + "analytics/log", c => c.Analytics.Log(7, new AnalyticRequest { Data = Array.Empty<AnalyticModel>() }), "data");
        yield return Post(A + "analytics/logOnBehalf", c => c.Analytics.LogOnBehalf(7, new AnalyticRequest()), "data");
        // The path's legacy/log ending makes the test expect no Authorization header, while the
        // two logging calls above must have one.
        yield return Post(A + "analytics/legacy/log", c => c.Analytics.LogAnonymous(7, new AnalyticRequest()), "data");
        // The listing without paging is a v1 call with no body, and the overload with a page is a
        // v2 call with one. Test cases, cohorts and applications follow the same pattern.
        yield return Post(A + "stats", c => c.Stats.ListApplicationUserStats(7));
        yield return Post(A2 + "stats", c => c.Stats.ListApplicationUserStats(7, page), "includeTotalCount");
        yield return Post(A + "stats/create", c => c.Stats.CreateApplicationUserStat(7, new ApplicationUserStatDto()), "name", "permissions", "type");
        // The id is read from the DTO and appears twice, as 9 in the path and as the id key in the
        // body. The create row has no id in its path.
        yield return Post(A + "stats/9/update", c => c.Stats.UpdateApplicationUserStat(7, new ApplicationUserStatDto { Id = 9 }), "id", "name");
        yield return Post(A + "stats/9/delete", c => c.Stats.DeleteApplicationUserStat(7, 9));
        yield return Post(A + "stats/user/set", c => c.Stats.SetUserStats(7, new SetUserStatsRequest()), "stats");
        // Without a user argument the path is stats/user/get; the overload below puts 42 between
        // user and get. Both send the same request type.
        yield return Post(A + "stats/user/get", c => c.Stats.GetUserStat(7, new GetUserStatRequest()), "name");
        yield return Post(A + "stats/user/42/get", c => c.Stats.GetUserStat(7, 42, new GetUserStatRequest()), "name");
        // None of the filters is set, but their keys are expected in the body along with the
        // ordering.
        yield return Post(A + "stats/user/query", c => c.Stats.QueryUserStats(7, new QueryUserStatsRequest()), "minInclusiveNumberValue", "textualValue", "orderingDirection");
        yield return Get(A + "stats/user/42", c => c.Stats.ListUserStats(7, 42));
        // Paging changes the method as well as the version: the plain listing of a user's
        // statistics is a v1 GET, this one a v2 POST, because the page goes in the body.
        yield return Post(A2 + "stats/user/42", c => c.Stats.ListUserStats(7, 42, page), "includeTotalCount");
        yield return Post(A + "stats/user/setOnBehalf", c => c.Stats.SetUserStatsOnBehalf(7, new SetUserStatsOnBehalfRequest()), "stats");
        // The user comes before the statistic in both the call and the path, so 42 and 9 in the
        // wrong places would be reported.
        yield return Post(A + "stats/user/42/9/delete", c => c.Stats.DeleteUserStat(7, 42, 9));

        // Test cases and cohorts.
        yield return Post(A + "testcases/user/42/evaluate", c => c.TestCases.Evaluate(7, 42));
        // No paging argument means no body; the v2 row below sends the shared page to the same
        // route name.
        yield return Post(A + "testcases", c => c.TestCases.ListApplicationTestCases(7));
        yield return Post(A2 + "testcases", c => c.TestCases.ListApplicationTestCases(7, page), "includeTotalCount");
        yield return Post(A + "testcases/9/delete", c => c.TestCases.DeleteApplicationTestCase(7, 9));
        yield return Post(A + "testcases/9/stats", c => c.TestCases.GetApplicationTestCaseStats(7, 9));
        // An empty test case must still send its lists and its start as keys. There is no id in
        // the path, since this one route serves both creating and updating.
        yield return Post(A + "testcases/createOrUpdate", c => c.TestCases.CreateOrUpdateApplicationTestCase(7, new ApplicationTestCaseDto()), "expressions", "variants", "startsAt");
        yield return Post(A + "cohorts/user/42/evaluate", c => c.Cohorts.Evaluate(7, 42));
        // A v2 path without a paging object: the version alone does not imply a body, and this row
        // demands that none is sent.
        yield return Post(A2 + "cohorts/user/42/list", c => c.Cohorts.ListUserCohorts(7, 42));
        yield return Post(A + "cohorts", c => c.Cohorts.ListApplicationCohorts(7));
        yield return Post(A2 + "cohorts", c => c.Cohorts.ListApplicationCohorts(7, page), "includeTotalCount");
        yield return Post(A + "cohorts/9/delete", c => c.Cohorts.DeleteApplicationCohort(7, 9));
        // The window of a cohort begins with startTime, where a test case uses startsAt, so the
        // two bodies cannot be mistaken for each other.
        yield return Post(A + "cohorts/createOrUpdate", c => c.Cohorts.CreateOrUpdateApplicationCohort(7, new ApplicationCohortDto()), "expressions", "startTime", "context");

        // Support, mail and logging.
        yield return Post(A + "providers/zendesk/createTicket", c => c.Zendesk.CreateTicket(7, new ZendeskTicketDto()), "subject", "comment", "requester", "status");
        // The key names are those of the client's own DTO at the application's route, and an unset
        // templateId or toEmail still appears as a key.
        yield return Post(A + "providers/sendgrid/sendEmail", c => c.SendGrid.SendEmailAsync(7, new SendGridEmailDto()), "templateId", "toEmail", "dynamicTemplateData");
        // Shares the word log with the analytics route, so logSeverity and parameters are the keys
        // that identify a log message request.
        yield return Post(A + "logging/log", c => c.Logging.Log(7, new LogRequest()), "logSeverity", "message", "parameters");

        // In-app messages.
        yield return Post(A + "inAppMessages/list", c => c.InAppMessages.ListInAppMessages(7, page), "includeTotalCount");
        // Messages and templates have parallel routes that differ only in the first segment, with
        // the same page as the body, so the path comparison is what keeps them apart.
        yield return Post(A + "inAppMessageTemplates/list", c => c.InAppMessages.ListInAppMessageTemplates(7, page), "includeTotalCount");
        yield return Post(A + "inAppMessages/createOrUpdate", c => c.InAppMessages.CreateOrUpdateInAppMessage(7, new InAppMessageDto()), "active", "fieldEntries", "media", "templateId");
        // The template's own create call must send name and fields, where a message sends
        // fieldEntries and templateId.
        yield return Post(A + "inAppMessageTemplates/createOrUpdate", c => c.InAppMessages.CreateOrUpdateInAppMessageTemplate(7, new InAppMessageTemplateDto()), "name", "fields");
        yield return Post(A + "inAppMessages/9/delete", c => c.InAppMessages.DeleteInAppMessage(7, 9));
        yield return Post(A + "inAppMessageTemplates/9/delete", c => c.InAppMessages.DeleteInAppMessageTemplate(7, 9));
        yield return Post(A + "inAppMessages/42/listForUser", c => c.InAppMessages.ListInAppMessagesForUser(7, 42, page), "includeTotalCount");
        // The call takes the user before the message, but the path has the message first:
        // arguments 7, 42, 9 become inAppMessages/9/markAsReadFor/42.
        yield return Post(A + "inAppMessages/9/markAsReadFor/42", c => c.InAppMessages.MarkInAppMessageAsReadForUser(7, 42, 9));

        // Economy.
        yield return Post(A2 + "economy/42/inventory/list", c => c.Economy.ListInventories(7, 42, page), "includeTotalCount");
        // The item listing has its own paged request type; aggregate is the key that sets it apart
        // from the plain page used for inventories.
        yield return Post(A2 + "economy/42/inventory/3/listItems", c => c.Economy.ListInventoryItems(7, 42, 3, new ListInventoryItemsPaginatedRequest()), "aggregate");
        yield return Post(A2 + "economy/42/inventory/3/delete", c => c.Economy.DeleteInventory(7, 42, 3));
        yield return Post(A2 + "economy/42/inventory/3/transactions", c => c.Economy.ListInventoryTransactions(7, 42, 3));
        // Without a user id the path is economy/inventory/create; the overload two rows down puts
        // 42 before inventory. The request type is the same for both.
        yield return Post(A + "economy/inventory/create", c => c.Economy.CreateInventory(7, new CreateUserInventoryRequest()), "name");
        yield return Post(A + "economy/42/inventory/getOrCreate", c => c.Economy.GetOrCreateInventory(7, 42, new GetOrCreateUserInventoryRequest()), "name", "includeInventoryItems");
        yield return Post(A + "economy/42/inventory/create", c => c.Economy.CreateInventory(7, 42, new CreateUserInventoryRequest()), "name");
        yield return Post(A + "economy/inventory/consume", c => c.Economy.ConsumeItem(7, new ConsumeUserInventoryItemRequest()), "userInventoryItemId", "applicationItemId", "quantity");
        // The OnBehalf variant names the user in the body through userId, while the path stays
        // free of a user id.
        yield return Post(A + "economy/inventory/consumeOnBehalf", c => c.Economy.ConsumeItemOnBehalf(7, new ConsumeUserInventoryItemOnBehalfRequest()), "userId", "quantity");
        // This overload builds the request from an inventory item, so its id must come out as
        // userInventoryItemId. The body check looks for keys only: it says nothing about what
        // quantity is sent for the 0 passed here.
        yield return Post(A + "economy/inventory/consume", c => c.Economy.ConsumeItem(7, new UserInventoryItemDto { Id = 4 }, 0), "userInventoryItemId", "quantity");
        // With an application item the id goes out under applicationItemId. The path matches the
        // row above, so only the key shows which overload ran; the quantity sent for -2 is not
        // checked.
        yield return Post(A + "economy/inventory/consume", c => c.Economy.ConsumeItem(7, new ApplicationItemDto { Id = 4 }, -2), "applicationItemId", "quantity");
        yield return Post(A2 + "economy/items/list", c => c.Economy.ListApplicationItems(7, new ListApplicationItemsRequest()), "tags", "includeTotalCount");
        yield return Post(A + "economy/42/inventory/3/grantItem", c => c.Economy.GrantApplicationItem(7, 42, 3, new GrantApplicationItemRequest()), "applicationItemId", "quantity", "providerAgnostic");
        // The application id in the path is the whole input, so an empty POST is expected.
        yield return Post(A + "economy/providers/fixer/getExchangeRates", c => c.Economy.FixerGetExchangeRates(7));
        // One route both creates and updates, which is why the path has no item id even though
        // archiving below puts 9 there.
        yield return Post(A + "economy/items/createOrUpdate", c => c.Economy.CreateOrUpdateApplicationItem(7, new ApplicationItemDto()), "consumable", "tags", "media", "applicationItemBundleEntries");
        yield return Post(A + "economy/items/9/archive", c => c.Economy.ArchiveApplicationItem(7, 9));
        // User, inventory and item are three separate ids, 42, 3 and 4, and they appear in the
        // path in the order of the arguments.
        yield return Post(A + "economy/42/inventory/3/items/4/delete", c => c.Economy.DeleteUserInventoryItem(7, 42, 3, 4));
        yield return Post(A + "economy/42/inventory/3/items/createOrUpdate", c => c.Economy.CreateOrUpdateUserInventoryItem(7, 42, 3, new UserInventoryItemDto { ApplicationItem = new ApplicationItemDto() }), "applicationItem", "userInventoryId");

        // Transactions and exchange codes.
        yield return Post(A + "transactions/execute", c => c.Transactions.Execute(7, new Transaction()), "operations");
        // No page is passed, yet a body with includeTotalCount is expected: the client has to
        // supply a paging request of its own here, unlike the v1 listings that send nothing.
        yield return Post(A2 + "exchange/list", c => c.Exchange.ListApplicationExchangeEntries(7), "includeTotalCount");
        yield return Post(A + "exchange/9/delete", c => c.Exchange.DeleteApplicationExchangeEntry(7, 9));
        yield return Post(A + "exchange/create", c => c.Exchange.CreateApplicationExchangeEntry(7, new ExchangeCreateRequest()), "maxUses", "maxUsesPerUser", "expiresAt", "targetUser");
        // Redeeming needs a type argument for the reply, but the request is the plain one with
        // code and preview.
        yield return Post(A + "exchange/redeem", c => c.Exchange.Redeem<JObject>(7, new ExchangeRedeemRequest()), "code", "preview");

        // Leaderboards.
        var scores = new ListLeaderboardScoresRequest();
        // Creating names the leaderboard in the body. The rows that act on an existing one address
        // it by that name, weekly, in the path, where other areas use a number.
        yield return Post(A + "leaderboards/create", c => c.Leaderboards.CreateLeaderboard(7, new CreateLeaderboardRequest()), "name", "leaderboardType", "hoursPerOccurrence");
        yield return Post(A + "leaderboards/weekly/delete", c => c.Leaderboards.DeleteLeaderboard(7, "weekly"));
        yield return Post(A + "leaderboards/weekly/reset", c => c.Leaderboards.ResetLeaderboard(7, "weekly"));
        // The literal list stands where the other rows have a leaderboard's name, and no body goes
        // with it.
        yield return Post(A + "leaderboards/list", c => c.Leaderboards.ListLeaderboards(7));
        yield return Post(A + "leaderboards/weekly/scoresForIdentifiers", c => c.Leaderboards.FetchScoresForIdentifiers(7, "weekly", new ListLeaderboardScoresForIdentifiersRequest()), "identifiers");
        yield return Post(A + "leaderboards/weekly/incrementOnBehalf", c => c.Leaderboards.IncrementScoreOnBehalf(7, "weekly", new IncrementLeaderboardScoresOnBehalfRequest()), "entries");
        // Key names are matched exactly as written, so targetOccurence must be spelt the same way
        // in the request's JSON.
        yield return Post(A + "leaderboards/weekly/report", c => c.Leaderboards.ReportScore(7, "weekly", new ReportLeaderboardScoreRequest()), "score", "targetOccurence");
        // Reporting for others sends a list under entries in place of the single score, while
        // targetOccurence stays at the top level of the body.
        yield return Post(A + "leaderboards/weekly/reportOnBehalf", c => c.Leaderboards.ReportScoresOnBehalf(7, "weekly", new ReportLeaderboardScoresOnBehalfRequest()), "entries", "targetOccurence");
        yield return Post(A + "leaderboards/weekly/increment", c => c.Leaderboards.IncrementScore(7, "weekly", new IncrementLeaderboardScoreRequest()), "amount", "context");
        yield return Post(A + "leaderboards/weekly/scores", c => c.Leaderboards.FetchScores(7, "weekly", scores), "start", "stop", "offset", "limit");
        // Earlier scores are reached by adding last to the path; the request is the same object as
        // for the current scores.
        yield return Post(A + "leaderboards/weekly/scores/last", c => c.Leaderboards.FetchPreviousOccurrenceScores(7, "weekly", scores), "start");
        // The singular score takes no range, so unlike scores it sends no body.
        yield return Post(A + "leaderboards/weekly/score", c => c.Leaderboards.FetchScore(7, "weekly"));
        yield return Post(A + "leaderboards/weekly/score/last", c => c.Leaderboards.FetchPreviousOccurrenceScore(7, "weekly"));
        // Cohort leaderboards use the same create request as the ordinary ones, so only the cohort
        // segment in the path separates them.
        yield return Post(A + "leaderboards/cohort/create", c => c.CohortLeaderboards.CreateCohortLeaderboard(7, new CreateLeaderboardRequest()), "name", "leaderboardType");
        yield return Post(A + "leaderboards/cohort/weekly/delete", c => c.CohortLeaderboards.DeleteLeaderboard(7, "weekly"));
        yield return Post(A + "leaderboards/cohort/weekly/reset", c => c.CohortLeaderboards.ResetLeaderboard(7, "weekly"));
        yield return Post(A + "leaderboards/cohort/list", c => c.CohortLeaderboards.ListLeaderboards(7));
        // The cohort increment has a request type of its own, and cohort is the key the ordinary
        // increment does not list. The score listings below reuse the shared request.
        yield return Post(A + "leaderboards/cohort/weekly/increment", c => c.CohortLeaderboards.IncrementScore(7, "weekly", new IncrementCohortLeaderboardScoreRequest()), "amount", "context", "cohort");
        yield return Post(A + "leaderboards/cohort/weekly/scores", c => c.CohortLeaderboards.FetchScores(7, "weekly", scores), "start", "stop");
        yield return Post(A + "leaderboards/cohort/weekly/scores/last", c => c.CohortLeaderboards.FetchPreviousOccurrenceScores(7, "weekly", scores), "limit");

        // User groups.
        yield return Post(A + "userGroups/list", c => c.UserGroups.ListGroups(7, page), "includeTotalCount");
        yield return Post(A + "accounts/42/userGroups", c => c.UserGroups.CreateGroup(7, 42, new CreateUserGroupRequest()), "provisionType", "isPublic", "userGroupAttributes");
        // Same path as creating a group in the row above, told apart by the method: GET lists the
        // groups, POST creates one.
        yield return Get(A + "accounts/42/userGroups", c => c.UserGroups.GetGroups(7, 42));
        // The paged listing moves to the v2 prefix. Under v1 a POST to this path creates a group,
        // so a wrong prefix here would do something quite different.
        yield return Post(A2 + "accounts/42/userGroups", c => c.UserGroups.GetGroups(7, 42, page), "includeTotalCount");
        yield return Post(A + "userGroups/3/members", c => c.UserGroups.GetGroupMembers(7, 3, page), "includeTotalCount");
        yield return Post(A + "userGroups/3/subgroups", c => c.UserGroups.GetSubgroups(7, 3, page), "includeTotalCount");
        // Leaving is addressed through the account, with the user before the group, whereas the
        // calls that manage a group start at userGroups/3.
        yield return Post(A + "accounts/42/userGroups/3/leave", c => c.UserGroups.LeaveGroup(7, 42, 3));
        yield return Post(A + "accounts/42/userGroups/join", c => c.UserGroups.JoinGroup(7, 42, new JoinUserGroupRequest()), "joinCode");
        yield return Post(A + "userGroups/3/regenerateJoinCode", c => c.UserGroups.RegenerateJoinCode(7, 3));
        yield return Post(A + "userGroups/3/delete", c => c.UserGroups.DeleteGroup(7, 3));
        // The group's id is taken from the DTO, giving 3 in the path as well as the id key in the
        // body.
        yield return Post(A + "userGroups/3/update", c => c.UserGroups.UpdateUserGroup(7, new UserGroupDto { Id = 3 }), "id", "joinCode", "userGroupAttributes");
        // With no Id on the DTO the path segment is empty, leaving two slashes in a row. The
        // request still goes out, and id is still a key of its body.
        yield return Post(A + "userGroups//update", c => c.UserGroups.UpdateUserGroup(7, new UserGroupDto()), "id");
        yield return Post(A + "accounts/42/userGroups/createOrJoinEphemeral", c => c.UserGroups.CreateOrJoinEphemeralGroup(7, 42, new CreateOrJoinEphemeralGroupRequest()), "notBefore", "tag", "fixedMemberCount");
        // The group id 3 is an argument of its own here because the event DTO is a separate
        // object; the event's id has no place in the path.
        yield return Post(A + "userGroups/3/events/createOrUpdate", c => c.UserGroups.CreateOrUpdateEvent(7, 3, new UserGroupEventDto()), "eventType", "status");
        yield return Post(A + "userGroups/3/events/list", c => c.UserGroups.ListEvents(7, 3, page), "includeTotalCount");

        // App links.
        yield return Post(A + "accounts/42/appLinks/5/begin", c => c.AppLinks.BeginAppLink(7, 42, 5, new BeginAppLinkRequest()), "optimisticToken", "context");
        // Two kinds of id are in play: 5 is the definition that is begun above and deleted below,
        // 6 is the instance that is completed and read. Different numbers keep a mix-up visible.
        yield return Post(A + "accounts/42/appLinks/6/complete", c => c.AppLinks.CompleteAppLink(7, 42, 6));
        yield return Post(A + "accounts/42/appLinks/6/get", c => c.AppLinks.GetInstance(7, 42, 6));
        yield return Post(A + "accounts/42/appLinks/list", c => c.AppLinks.GetInstances(7, 42, page), "includeTotalCount");
        // Matching has no instance id to put in the path, so the optimisticToken in the body is
        // what the request goes by.
        yield return Post(A + "accounts/42/appLinks/match", c => c.AppLinks.MatchAppLink(7, 42, new MatchAppLinkRequest()), "optimisticToken");
        // Definitions belong to the application, so their routes lack the accounts/42 segment that
        // the instance routes have.
        yield return Post(A + "appLinks/createOrUpdate", c => c.AppLinks.CreateOrUpdateDefinition(7, new AppLinkDefinitionDto()), "appleAppStoreUrl", "googlePlayUrl");
        yield return Post(A + "appLinks/list", c => c.AppLinks.ListDefinitions(7, page), "includeTotalCount");
        yield return Post(A + "appLinks/5/delete", c => c.AppLinks.DeleteDefinition(7, 5));

        // Push notifications.
        yield return Post(A + "notifications/config/get", c => c.Notifications.GetConfig(7));
        // Reading the configuration sends nothing, while setting it must send platformApplications
        // even for an empty DTO.
        yield return Post(A + "notifications/config/set", c => c.Notifications.SetConfig(7, new ApplicationNotificationConfigurationDto()), "platformApplications");
        // The listing route is the bare notifications path with no list segment, so what tells it
        // from its neighbours is the path ending there.
        yield return Post(A + "notifications", c => c.Notifications.ListNotifications(7, page), "includeTotalCount");
        yield return Post(A + "notifications/createOrUpdate", c => c.Notifications.CreateOrUpdateNotification(7, new ApplicationNotificationDto()), "scheduledAt", "appleConfiguration", "androidConfiguration");
        yield return Post(A + "notifications/9/delete", c => c.Notifications.DeleteNotification(7, 9));
        // Publishing sends only the id in the path; the notification's content has its own call,
        // createOrUpdate.
        yield return Post(A + "notifications/9/publish", c => c.Notifications.PublishNotification(7, 9));
        yield return Post(A + "notifications/topics", c => c.Notifications.ListTopics(7, page), "includeTotalCount");
        // Topics repeat the routes of notifications one level deeper, and topicArn marks the body
        // as a topic's.
        yield return Post(A + "notifications/topics/createOrUpdate", c => c.Notifications.CreateOrUpdateTopic(7, new ApplicationNotificationTopicDto()), "topicArn", "applicationCohort");
        yield return Post(A + "notifications/topics/9/delete", c => c.Notifications.DeleteTopic(7, 9));
        yield return Post(A + "accounts/42/notifications/devices", c => c.Notifications.ListDevices(7, 42, page), "includeTotalCount");
        yield return Post(A + "accounts/42/notifications/subscribe", c => c.Notifications.Subscribe(7, 42, new SubscribeToNotificationsRequest { Platform = ApplicationNotificationPlatform.Fcm }), "platform", "deviceToken");
        // Takes no request object, so the body must be empty, in contrast to subscribing and
        // unsubscribing on either side.
        yield return Post(A + "accounts/42/notifications/update", c => c.Notifications.Update(7, 42));
        // No platform is set here, unlike in the subscribe row, and the key must be sent
        // regardless.
        yield return Post(A + "accounts/42/notifications/unsubscribe", c => c.Notifications.Unsubscribe(7, 42, new UnsubscribeFromNotificationsRequest()), "platform", "deviceToken");

        // Localisation.
        yield return Post(A + "localization/builds/12/get", c => c.Localization.GetLocalizationBuild(7, 12), "name", "includeEntries");
        // The row above passes just the build id 12, but still expects name and includeEntries, so
        // that overload must make a request body itself. Here the caller supplies the request, and
        // the path has getByRequest in place of the id.
        yield return Post(A + "localization/builds/getByRequest", c => c.Localization.GetLocalizationBuild(7, new GetLocalizationBuildRequest { IncludeEntries = false }), "name", "includeEntries");
        yield return Post(A + "localization/builds/list", c => c.Localization.ListLocalizationBuilds(7, page), "includeTotalCount");
        yield return Post(A + "localization/builds/12/delete", c => c.Localization.DeleteLocalizationBuild(7, 12));
        // A build can name its entries by id or by key; both lists must be present as keys even
        // when neither is filled in.
        yield return Post(A + "localization/builds/create", c => c.Localization.CreateLocalizationBuild(7, new CreateLocalizationBuildRequest()), "localizationEntryIds", "localizationEntryKeys");
        yield return Post(A + "localization/entries/list", c => c.Localization.ListLocalizationEntries(7, page), "includeTotalCount");
        yield return Post(A + "localization/entries/12/delete", c => c.Localization.DeleteLocalizationEntry(7, 12));
        yield return Post(A + "localization/entries/createOrUpdate", c => c.Localization.CreateOrUpdateEntry(7, new LocalizationEntryDto()), "key", "textValues", "metadata");
        // The bulk call wraps its items under entries, so the body is still an object, as the test
        // requires, and not a bare JSON array.
        yield return Post(A + "localization/entries/bulkCreateOrUpdate", c => c.Localization.BulkCreateOrUpdateEntry(7, new BulkCreateOrUpdateEntriesRequest()), "entries");

        // Cloud functions and web hooks.
        yield return Post(A + "cloudFunctions/createOrUpdate", c => c.CloudFunctions.CreateOrUpdate(7, new ApplicationCloudFunctionDto()), "script", "apiKey", "invokingUser");
        yield return Post(A + "cloudFunctions/9/delete", c => c.CloudFunctions.Delete(7, 9));
        yield return Post(A + "cloudFunctions/list", c => c.CloudFunctions.List(7, page), "includeTotalCount");
        yield return Post(A + "cloudFunctions/9/metrics", c => c.CloudFunctions.GetMetrics(7, 9));
        // The status calls take the id of one execution, which is text, where delete and metrics
        // take the number of a function. Both land in the same position of the path.
        yield return Post(A + "cloudFunctions/inv-1/status", c => c.CloudFunctions.GetExecutionStatus(7, "inv-1"));
        yield return Post(A + "cloudFunctions/inv-1/status", c => c.CloudFunctions.GetExecutionStatus<JObject>(7, "inv-1"));
        // Run by function name without arguments, the call must send no body and no Content-Type,
        // not an empty object.
        yield return Post(A + "cloudFunctions/execute/paint", c => c.CloudFunctions.Execute(7, "paint"));
        // The anonymous object becomes the body itself: color has to be a top-level key and not
        // sit inside a wrapper.
        yield return Post(A + "cloudFunctions/execute/paint", c => c.CloudFunctions.Execute(7, "paint", new { color = 1 }), "color");
        yield return Post(A + "cloudFunctions/execute/paint", c => c.CloudFunctions.Execute<JObject>(7, "paint"));
        yield return Post(A + "cloudFunctions/execute/paint", c => c.CloudFunctions.Execute<JObject>(7, "paint", new { size = 2 }), "size");
        // One event object serves the four invocations below, which combine a typed or untyped
        // reply with a hook chosen by id or by the event's type.
        var hookEvent = new WebHookEvent<int> { Type = WebHookTypes.Custom, Payload = 1 };
        yield return Post(A + "webhooks", c => c.WebHooks.ListWebHooks(7));
        yield return Post(A + "webhooks/createOrUpdate", c => c.WebHooks.CreateOrUpdateWebHook(7, new ApplicationWebHookDto()), "enabled", "invocationType", "applicationCloudFunction");
        yield return Post(A + "webhooks/9/delete", c => c.WebHooks.DeleteWebHook(7, 9));
        // Deleting by DTO takes the id from it and must end in exactly the request of the row
        // above, with the DTO itself not sent as a body.
        yield return Post(A + "webhooks/9/delete", c => c.WebHooks.DeleteWebHook(7, new ApplicationWebHookDto { Id = 9 }));
        // With an id the hook is addressed in the path, 9/invoke. Without one the path is
        // invokeByType and the type key in the body decides.
        yield return Post(A + "webhooks/9/invoke", c => c.WebHooks.Invoke<int, JObject>(7, 9, hookEvent), "apiKey", "type", "invokingUser", "payload", "signature");
        yield return Post(A + "webhooks/invokeByType", c => c.WebHooks.Invoke<int, JObject>(7, hookEvent), "type", "payload");
        yield return Post(A + "webhooks/9/invoke", c => c.WebHooks.Invoke(7, 9, hookEvent), "type", "payload");
        yield return Post(A + "webhooks/invokeByType", c => c.WebHooks.Invoke(7, hookEvent), "type", "payload");

        // Administration.
        yield return Post("api/v1/applications/create", c => c.ApplicationsAdmin.CreateApplication(new CreateApplicationRequestDto()), "name");
        // The prefix already ends in a slash, so this gives applications/7/delete. Creating an
        // application has no id yet and spells out its path, as does reading one, which must end
        // without a slash.
        yield return Post(A + "delete", c => c.ApplicationsAdmin.DeleteApplication(7));
        yield return Post("api/v1/applications", c => c.ApplicationsAdmin.ListApplications());
        yield return Post("api/v2/applications", c => c.ApplicationsAdmin.ListApplications(page), "includeTotalCount");
        // Written out in full because the A prefix would leave a trailing slash, and the paths
        // must be equal to the last character.
        yield return Post("api/v1/applications/7", c => c.ApplicationsAdmin.GetApplication(7));
        yield return Post(A + "apiKeys/create", c => c.ApplicationsAdmin.CreateApiKeyForApplication(7, new CreateApplicationApiKeyRequest()), "audience", "scopes");
        // The key to be changed is not in the path, so uuid must be present in the body; deleting
        // a key puts its number in the path instead.
        yield return Post(A + "apiKeys/update", c => c.ApplicationsAdmin.UpdateApiKeyForApplication(7, new ApplicationApiKeyDto()), "uuid", "audience");
        yield return Post(A + "apiKeys/3/delete", c => c.ApplicationsAdmin.DeleteApiKeyForApplication(7, 3));
        yield return Post(A + "apiKeys", c => c.ApplicationsAdmin.GetApiKeysForApplication(7));
        yield return Post(A2 + "serviceCredentials", c => c.ApplicationsAdmin.ListServiceCredentials(7, page), "includeTotalCount");
        yield return Post(A2 + "serviceCredentials", c => c.ApplicationsAdmin.ListServiceCredentials<JObject>(7, page), "includeTotalCount");
        yield return Post(A + "serviceCredentials/3/delete", c => c.ApplicationsAdmin.DeleteServiceCredentialForApplication(7, 3));
        yield return Post(A + "serviceCredentials/createOrUpdate", c => c.ApplicationsAdmin.CreateOrUpdateServiceCredentialForApplication(7, new ApplicationServiceCredentialDto()), "provider", "credential", "usageType", "version");
        // The typed form with a number as the credential goes to the same route as the plain one
        // and must keep credential and version at the top level.
        yield return Post(A + "serviceCredentials/createOrUpdate", c => c.ApplicationsAdmin.CreateOrUpdateServiceCredentialForApplication(7, new ApplicationServiceCredentialDto<int> { Credential = 1 }), "credential", "version");
        yield return Post(A + "setIcon", c => c.ApplicationsAdmin.SetIconForApplication(7, new SetApplicationIconRequest()), "base64IconData");
        // Listing and creating service accounts share one path and send no body, so the method is
        // the only difference the test can see.
        yield return Get(A + "serviceAccounts", c => c.ApplicationsAdmin.ListServiceAccounts(7));
        yield return Post(A + "serviceAccounts", c => c.ApplicationsAdmin.CreateServiceAccount(7));
        yield return Delete(A + "serviceAccounts/3", c => c.ApplicationsAdmin.DeleteServiceAccount(7, 3));
        // The v1 listing filters by fields of its own, such as email and query; the v2 one below
        // takes the shared page and has includeTotalCount.
        yield return Post("api/v1/accounts", c => c.AccountsAdmin.GetUsers(new GetUsersRequest()), "uuid", "email", "query", "appId", "provider");
        yield return Post("api/v2/accounts", c => c.AccountsAdmin.GetUsers(page), "includeTotalCount");
        yield return Post("api/v1/accounts/42/get", c => c.AccountsAdmin.GetUserById(42));
        // The short code is a single path segment and must be escaped: the slash in a/b?c becomes
        // %2F and the question mark %3F. Sent as it stands, the slash would add a segment and the
        // question mark would begin a query string.
        yield return Post("api/v1/accounts/a%2Fb%3Fc", c => c.AccountsAdmin.GetUserByShortCode("a/b?c"));
        yield return Post("api/v1/accounts/42/update", c => c.AccountsAdmin.UpdateUserById(42, new UpdateUserRequest()), "scopes", "userApplicationResources", "isServiceAccount");
        yield return Post("api/v1/accounts/42/delete", c => c.AccountsAdmin.DeleteUserById(42));
        yield return Post("api/v1/accounts/42/associatedAccounts/get", c => c.AccountsAdmin.GetUserAssociatedAccountsById(42, new GetUserAssociatedAccountsRequest()), "offset", "limit");
        yield return Post("api/v2/accounts/42/sessions/get", c => c.AccountsAdmin.GetUserSessionsById(42, page), "includeTotalCount");
        // The user 42 precedes the session 3 in the call and in the path, and both are plain
        // arguments with no body.
        yield return Post("api/v1/accounts/42/sessions/3/delete", c => c.AccountsAdmin.DeleteUserSessionById(42, 3));
        yield return Post("api/v1/accounts/42/sessions/fork", c => c.AccountsAdmin.ForkUserSession(42, new ForkSessionRequest()), "refreshToken", "apiKey", "authenticationOptions");
    }

    [Fact]
    public void Every_operation_of_every_area_goes_out_with_its_method_path_and_body()
    {
        // The rig is shared by the whole loop, so the client carries over from one operation to
        // the next and has its session renewed at the top of each pass.
        using var rig = new ClientRig(_server);
        // Problems are gathered here instead of asserted on the spot, so one run names all the
        // rows that are wrong and not just the first.
        var wrong = new List<string>();
        foreach (var op in Operations())
        {
            // Signing in again for each row gives it a valid session, whatever a login or another
            // call in an earlier row did to the previous one.
            rig.SignIn();
            // Taken before the call, so the bearer check compares with the token the client held
            // when it started, even if the call is a login that replaces the session.
            var session = rig.Client.Accounts.LocalUser.Session!;
            // Must come after the sign-in, whose own request would otherwise be found when a row
            // sends nothing and be judged in its place.
            _server.Journal.Clear();
            // Started outside the try block: an exception thrown directly by the delegate fails
            // the test, and only what Run throws is filtered by the catch below.
            var call = op.Call(rig.Client);
            try
            {
                rig.Run(call);
            }
            catch (Exception ex) when (ex is ApiErrorException or InvalidOperationException)
            {
                // Most of these routes do nothing on the loopback backend; what was sent is what counts.
            }

            // A token refresh the client makes along the way is skipped. If several other requests
            // were sent, the last one is judged.
            var sent = _server.Journal.Entries.LastOrDefault(e => e.Path != "/api/v1/accounts/auth/refresh");
            if (sent is null)
            {
                // The loop moves on to the next row, since without a request there is nothing for
                // the later checks to read.
                wrong.Add($"{op.Path}: nothing was sent");
                continue;
            }
            // Both comparisons are ordinal and respect case. The journalled path starts with a
            // slash, which the table leaves out.
            if (sent.Method != op.Method || sent.Path != "/" + op.Path)
                wrong.Add($"{op.Method} {op.Path}: sent {sent.Method} {sent.Path}");
            // Null keys forbid both content and a Content-Type header, so a client that sends an
            // empty body but still labels it as JSON is reported.
            if (op.Keys is null && (sent.Body.Length != 0 || sent.Header("Content-Type") is not null))
                wrong.Add($"{op.Path}: expected no body, sent {sent.Body}");
            // The pattern matches any array that is not null, including an empty one. For the
            // migration token row the object check therefore still applies, while the search for a
            // missing key finds nothing to complain about.
            if (op.Keys is { } keys)
            {
                // The cast yields null for an array or a bare value, which is reported as a wrong
                // body. The Content-Type must be exactly application/json, so a charset suffix
                // fails too. After that, the first listed key that is absent is named; a key with
                // a null value counts as present.
                var body = sent.Json as System.Text.Json.Nodes.JsonObject;
                if (body is null || sent.Header("Content-Type") != "application/json")
                    wrong.Add($"{op.Path}: expected a JSON object body, sent {sent.Body}");
                else if (keys.FirstOrDefault(k => !body.ContainsKey(k)) is { } missing)
                    wrong.Add($"{op.Path}: body lacks \"{missing}\": {sent.Body}");
            }
            // And binds tighter than or, so the verifyToken exception limits only the auth/ test.
            // For example, accounts/auth/epic/token is anonymous, accounts/auth/verifyToken is
            // not, and accounts/login counts as anonymous only through the list of exact paths.
            var anonymous = op.Path.EndsWith("legacy/log", StringComparison.Ordinal) || op.Path.Contains("auth/", StringComparison.Ordinal) && !op.Path.EndsWith("verifyToken", StringComparison.Ordinal)
                || op.Path is "api/v1/accounts/login" or "api/v1/accounts/loginWithServiceAccount" or "api/v1/accounts/register";
            var bearer = sent.Header("Authorization");
            // An anonymous call must have no Authorization header at all, although a session
            // exists. Any other call must carry precisely the token saved before it started; a
            // missing header or another session's token is reported.
            if (anonymous ? bearer is not null : bearer != "Bearer " + session.AccessToken)
                wrong.Add($"{op.Path}: Authorization was {bearer ?? "absent"}");
        }
        // The joined list becomes the failure message, one line per problem; a single row can
        // contribute several.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
