/*
 * Carries one push message's sender and data, which LocalPushSdk.Deliver hands to MessageReceived
 * subscribers.
 */
namespace Lanesplitter.Engine.Sdk;

/// <summary>An incoming push message.</summary>
public sealed class MessageReceivedEventArgs(string from, IReadOnlyDictionary<string, string> data) : EventArgs
{
    public string From { get; } = from;
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}
