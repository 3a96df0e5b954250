/*
 * Holds the contracts through which coloring code talks to the surrounding app's services, along
 * with the enums and the callback type they use. Nothing here has behaviour: implementations are
 * placed in ManagerIndirection, and callers fetch them from there by interface. Work that spans
 * frames is exposed as an IEnumerator that the caller has to run as a coroutine.
 */
using System.Collections;
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Managers;

/// <summary>
/// The numbers are written out, 0 to 17 without a gap, so reordering the names leaves their values
/// unchanged; a new entry needs a number of its own.
/// </summary>
public enum SaveRecordType
{
    Player = 0, Session = 1, Rewards = 2, Trophies = 3, Onboarding = 4, Admin = 5, Global = 6, Games = 7, Challenges = 8,
    Lifetime = 9, Plants = 10, AR = 11, Events = 12, Crafting = 13, Misc = 14, Quests = 15, Times = 16, Scores = 17,
}

public enum ScreenAspectType { Tablet = 0, Phone = 1, X = 2 }

public enum CreativityRewardSize { Small = 0, Medium = 1, Large = 2, Fill = 3, TwoStepFill = 4 }

/// <summary>Called when a reward fill ends.</summary>
public delegate void CreativityFillComplete();

public interface IAssetBundleHelperManager
{
    bool UnloadAssetFromMap(string assetName);
    /// <summary>
    /// An iterator cannot return the asset, so it arrives through finished, whose argument may be
    /// null and has to be checked.
    /// </summary>
    IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class;
}

public interface ITimeManager
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    TimeSpan SessionTimeRemaining { get; }
}

public interface IRemoteManager
{
    bool IsUKLanguage { get; }
}

public interface IWorldEnvironment
{
    int GetPixelArtMaxCount();
}

public interface IManagerDirector
{
    void SetEditorManagersStart();
}

public interface IThemeManager
{
    bool HasCurrentTheme();
    /// <summary>The theme's dressing for the location being entered, copied into its scene.</summary>
    ObjectTemplate? GetDressingForCurrentLocation();
}

public interface IBackendManager
{
    bool IsWorldEnabled { get; }
}

public interface ISoundManager
{
    IEnumerator LoadAudioBundle(string audioColoring);
    string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic);
    /// <summary>
    /// Differs from the overload above in having no index. PixelColoringSurface calls this one with
    /// a null channel.
    /// </summary>
    string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic);
    void PlayColoringSound(string soundId, Vector2 strokeVelocity);
    void StopSounds(string soundId);
    void UnloadAudioBundle(string audioColoring);
    void StopAllStopSoundSequences();
}

public interface ITutorialManager
{
    void StopTutorial(string tutorialId, bool markCompleted, bool stopRoutines);
    string? CurrentRunningTutorial { get; }
    bool ForcedTutorialComplete { get; }
}

public interface IRewardManager
{
    int GetAmountForSize(CreativityRewardSize size);
    void AddRewardPoints(int amount, CreativityFillComplete? end);
    void AddRewardPoints(CreativityRewardSize size, CreativityFillComplete? end);
}

public interface IMusicManager
{
    float DefaultFadeTime { get; }
    void PlayMusic(string musicId, float fadeTime);
    void StopMusic(float musicManagerDefaultFadeTime);
}

public interface IAnalyticsManager
{
    void AddTimeParameters(Dictionary<string, object> parameters, float timeSpent);
    void AddSessionParameters(Dictionary<string, object> parameters);
    void LogEvent(string eventName, Dictionary<string, object> parameters);
}
