namespace Tidewell.Engine.Desktop;

/// <summary>
/// No display to open a window on, or no OpenGL 3.3. The message is one line that tells the
/// user what to do; print it as it stands, without a stack trace.
/// </summary>
public sealed class GraphicsUnavailableException : Exception
{
    public GraphicsUnavailableException(string message) : base(message) { }

    public GraphicsUnavailableException(string message, Exception inner) : base(message, inner) { }
}
