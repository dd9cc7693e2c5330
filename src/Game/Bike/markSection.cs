/*
 * Stores the values of one skid section, as a class so that ring slots can be edited in place.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>One slot of the skid-mark ring.</summary>
public sealed class markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl;
    public Vector3 posr;
    public float intensity;
    /// <summary>
    /// Running number of the previous section, reduced modulo maxMarks for lookup; −1 starts a
    /// streak.
    /// </summary>
    public int lastIndex;
}
