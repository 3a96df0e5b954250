namespace Tidewell.Engine.UI;

/// <summary>
/// A font family by name. Text asks the <see cref="FontLibrary"/> for the family's face in the
/// wanted weight and slant; a family that is not installed falls back to the app font, then to
/// the platform's rounded or default sans, and single characters missing from the chosen face
/// come from any installed font that has them.
/// </summary>
public sealed record Font(string Family)
{
    /// <summary>The app font.</summary>
    public static Font Default { get; } = new(FontLibrary.AppFamily);
}

/// <summary>Weights a text can ask for; the nearest installed weight is used.</summary>
public enum FontWeight
{
    Light = 300,
    Regular = 400,
    Medium = 500,
    SemiBold = 600,
    Bold = 700,
}
