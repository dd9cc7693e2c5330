/*
 * Logs each collision start as the other object's tag paired with the bike's speed, or -1 when no
 * BikeControl instance is set.
 */
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>Records the contacts its object is told about.</summary>
internal sealed class ContactProbe : Behaviour, ICollisionHook
{
    public List<(string Tag, float Speed)> Seen { get; } = new();

    public void OnCollisionEnter(Collision collision) =>
        Seen.Add((collision.OtherTag, Game.Bike.BikeControl.instance?.speed ?? -1f));
}
