using Tidewell.Engine;

namespace VESK.AppServices.AudioChannels;

/// <summary>Sound ids that are replaced by one of several variants at random.</summary>
[Serializable]
public class AudioShufflerConfig : VESKConfiguration
{
    public AudioShuffler[] AudioShufflers = Array.Empty<AudioShuffler>();

    /// <summary>The id of a variant of the first shuffler of the id; the id itself when none applies.</summary>
    public string Remap(string soundId, bool canRepeat)
    {
        var shuffler = AudioShufflers.FirstOrDefault(s => string.Equals(s.SoundId, soundId, StringComparison.Ordinal));
        return shuffler?.Remap(canRepeat) ?? soundId;
    }
}

[Serializable]
public class AudioShuffler
{
    public string SoundId = "";
    public string[] SoundIdRemaps = Array.Empty<string>();

    [NonSerialized]
    private int _lastPick = -1;

    /// <summary>Source of the picks; replaceable for checks.</summary>
    [NonSerialized]
    public Random Random = Random.Shared;

    /// <summary>A variant, never the last one twice in a row unless <paramref name="canRepeat"/>; null without variants.</summary>
    public string? Remap(bool canRepeat)
    {
        var n = SoundIdRemaps.Length;
        if (n == 0)
        {
            EngineLog.Error($"Audio shuffler {SoundId} provides no remaps to shuffle through.");
            return null;
        }
        int index;
        if (n == 1)
            index = 0;
        else if (canRepeat || _lastPick < 0)
            index = Random.Next(n);
        else
        {
            index = Random.Next(n - 1);
            if (index >= _lastPick)
                index++;
        }
        _lastPick = index;
        return SoundIdRemaps[index];
    }
}

public class AudioShufflerConfigWrapper : VESKConfigurationWrapper<AudioShufflerConfig>
{
}
