using Lanesplitter.Engine.Hosting;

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
        // SEAM(ads): call AdsManager.instance?.GameOver() once the advertising manager is merged.
        _ = runtime;
    }

    public static bool IsOnline(Runtime runtime) => !runtime.Options.Offline;
}
