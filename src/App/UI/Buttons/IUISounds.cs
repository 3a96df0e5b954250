namespace App.UI;

/// <summary>
/// Where widget sounds go: one-shot plays on a named channel, sent without awaiting. The app
/// installs one that sends a one-shot audio request through the signal bus.
/// </summary>
public interface IUISounds
{
    void PlayOneShot(string soundId, string channel);
}

/// <summary>The installed widget sound sink; none until the app sets one, and then sounds are silent.</summary>
public static class UISounds
{
    public const string SfxChannel = "SFX";

    public static IUISounds? Current { get; set; }
}
