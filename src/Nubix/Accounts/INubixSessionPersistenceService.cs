using Nubix.Dto.Accounts.Responses;

namespace Nubix.Sdk;

/// <summary>Keeps the session across launches.</summary>
public interface INubixSessionPersistenceService
{
    Task<UserAuthenticatedResponse?> Get();

    Task Set(UserAuthenticatedResponse session);

    Task Clear();
}
