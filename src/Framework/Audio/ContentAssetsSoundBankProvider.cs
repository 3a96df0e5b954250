/*
 * Finds the sound banks by label through the asset manager, then loads them and returns them in
 * the order they were located. Failures are logged and give an empty result, so a caller sees no
 * exception and cannot tell failure from an absence of banks.
 */
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AudioServices.Interfaces;

namespace VESK.AudioServices;

/// <summary>Loads every bank labelled "audio"; the banks stay loaded for the life of the app.</summary>
public class ContentAssetsSoundBankProvider : ISoundBankProvider
{
    public const string Label = "audio";

    public async Task<IEnumerable<SoundBank>> GetSoundBanks()
    {
        try
        {
            var assets = AssetManager.Current;
            var query = assets.LoadResourceLocationsAsync(Label, typeof(SoundBank));
            var locations = await query.Task;
            if (query.Status == AssetStatus.Failed)
                throw query.OperationException ?? new AssetOperationException("Locating sound banks failed");
            // ToList starts all the loads before the first is awaited; a lazy query would load
            // them one after another.
            var loads = (locations ?? Array.Empty<ResourceLocation>()).Select(l => assets.LoadAssetAsync<SoundBank>(l)).ToList();
            var banks = new List<SoundBank>();
            foreach (var load in loads)
            {
                var bank = await load.Task;
                // One failed bank discards the whole result, including banks already loaded.
                if (load.Status == AssetStatus.Failed || bank is null)
                    throw load.OperationException ?? new AssetOperationException("Loading a sound bank failed");
                banks.Add(bank);
            }
            return banks;
        }
        catch (Exception e)
        {
            EngineLog.Error($"{nameof(ContentAssetsSoundBankProvider)}: Failed to load sound banks: {e.Message}");
            return Array.Empty<SoundBank>();
        }
    }
}
