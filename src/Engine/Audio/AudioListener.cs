namespace Tidewell.Engine.Audio;

/// <summary>The ears of the app: one global volume and a pause over every sound.</summary>
public static class AudioListener
{
    /// <summary>Gain over everything, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = value;
    }

    /// <summary>Holds every sound in place; pausing the app does the same on its own.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }
}
