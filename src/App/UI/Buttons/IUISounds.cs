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

    /// <summary>A button's soft tap as the finger lands.</summary>
    public const string ButtonPress = "General_Button_Press";

    /// <summary>A button's pop when a tap counts.</summary>
    public const string ButtonClick = "General_Button_Release";

    /// <summary>The click of a button that closes something or goes back.</summary>
    public const string ButtonBack = "UI_Menu_Generic_Back_2";

    /// <summary>The light tick of a slider taken hold of.</summary>
    public const string SoftTick = "UI_Generic_Soft_Individual";

    private static readonly Tidewell.Engine.RuntimeLocal<IUISounds?> Installed = new(() => null);

    public static IUISounds? Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }
}
