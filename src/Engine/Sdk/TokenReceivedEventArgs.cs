namespace Lanesplitter.Engine.Sdk;

/// <summary>The device's registration token, as the push service reports it.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The device's push token.</summary>
    public string Token { get; } = token;
}
