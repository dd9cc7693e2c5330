/*
 * Fixes how a Mesh's Size is read; SetGeometry throws unless Custom.
 */
using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

public enum MeshKind { Box, Cylinder, Sphere, Capsule, Plane, Cone, Custom }
