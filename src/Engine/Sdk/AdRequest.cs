namespace Lanesplitter.Engine.Sdk;

/// <summary>Targeting for a load. The game asks for nothing in particular, so it always sends <see cref="Empty"/>.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>A request with no targeting.</summary>
    public static AdRequest Empty { get; } = new();
}
