using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// A car the bike ran into at speed enters the near-miss volume like any other; the first guard
/// hides its tag from the counter behind it and the second gives the tag back, so the crash rules
/// and everything else still see a "Car".
/// </summary>
internal sealed class StruckCarGuard : Behaviour, ITriggerHook
{
    public bool Restores;
    private static readonly RuntimeSlot<SceneObject> Hidden = new();
    private const string HiddenTag = "StruckCar";

    public void OnTriggerEnter(Collider other)
    {
        var car = other.Owner;
        if (!Restores)
        {
            if (car.Tag == "Car" && car.GetBehaviour<StruckByBike>() is { Struck: true })
            {
                car.Tag = HiddenTag;
                Hidden.Set(Runtime, car);
            }
        }
        else if (Hidden.Get(Runtime) is { } h)
        {
            if (!h.IsDestroyed && h.Tag == HiddenTag) h.Tag = "Car";
            Hidden.Set(Runtime, null);
        }
    }
}
