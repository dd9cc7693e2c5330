namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The push-messaging SDK. Both events are raised on the SDK's own worker thread, as a real
/// push service's are; handlers that touch game state must post to the main thread.
/// </summary>
public interface IPushSdk
{
    /// <summary>The device's push token arrived (on the main thread).</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    /// <summary>A push message arrived (on the main thread).</summary>
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
