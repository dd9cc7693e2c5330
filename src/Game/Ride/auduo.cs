/*
 * Sets one mark on its owner at creation, and keeps no state of its own.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Keeps its object across scene loads.</summary>
#pragma warning disable CS8981 // the class keeps the lower-case name the scenes use
public sealed class auduo : Behaviour
#pragma warning restore CS8981
{
    /// <summary>
    /// The mark is on the owner, so it covers the whole object, not just this behaviour.
    /// </summary>
    protected override void OnCreate() => Owner.MarkSurvivesSceneLoad();
}
