/*
 * Reads and writes the system clipboard's text through SDL, keeping no state of its own.
 */
using Tidewell.Engine.Platform;
using static SDL.SDL3;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>The system clipboard through SDL; needs the video subsystem.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A failed write is only logged; no exception reaches the caller.
        if (!SDL_SetClipboardText(text))
            EngineLog.Warning($"The clipboard could not be set: {SDL_GetError()}");
    }
}
