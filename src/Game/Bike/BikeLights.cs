/*
 * Holds the brake lights as plain data; the array starts empty, not null.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

public sealed class BikeLights
{
    public Light[] brakeLights = [];
}
