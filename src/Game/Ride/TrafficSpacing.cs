using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// A newly placed car that would stand inside a car already in its lane (an earlier block's car that
/// drove on into this block's stretch) is taken away before it moves.
/// </summary>
internal sealed class TrafficSpacing : Behaviour
{
    protected override void OnStart()
    {
        var mine = GetBehaviour<BoxCollider>();
        if (mine is null) return;
        var p = Transform.Position;
        foreach (var other in Scene.FindBehaviours<AiCar>())
        {
            if (other.Owner == Owner || other.Owner.IsDestroyed) continue;
            var q = other.Transform.Position;
            var theirs = other.GetBehaviour<BoxCollider>();
            // Side by side in different lanes is fine; overlapping across the road is not.
            if (MathF.Abs(q.X - p.X) >= (mine.Size.X + (theirs?.Size.X ?? 2f)) / 2) continue;
            float half = mine.Size.Z / 2 + (theirs?.Size.Z ?? 5f) / 2;
            if (MathF.Abs(q.Z - p.Z) < half + 4f)
            {
                Destroy(Owner);
                return;
            }
        }
    }
}
