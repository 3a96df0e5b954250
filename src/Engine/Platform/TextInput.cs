using System.Numerics;

namespace Tidewell.Engine.Platform;

/// <summary>
/// The system's text entry (keyboard layouts, composition). A focused text field starts it and
/// stops it on blur; typed text then arrives as <see cref="Input.InputState.TextInput"/>.
/// </summary>
public interface ITextInput
{
    bool IsActive { get; }

    /// <summary>Starts text entry; the area (logical pixels, y up) places the composition window near the caret.</summary>
    void Start(Vector2 areaMin, Vector2 areaMax);

    void Stop();
}

/// <summary>The system clipboard, plain text only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
