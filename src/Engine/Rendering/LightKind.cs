/*
 * Selects a light's shape; Spot lights use SpotAngle and shine along forward.
 */
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

public enum LightKind { Point, Spot }
