using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The street lamps' light on a bike and its rider at night: two lights of the bike's own at the two
/// nearest lamp heads, reaching far enough to come down to the rider's shoulders between two poles.
/// The lamps' own lights stop short of that (a wider reach would cost their loop on every pixel of the
/// road round them); these light only the bike's and the rider's few pixels.
/// </summary>
internal sealed class LampShine : Behaviour, ILateHook
{
    /// <summary>The name of the road's lamp objects, whose lights these follow.</summary>
    public const string LampName = "Lamp";

    /// <summary>Reach of the lamps' light on the bike, m: from a 9 m pole to a rider midway to the next.</summary>
    public const float Reach = 40f;

    /// <summary>How much of a lamp's intensity comes down on the bike.</summary>
    public const float Share = 0.35f;

    // Lamps nearer than this when the list was made; it is made again each time the bike has gone a
    // few metres, which a lamp spacing of 32 m leaves far inside.
    private const float Near = 90f, Rescan = 8f;

    private readonly Light[] shine = new Light[2];
    private readonly List<Light> lamps = new();
    private Vector3 scannedAt;
    private bool scanned;

    /// <summary>The lamps lighting the bike this frame (null where none), for tests.</summary>
    internal IReadOnlyList<Light> Shine => shine;

    // Made with the bike, not at its first frame: the renderer prepares the bike's shaders for the
    // lights it finds on it behind the loading cover.
    protected override void OnCreate()
    {
        for (int i = 0; i < shine.Length; i++)
        {
            var l = Owner.CreateChild("LampShine" + i).AddBehaviour<Light>();
            l.OnlyUnder = Owner;
            l.Range = Reach;
            l.Enabled = false;
            shine[i] = l;
        }
    }

    protected override void OnStart() => OnLate();

    public void OnLate()
    {
        bool night = Scene.Render.Night;
        var at = Transform.Position;
        if (night && (!scanned || Vector3.DistanceSquared(at, scannedAt) > Rescan * Rescan)) Scan(at);
        Light? first = null, second = null;
        float d1 = float.MaxValue, d2 = float.MaxValue;
        if (night)
        {
            foreach (var l in lamps)
            {
                if (l.Owner.IsDestroyed || !l.IsActiveAndEnabled || !(l.Intensity > 0f)) continue;
                float d = Vector3.DistanceSquared(l.Transform.Position, at);
                if (d < d1) { second = first; d2 = d1; first = l; d1 = d; }
                else if (d < d2) { second = l; d2 = d; }
            }
        }
        Follow(shine[0], first);
        Follow(shine[1], second);
    }

    private static void Follow(Light own, Light? lamp)
    {
        own.Enabled = lamp is not null;
        if (lamp is null) return;
        own.Transform.Position = lamp.Transform.Position;
        own.Color = lamp.Color;
        own.Intensity = lamp.Intensity * Share;
    }

    private void Scan(Vector3 at)
    {
        scanned = true;
        scannedAt = at;
        lamps.Clear();
        var all = Scene.AllBehaviours;
        // By index: an enumerator over the list would allocate, every few frames of the ride.
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Light { OnlyUnder: null } l && l.Owner.Name == LampName && Vector3.DistanceSquared(l.Transform.Position, at) < Near * Near)
                lamps.Add(l);
    }
}
