/*
 * Manages an application's push notifications: platform configuration, topics, notifications, and
 * the devices registered for each user. NotificationsSdk holds just the client, and its methods
 * build an endpoint path, pass the DTO or paging request along and return the client's task.
 * Configuration, topics and notifications are addressed by application id alone, while device
 * calls also need the account's user id. A notification is created or updated first, and
 * publishing then refers to it by its id.
 */
using System.ComponentModel.DataAnnotations;
using Nubix.Dto;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Notifications;
using Nubix.Dto.Notifications.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.Notifications
{
    /// <summary>
    /// The numbers are given explicitly, so reordering the names does not change them; renumbering
    /// would alter the meaning of values already exchanged or stored as numbers.
    /// </summary>
    public enum ApplicationNotificationPlatform
    {
        /// <summary>
        /// The zero value, and so what a Platform property holds when nobody has set it.
        /// </summary>
        None = 0,
        Apns = 1,
        Fcm = 2,
        /// <summary>
        /// Separate from Apns, so code that branches on Apple platforms has to test for both
        /// values.
        /// </summary>
        ApnsSandbox = 3,
    }

    /// <summary>
    /// Used in both directions: GetConfig returns it and SetConfig sends and returns it. To change
    /// one platform, start from the fetched configuration, because a freshly built one has an empty
    /// platform list.
    /// </summary>
    public class ApplicationNotificationConfigurationDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public List<PlatformApplicationDto>? PlatformApplications { get; set; } = new();

        public int? ApplicationId { get; set; }

        /// <summary>
        /// Pairs one platform with its ARN. Nothing in the list type prevents two items for the
        /// same platform.
        /// </summary>
        public class PlatformApplicationDto
        {
            public ApplicationNotificationPlatform Platform { get; set; }

            public string? Arn { get; set; }
        }
    }

    /// <summary>
    /// Id, Uuid and TopicArn are nullable, so a topic can be passed to CreateOrUpdateTopic with
    /// only its name and description filled in.
    /// </summary>
    public class ApplicationNotificationTopicDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public string? Name { get; set; }

        public string? Description { get; set; }

        public int? ApplicationId { get; set; }

        public string? TopicArn { get; set; }

        /// <summary>
        /// Null can mean no cohort or simply one that was not loaded, so do not treat it as proof
        /// that the topic has none.
        /// </summary>
        [Includable]
        public ApplicationCohortDto? ApplicationCohort { get; set; }
    }

    /// <summary>
    /// One device as ListDevices returns it. DeviceToken is the same kind of value that Subscribe
    /// and Unsubscribe send, whereas EndpointArn appears only here and is not part of those
    /// requests.
    /// </summary>
    public class ApplicationNotificationDeviceDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public ApplicationNotificationPlatform Platform { get; set; }

        public string? DeviceToken { get; set; }

        public string? EndpointArn { get; set; }

        public int? ApplicationId { get; set; }

        public int? UserId { get; set; }
    }

    /// <summary>
    /// Content is held per platform in AppleConfiguration and AndroidConfiguration; either may be
    /// null, so readers must check each one separately.
    /// </summary>
    public class ApplicationNotificationDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        /// <summary>
        /// Null when no time is set. A DateTime carries no offset, only a Kind, so take care with
        /// local and UTC values when filling it.
        /// </summary>
        public DateTime? ScheduledAt { get; set; }

        /// <summary>
        /// The attribute only declares the limit for validators and tools that read it; the setter
        /// accepts longer text.
        /// </summary>
        [MaxLength(255)]
        public string? Name { get; set; }

        [MaxLength(1024)]
        public string? Description { get; set; }

        /// <summary>
        /// False by default. It is an ordinary settable property, so setting it here sends nothing;
        /// PublishNotification is the call that asks for publishing.
        /// </summary>
        public bool IsSent { get; set; }

        [MaxLength(255)]
        public string? ScheduledJobId { get; set; }

        public AppleNotificationConfigurationDto? AppleConfiguration { get; set; }

        public AndroidNotificationConfigurationDto? AndroidConfiguration { get; set; }

        [Includable]
        public ApplicationNotificationTopicDto? ApplicationNotificationTopic { get; set; }

        /// <summary>
        /// Each of title, subtitle and body can be given as plain text or as a localization key
        /// with arguments, with a flag beside it. The class does not tie flag and values together,
        /// so whoever fills it must keep them consistent.
        /// </summary>
        public class AppleNotificationConfigurationDto
        {
            /// <summary>
            /// Defaults to false, so filling TitleLocalizationKey alone leaves the title marked as
            /// not localized.
            /// </summary>
            public bool IsTitleLocalized { get; set; }

            public bool IsSubtitleLocalized { get; set; }

            public bool IsBodyLocalized { get; set; }

            public string? Title { get; set; }

            public string? TitleLocalizationKey { get; set; }

            /// <summary>
            /// Order matters if the localized text refers to its arguments by position; null means
            /// that no list was given.
            /// </summary>
            public List<string>? TitleLocalizationArgs { get; set; }

            public string? Subtitle { get; set; }

            public string? SubtitleLocalizationKey { get; set; }

            public List<string>? SubtitleLocalizationArgs { get; set; }

            public string? Body { get; set; }

            public string? BodyLocalizationKey { get; set; }

            public List<string>? BodyLocalizationArgs { get; set; }
        }

        /// <summary>
        /// Same scheme as the Apple configuration but without a subtitle, so code that copies one
        /// to the other has nowhere to put that text.
        /// </summary>
        public class AndroidNotificationConfigurationDto
        {
            public bool IsTitleLocalized { get; set; }

            public bool IsBodyLocalized { get; set; }

            public string? Title { get; set; }

            public string? Body { get; set; }

            public string? TitleLocalizationKey { get; set; }

            public List<string>? TitleLocalizationArgs { get; set; }

            public string? BodyLocalizationKey { get; set; }

            public List<string>? BodyLocalizationArgs { get; set; }
        }
    }
}

