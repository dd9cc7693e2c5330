namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The push-messaging SDK. Both events are raised on the SDK's own worker thread, as a real
/// push service's are; handlers that touch game state must post to the main thread.
/// </summary>
public interface IPushSdk
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
