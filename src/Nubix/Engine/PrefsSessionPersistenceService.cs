using Nubix.Dto.Accounts.Responses;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace Nubix.Sdk.Engine;

/// <summary>
/// Keeps the session in the platform's protected store, never in the plain preferences. An
/// entry left in the preferences by an older version is moved across on first read. Failures
/// are logged by kind only, so no token can reach the log, and never fail the caller.
/// </summary>
public class PrefsSessionPersistenceService : INubixSessionPersistenceService
{
    public const string Key = "Nubix.Sdk.Engine.LocalUser";

    private readonly IApiServiceSerializer _serializer;
    private readonly ISecureStore _secureStore;
    private readonly IPreferences? _preferences;

    public PrefsSessionPersistenceService(IApiServiceSerializer serializer, ISecureStore secureStore, IPreferences? preferences = null)
    {
        _serializer = serializer;
        _secureStore = secureStore;
        _preferences = preferences;
    }

    public Task<UserAuthenticatedResponse?> Get()
    {
        try
        {
            var text = _secureStore.Get(Key);
            if (text is null && _preferences is not null && _preferences.HasKey(Key))
            {
                text = _preferences.GetString(Key);
                _secureStore.Set(Key, text);
                _preferences.DeleteKey(Key);
                _preferences.Save();
            }
            if (string.IsNullOrEmpty(text))
                return Task.FromResult<UserAuthenticatedResponse?>(null);
            return Task.FromResult(_serializer.Deserialize<UserAuthenticatedResponse>(text));
        }
        catch (Exception ex)
        {
            Report("read", ex);
            return Task.FromResult<UserAuthenticatedResponse?>(null);
        }
    }

    public Task Set(UserAuthenticatedResponse session)
    {
        try
        {
            _secureStore.Set(Key, _serializer.Serialize(session));
        }
        catch (Exception ex)
        {
            Report("written", ex);
        }
        return Task.CompletedTask;
    }

    public Task Clear()
    {
        try
        {
            _secureStore.Delete(Key);
            if (_preferences is not null && _preferences.HasKey(Key))
                _preferences.DeleteKey(Key);
        }
        catch (Exception ex)
        {
            Report("cleared", ex);
        }
        return Task.CompletedTask;
    }

    private static void Report(string what, Exception ex) =>
        EngineLog.Error($"The stored backend session could not be {what} ({ex.GetType().Name})");
}
