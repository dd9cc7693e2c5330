namespace Lanesplitter.Engine.Sdk;

/// <summary>Why a load failed, in the SDK's words.</summary>
public readonly record struct AdError(string Message)
{
    /// <inheritdoc/>
    public override string ToString() => Message;
}
