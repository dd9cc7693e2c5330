using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>A video SDK whose readiness the test sets and whose showings end as the test says.</summary>
internal sealed class FakeVideoSdk : IVideoAdsSdk
{
    public bool Ready { get; set; }
    public List<(string Placement, Action<ShowResult> OnResult)> Shown { get; } = new();

    public bool IsInitialized => true;
    public string DefaultPlacement => "video";
    public void Initialize(string gameId) { }
    public bool IsReady() => Ready;
    public bool IsReady(string placementId) => Ready && placementId == "rewardedVideo";
    public void Show() { }
    public void Show(string placementId, Action<ShowResult> onResult) => Shown.Add((placementId, onResult));
}
