/*
 * Loads, caches, saves and resets one player record, held in _playerData. GetPlayerData goes
 * through Load, which takes the stored text, or else a new record from the factory, applies
 * defaults and migration, and announces the result on the signal bus. SaveLocal and HardReset work
 * only on that cached record, so a load has to come first; before it they just log an error.
 * Reading and writing both ask the virtual GetPlayerDataKey for the key, so a subclass can move
 * the record by overriding that one method.
 */
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.LogServices.Interfaces;
using VESK.Tasks;

namespace VESK.AppServices.Data;

/// <summary>
/// Keeps the live player record in the preferences store as one JSON text. A stored text that
/// cannot be read is copied under a second key before a fresh record takes its place, so the
/// next save never destroys the only copy.
/// </summary>
public class PrefsPlayerDataService : IPlayerDataService
{
    /// <summary>
    /// Changing this value would leave records already stored under the old key unfound, and Load
    /// would then start a new one.
    /// </summary>
    public const string PlayerDataKey = "PlayerData";

    /// <summary>Suffix of the key that keeps the last unreadable text.</summary>
    public const string UnreadableSuffix = ".Unreadable";

    private readonly IPlayerDataFactory _playerDataFactory;
    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;
    private readonly IPreferences? _preferences;
    private IPlayerData? _playerData;
    private Type? _recordType;

    public PrefsPlayerDataService(IPlayerDataFactory playerDataFactory, ILogService logService, ISignalBus signalBus, IPreferences? preferences = null)
    {
        _playerDataFactory = playerDataFactory;
        _logService = logService;
        _signalBus = signalBus;
        _preferences = preferences;
    }

    public virtual ILogService LogService => _logService;

    private IPreferences Preferences => _preferences ?? Runtime.Current.RequireService<IPreferences>();

    /// <summary>
    /// The concrete type is learned by creating one record and discarding it, then cached. Saving
    /// and reading both pass this type, so the text is read back as the type it was written from.
    /// </summary>
    private Type RecordType => _recordType ??= _playerDataFactory.CreatePlayerData().GetType();

    public virtual Task Initialize() => _playerDataFactory.Initialize(this);

    /// <summary>
    /// Prepares on the pool what reading the stored record needs (<see cref="PlayerDataJson.Prepare"/>),
    /// for a start that reads it a moment later.
    /// </summary>
    public Task PrepareReading()
    {
        // Resolved before the pool work starts, so the factory is called on the caller's thread
        // and the lambda captures only the finished type.
        var root = RecordType;
        return PoolWork.Run(() => PlayerDataJson.Prepare(root));
    }

    public virtual Task<T> GetPlayerData<T>() where T : class, IPlayerData
    {
        try
        {
            // Load runs synchronously, so the first call does the whole read before returning. A
            // failure in it, or a record that is not a T, reaches the caller as a faulted task
            // instead of a direct throw.
            return Task.FromResult((T)Load());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    public virtual Task Save(bool forceSave = false)
    {
        SaveLocal();
        return Task.CompletedTask;
    }

    public virtual void SaveLocal()
    {
        if (_playerData is null)
        {
            _logService.Error("Tried to save player data but none exists.");
            return;
        }
        try
        {
            // The text is complete before the store is touched, so a serialization failure leaves
            // the earlier stored text in place. Failures are logged and not rethrown.
            var text = PlayerDataJson.Serialize(_playerData, RecordType);
            Preferences.SetString(GetPlayerDataKey(), text);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    public virtual Task<bool> SaveRemote()
    {
        SaveLocal();
        return Task.FromResult(true);
    }

    public virtual void HardReset()
    {
        if (_playerData is null)
        {
            _logService.Error("Tried to reset player data but none exists.");
            return;
        }
        // Resets the same instance, so references handed out earlier stay valid. The steps then
        // follow the order used in Load; this method itself does not write the result to the
        // store.
        _playerData.HardReset(this);
        _playerData.EnforceDefaults(this);
        _playerData.MigrateToLatestVersion(this);
        Announce(_playerData);
    }

    public virtual string GetPlayerDataKey() => PlayerDataKey;

    private IPlayerData Load()
    {
        if (_playerData is not null)
            return _playerData;

        var record = ReadStored();
        if (record is null)
        {
            _logService.Info("Creating a new PlayerData");
            record = _playerDataFactory.CreatePlayerData();
            record.HardReset(this);
        }
        // Cached before defaults and migration run, because both receive this service and may ask
        // it for the record; they then get this instance instead of starting a second load.
        _playerData = record;
        record.EnforceDefaults(this);
        record.MigrateToLatestVersion(this);
        Announce(record);
        return record;
    }

    private IPlayerData? ReadStored()
    {
        var key = GetPlayerDataKey();
        var prefs = Preferences;
        if (!prefs.HasKey(key))
            return null;
        // Declared outside the try so the catch can tell a failed fetch (still null, nothing to
        // keep) from text that was fetched but could not be parsed.
        string? text = null;
        try
        {
            text = prefs.GetString(key);
            return PlayerDataJson.Deserialize(text, RecordType) as IPlayerData
                ?? throw new Newtonsoft.Json.JsonSerializationException("Stored player record is empty.");
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            KeepUnreadable(key, text);
            return null;
        }
    }

    private void KeepUnreadable(string key, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        try
        {
            Preferences.SetString(key + UnreadableSuffix, text);
            _logService.Warn($"Kept the unreadable player record under {key + UnreadableSuffix}.");
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    private void Announce(IPlayerData record)
    {
        Task publish;
        try
        {
            publish = _signalBus.PublishAsync(new PlayerDataChangedNotification(record));
        }
        catch (Exception e)
        {
            // A direct throw from PublishAsync becomes a faulted task, so both kinds of failure
            // reach the one handler below. The publish is not awaited, and a failing subscriber
            // does not make the load or reset fail.
            publish = Task.FromException(e);
        }
        publish.WithException<Exception>(e => _logService.Exception(e));
    }
}
