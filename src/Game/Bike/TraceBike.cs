using System.Numerics;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Bike;

/// <summary>The bike's state as a trace shows it; <paramref name="Rider"/> is where the thrown rider is while off the bike.</summary>
public sealed record TraceBike(float Speed, int Gear, float Rpm, Vector3 Position, bool Crash, bool Grounded, Vector3? Rider = null);
