using Newtonsoft.Json;
using Nubix.Dto.Accounts;
using Nubix.Dto.CloudFunctions;

namespace Nubix.Dto.WebHooks;

public enum WebHookInvocationType
{
    External = 0,
    CloudFunction = 1,
}

public class ApplicationWebHookDto
{
    public int? Id { get; set; }

    public string? Type { get; set; }

    public string? Description { get; set; }

    public bool Enabled { get; set; } = true;

    public int? ApplicationId { get; set; }

    public WebHookInvocationType InvocationType { get; set; }

    public string? Url { get; set; }

    public Guid? ApiKey { get; set; }

    [Includable]
    public ApplicationCloudFunctionDto? ApplicationCloudFunction { get; set; }
}

/// <summary>The event sent to a hook; its members are written in a fixed order.</summary>
public class WebHookEvent
{
    [JsonProperty(Order = 1)]
    public Guid? ApiKey { get; set; }

    [JsonProperty(Order = 2)]
    public string Type { get; set; } = "";

    [JsonProperty(Order = 3)]
    public UserDto? InvokingUser { get; set; }

    [JsonProperty(Order = 4)]
    public object? Payload { get; set; }

    [JsonProperty(Order = 5)]
    public WebHookSignature? Signature { get; set; }
}

/// <summary>An event whose typed payload is stored in the untyped member.</summary>
public class WebHookEvent<T> : WebHookEvent
{
    [JsonProperty(Order = 4)]
    public new T Payload
    {
        get => (T)base.Payload!;
        set => base.Payload = value;
    }
}

public class WebHookSignature
{
    public string KeyId { get; set; } = "";

    public string SignatureBase64 { get; set; } = "";
}

public class WebHookResponse
{
    public bool Success { get; set; }

    public int StatusCode { get; set; }
}

public class WebHookResponse<T> : WebHookResponse
{
    public T? Payload { get; set; }
}

public enum AsyncWebHookStatus
{
    Unknown = 0,
    Enqueued = 1,
    Processing = 2,
    Succeeded = 3,
    Failed = 4,
    Scheduled = 5,
}

public class AsyncWebHookResponse : WebHookResponse
{
    public string? InvocationId { get; set; }

    public AsyncWebHookStatus Status { get; set; }
}

public class AsyncWebHookResponse<T> : AsyncWebHookResponse
{
    public T? Payload { get; set; }
}

/// <summary>The backend's event types.</summary>
public static class WebHookTypes
{
    public const string Custom = "custom";

    public static class Account
    {
        public const string LoggedIn = "account:logged-in";
        public const string Deleting = "account:deleting";
        public const string Migrating = "account:migrating";
    }

    public static class AppLinks
    {
        public const string Completed = "app-links:completed";
        public const string Failed = "app-links:failed";
    }

    public static class Leaderboard
    {
        public const string Recurred = "leaderboard:recurred";
    }

    public static class Economy
    {
        public const string ItemConsumed = "economy:item:consumed";
    }

    public static class Cohorts
    {
        public const string Assigned = "cohorts:assigned";
        public const string Unassigned = "cohorts:unassigned";
        public const string Expired = "cohorts:expired";
    }

    public static class TestCases
    {
        public const string Assigned = "testcases:assigned";
        public const string Unassigned = "testcases:unassigned";
        public const string Expired = "testcases:expired";
    }

    public static class UserGroups
    {
        public const string Expired = "usergroups:expired";
        public const string Joined = "usergroups:joined";
        public const string Left = "usergroups:left";
        public const string Deleted = "usergroups:deleted";
    }
}
