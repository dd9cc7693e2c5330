using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// What the ride asks of the advertising manager and the platform, in one place. A call into a
/// manager absent from the scene is skipped.
/// </summary>
internal static class RideServices
{
    /// <summary>The between-screens advert, when an advertising manager is registered.</summary>
    public static void GameOver(Runtime runtime)
    {
        _ = runtime;
        AdsManager.instance?.GameOver();
    }

    public static bool IsOnline(Runtime runtime) => runtime.Reachability.IsReachable;
}
