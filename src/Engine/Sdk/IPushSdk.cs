namespace Lanesplitter.Engine.Sdk;

/// <summary>The device's registration token, as the push service reports it.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>An incoming push message.</summary>
public sealed class MessageReceivedEventArgs(string from, IReadOnlyDictionary<string, string> data) : EventArgs
{
    public string From { get; } = from;
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}

/// <summary>
/// The push-messaging SDK. Both events are raised on the SDK's own worker thread, as a real
/// push service's are; handlers that touch game state must post to the main thread.
/// </summary>
public interface IPushSdk
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
