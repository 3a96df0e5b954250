using VESK.LogServices.Interfaces;

namespace VESK.AppServices.Data;

/// <summary>
/// The one live player record. Callers change it in place and then save it explicitly;
/// nothing is saved automatically.
/// </summary>
public interface IPlayerDataService : IVeskService
{
    ILogService LogService { get; }

    /// <summary>The live record, loaded or created on first use.</summary>
    Task<T> GetPlayerData<T>() where T : class, IPlayerData;

    Task Save(bool forceSave = false);

    void SaveLocal();

    /// <summary>Writes locally; nothing is sent to the backend. Completes with true.</summary>
    Task<bool> SaveRemote();

    void HardReset();
}