namespace Nubix.Dto.Notifications.Requests
{
    /// <summary>
    /// Platform must be set explicitly, since it otherwise goes out as None. The user is not named
    /// here but in the path of Subscribe.
    /// </summary>
    public class SubscribeToNotificationsRequest
    {
        public ApplicationNotificationPlatform Platform { get; set; }

        public string? DeviceToken { get; set; }
    }

    /// <summary>
    /// Carries the same pair as the subscribe request, so keep the platform and token used for
    /// subscribing in order to name the same device again.
    /// </summary>
    public class UnsubscribeFromNotificationsRequest
    {
        public ApplicationNotificationPlatform Platform { get; set; }

        public string? DeviceToken { get; set; }
    }
}

namespace Nubix.Sdk
{
    public class NotificationsSdk
    {
        private readonly INubixClient _client;

        public NotificationsSdk(INubixClient client) => _client = client;

        /// <summary>
        /// Uses the client overload that takes no request object, so only the path identifies what
        /// is wanted.
        /// </summary>
        public Task<ApplicationNotificationConfigurationDto?> GetConfig(int appId, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationNotificationConfigurationDto>(F("api/v1/applications/{0}/notifications/config/get", appId), null, cancellationToken);

        public Task<ApplicationNotificationConfigurationDto?> SetConfig(int appId, ApplicationNotificationConfigurationDto config, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationNotificationConfigurationDto, ApplicationNotificationConfigurationDto>(F("api/v1/applications/{0}/notifications/config/set", appId), config, null, cancellationToken);

        public Task<PaginatedResponse<ApplicationNotificationDto>?> ListNotifications(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationNotificationDto>>(F("api/v1/applications/{0}/notifications", appId), request, null, cancellationToken);

        /// <summary>
        /// The path carries no notification id. Take the id for a later publish or delete from the
        /// returned notification, after checking it for null.
        /// </summary>
        public Task<ApplicationNotificationDto?> CreateOrUpdateNotification(int appId, ApplicationNotificationDto notification, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationNotificationDto, ApplicationNotificationDto>(F("api/v1/applications/{0}/notifications/createOrUpdate", appId), notification, null, cancellationToken);

        public Task DeleteNotification(int appId, int notificationId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/notifications/{1}/delete", appId, notificationId), null, cancellationToken);

        /// <summary>
        /// Sends only the two ids, so changes made to a local ApplicationNotificationDto have to go
        /// through CreateOrUpdateNotification first.
        /// </summary>
        public Task PublishNotification(int appId, int notificationId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/notifications/{1}/publish", appId, notificationId), null, cancellationToken);

        public Task<PaginatedResponse<ApplicationNotificationTopicDto>?> ListTopics(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationNotificationTopicDto>>(F("api/v1/applications/{0}/notifications/topics", appId), request, null, cancellationToken);

        public Task<ApplicationNotificationTopicDto?> CreateOrUpdateTopic(int appId, ApplicationNotificationTopicDto topic, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationNotificationTopicDto, ApplicationNotificationTopicDto>(F("api/v1/applications/{0}/notifications/topics/createOrUpdate", appId), topic, null, cancellationToken);

        public Task DeleteTopic(int appId, int topicId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/notifications/topics/{1}/delete", appId, topicId), null, cancellationToken);

        /// <summary>
        /// The path runs through accounts, so this lists the devices of one user; for application 7
        /// and user 42 it contains applications/7/accounts/42.
        /// </summary>
        public Task<PaginatedResponse<ApplicationNotificationDeviceDto>?> ListDevices(int appId, int userId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationNotificationDeviceDto>>(F("api/v1/applications/{0}/accounts/{1}/notifications/devices", appId, userId), request, null, cancellationToken);

        public Task Subscribe(int appId, int userId, SubscribeToNotificationsRequest request, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/accounts/{1}/notifications/subscribe", appId, userId), request, null, cancellationToken);

        /// <summary>
        /// Takes no device token or platform, unlike Subscribe and Unsubscribe; the application and
        /// user ids are all it passes on.
        /// </summary>
        public Task Update(int appId, int userId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/accounts/{1}/notifications/update", appId, userId), null, cancellationToken);

        public Task Unsubscribe(int appId, int userId, UnsubscribeFromNotificationsRequest request, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/accounts/{1}/notifications/unsubscribe", appId, userId), request, null, cancellationToken);
    }
}
