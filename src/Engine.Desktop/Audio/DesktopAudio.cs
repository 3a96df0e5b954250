using Tidewell.Engine.Audio;

namespace Tidewell.Engine.Desktop.Audio;

/// <summary>Boots the engine's audio on the desktop: SDL's default device, or none.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Installs audio on the runtime through SDL (which honours SDL_AUDIO_DRIVER, e.g. "dummy").
    /// With no device the app runs on, silent, and sounds still end on time.
    /// </summary>
    public static AudioSystem Install(Runtime runtime) => AudioSystem.Install(runtime, SdlAudioOutput.Open());
}
