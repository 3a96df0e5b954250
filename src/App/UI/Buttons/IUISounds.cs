namespace App.UI;

/// <summary>
/// Where widget sounds go: one-shot plays on a named channel, sent without awaiting. The app
/// installs one that sends a one-shot audio request through the signal bus.
/// </summary>
public interface IUISounds
{
    void PlayOneShot(string soundId, string channel);
}

/// <summary>The running app's widget sound sink; none until the app sets one, and then sounds are silent.</summary>
public static class UISounds
{
    public const string SfxChannel = "SFX";

    private static readonly Tidewell.Engine.RuntimeLocal<IUISounds?> Installed = new(() => null);

    public static IUISounds? Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }
}
