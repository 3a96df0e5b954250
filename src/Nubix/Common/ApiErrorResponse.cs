namespace Nubix.Dto;

/// <summary>The backend's error body.</summary>
public class ApiErrorResponse
{
    public ApiErrorResponse()
    {
    }

    public ApiErrorResponse(ApiErrorCode statusCode)
    {
        StatusCode = statusCode;
    }

    public ApiErrorResponse(ApiErrorCode statusCode, string? message)
    {
        StatusCode = statusCode;
        Message = message;
    }

    public ApiErrorCode StatusCode { get; set; }

    public string? Message { get; set; }
}

/// <summary>The backend's error codes; a value missing here is kept as its number.</summary>
public enum ApiErrorCode
{
    InvalidRequest = 0,
    AssociatedAccountUserNotFound = 1,
    AssociatedAccountAlreadyAssociated = 2,
    ServiceCredentialInvalid = 3,
    AssociatedAccountAuthenticationFailed = 4,
    TokenInvalid = 5,
    UserSessionNotFound = 6,
    ApplicationNotFound = 7,
    ApplicationAlreadyExists = 8,
    ApplicationApiKeyInvalid = 9,
    UserNotFound = 10,
    CloudStoreKeyNotFound = 11,
    ExchangeNotFound = 12,
    ExchangeExpired = 13,
    ExchangeDepleted = 14,
    ProviderIdentifierInvalid = 15,
    ApplicationMatchNotFound = 16,
    ApplicationMatchFull = 17,
    ApplicationRoomHostNotFound = 19,
    ApplicationMatchRequestNotFound = 20,
    UserEmailNotVerified = 21,
    UserMustAuthenticateWithCredentials = 22,
    Maintenance = 23,
    StatNotFound = 24,
    UserInventoryNotFound = 25,
    OwnedItemQuantityLimitReached = 26,
    ApplicationItemNotFound = 26,
    InsufficientItemQuantity = 29,
    InsufficientStatPermissions = 30,
    FeatureBanned = 32,
    UsernameNotFound = 33,
    ConcurrencyRevisionMismatch = 34,
    ContentModerationError = 35,
    InvalidAuthentication = 36,
    RequestThrottled = 38,
    LeaderboardOccurenceExpired = 40,
    ApplicationItemArchived = 41,
    AppLinkInstanceNotFound = 42,
    AssociatedAccountLimitReached = 43,
    UserGroupNameAlreadyExists = 44,
}
