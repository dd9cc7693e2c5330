using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

internal static class RideSelection
{
    /// <summary>A saved selection outside its list is logged and places nothing.</summary>
    public static bool InRange(int index, int length, string key, Engine.Platform.Logger log)
    {
        if (index >= 0 && index < length) return true;
        log.Error($"Saved \"{key}\" = {index} is outside its list of {length}; nothing placed.");
        return false;
    }
}
