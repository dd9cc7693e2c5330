namespace Lanesplitter.Desktop;

/// <summary>The window could not be opened, or opened without what the game needs; the message is the one line the player sees.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException() { }

    public WindowUnavailableException(string message) : base(message) { }

    public WindowUnavailableException(string message, Exception inner) : base(message, inner) { }
}
