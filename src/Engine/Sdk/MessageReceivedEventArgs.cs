namespace Lanesplitter.Engine.Sdk;

/// <summary>An incoming push message.</summary>
public sealed class MessageReceivedEventArgs(string from, IReadOnlyDictionary<string, string> data) : EventArgs
{
    /// <summary>Who sent it.</summary>
    public string From { get; } = from;
    /// <summary>The message's fields.</summary>
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}
