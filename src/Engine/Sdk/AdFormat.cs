namespace Lanesplitter.Engine.Sdk;

/// <summary>The kind of a full-screen advert.</summary>
public enum AdFormat
{
    /// <summary>A full-screen card between screens, closable after its countdown.</summary>
    Interstitial,
    /// <summary>A full-screen card that pays when watched to its end.</summary>
    Rewarded,
    /// <summary>A video of the video-advert SDK.</summary>
    Video,
}
