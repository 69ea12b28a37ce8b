namespace Engine.Raylib;

/// <summary>The window or its GL context cannot be made; the message says what failed and what to do.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message) : base(message)
    {
    }
}
