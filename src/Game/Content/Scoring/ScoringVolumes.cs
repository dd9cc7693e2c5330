using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>
/// The near-miss and overtake volumes, carried by the bike as trigger shapes of its body.
/// Measures are from the bike's origin (<see cref="BikeBody.RootHeight"/> above the road), x right,
/// z forward. Lanes are 3.5 m apart and cars about 1.8 m wide, so a bike in the middle of its lane
/// has a car of the next lane 2.6 m off its centre line, and one splitting two lanes has it 0.85 m off.
/// A near miss is a close shave: only a car whose side comes within about half a metre of the
/// bike's side counts, and the car the bike runs into never does.
/// </summary>
public static class ScoringVolumes
{
    /// <summary>Half the width of bike and rider, bars and knees included.</summary>
    public const float BikeHalfWidth = 0.4f;

    /// <summary>Inner edge of each near-miss box: just clear of the bars and the rider's knees.</summary>
    public const float NearInner = 0.45f;

    /// <summary>
    /// Outer edge: a car's side within 0.4 m of the bike's side is a close shave; one a lane away
    /// is not. Wider, a rider threading the lane line pays on nearly every car and the garage is
    /// bought in well under an hour.
    /// </summary>
    public const float NearOuter = BikeHalfWidth + 0.4f;

    /// <summary>
    /// Along the bike, from the rear wheel to the rider's chest. The box starts behind the front
    /// wheel, so a car the bike runs into touches the bike before it touches the box.
    /// </summary>
    public const float NearBack = -1.9f, NearFront = 0.3f;

    /// <summary>The overtake slab lies across the road this far behind the bike.</summary>
    public const float OvertakeZ = -4.5f, OvertakeDepth = 1f;

    /// <summary>It spans the bike's own lane and the next one on each side.</summary>
    public const float OvertakeHalfWidth = 5.5f;

    /// <summary>From the road up to a van's roof, whatever the bike's lean.</summary>
    public const float Height = 2.6f;

    private static float CentreY => Height / 2f - BikeBody.RootHeight;

    /// <summary>Adds both volumes under the bike's root object (which carries its rigid body).</summary>
    public static (edgePonts NearMiss, Overtakepoints Overtake) Carry(SceneObject bike)
    {
        var near = bike.CreateChild("NearMissVolume");
        near.Layer = bike.Layer;
        float width = NearOuter - NearInner;
        float cx = (NearInner + NearOuter) / 2f;
        float cz = (NearBack + NearFront) / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            near.AddBehaviour(new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(width, Height, NearFront - NearBack),
                Center = new Vector3(side * cx, CentreY, cz),
            });
        }
        var edge = near.AddBehaviour<edgePonts>();
        edge.NeverCounts = car => car.GetBehaviour<StruckByBike>() is { Struck: true };

        var pass = bike.CreateChild("OvertakeVolume");
        pass.Layer = bike.Layer;
        pass.AddBehaviour(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(OvertakeHalfWidth * 2f, Height, OvertakeDepth),
            Center = new Vector3(0f, CentreY, OvertakeZ),
        });
        var overtake = pass.AddBehaviour<Overtakepoints>();
        return (edge, overtake);
    }
}
