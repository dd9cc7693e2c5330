namespace Lanesplitter.Engine.Sdk;

/// <summary>A full-screen advert between screens, closable after its countdown.</summary>
public interface IInterstitialAd : IFullScreenAd { }
