namespace Trinket.Engine.Platforms.Raylib;

/// <summary>The window could not open (no display, no OpenGL 3.3); the message says why in one line.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message) : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
