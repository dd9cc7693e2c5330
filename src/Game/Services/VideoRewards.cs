using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Services;

/// <summary>What every rewarded video's result does: its log line, and on a finished video the coins.</summary>
public static class VideoRewards
{
    /// <summary>Logs the result; a finished video earns <paramref name="coins"/> and then runs <paramref name="onFinished"/>.</summary>
    public static void Settle(ShowResult result, Logger log, ISettingsStore store, int coins, Action? onFinished = null)
    {
        switch (result)
        {
            case ShowResult.Finished:
                log.Debug("The ad was successfully shown.");
                Coins.Earn(store, coins);
                onFinished?.Invoke();
                break;
            case ShowResult.Skipped:
                log.Debug("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                log.Error("The ad failed to be shown.");
                break;
        }
    }
}
