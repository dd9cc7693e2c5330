using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Chamfered, tapering prisms for the bikes' and riders' faceted parts, coloured face by face.</summary>
internal static class Facets
{
    /// <summary>
    /// A chamfered, tapering prism through the given stations (position along the axis, half size
    /// across, colour), lying along z unless <paramref name="axisY"/> or <paramref name="axisX"/>;
    /// its two sides across x drawn in <paramref name="side"/>.
    /// </summary>
    public static void Loft(MeshBuilder b, (float At, Vector2 Half, Color Color)[] stations, float chamfer, Color side,
        bool capStart, bool capEnd, bool axisY = false, bool axisX = false, Func<float, Vector2>? centre = null)
    {
        Vector3 Map(Vector2 across, float along) =>
            axisY ? new Vector3(across.X, along, across.Y) : axisX ? new Vector3(along, across.X, across.Y) : new Vector3(across.X, across.Y, along);
        Vector2 Off(float h) => centre?.Invoke(h) ?? Vector2.Zero;
        Vector2[] Ring(Vector2 half, float h)
        {
            float c = MathF.Min(chamfer, MathF.Min(half.X, half.Y) * 0.9f);
            var o = Off(h);
            return
            [
                o + new Vector2(half.X, half.Y - c), o + new Vector2(half.X - c, half.Y), o + new Vector2(-half.X + c, half.Y), o + new Vector2(-half.X, half.Y - c),
                o + new Vector2(-half.X, -half.Y + c), o + new Vector2(-half.X + c, -half.Y), o + new Vector2(half.X - c, -half.Y), o + new Vector2(half.X, -half.Y + c),
            ];
        }
        var axis = Map(Vector2.Zero, 1f);
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var (z0, h0, _) = stations[i];
            var (z1, h1, col) = stations[i + 1];
            if (z1 - z0 < 1e-4f) continue;
            var r0 = Ring(h0, z0);
            var r1 = Ring(h1, z1);
            for (int k = 0; k < 8; k++)
            {
                int n = (k + 1) % 8;
                var mid = (r0[k] + r0[n] + r1[k] + r1[n]) * 0.25f - (Off(z0) + Off(z1)) * 0.5f;
                var facing = Map(mid, 0f);
                // The flat faces across x (k = 3 and 7) are the sides.
                b.Quad(Map(r0[k], z0), Map(r0[n], z0), Map(r1[n], z1), Map(r1[k], z1), k == 3 || k == 7 ? side : col, facing);
            }
        }
        if (capStart) Cap(Ring(stations[0].Half, stations[0].At), stations[0].At, -axis, stations[0].Color);
        if (capEnd) Cap(Ring(stations[^1].Half, stations[^1].At), stations[^1].At, axis, stations[^1].Color);

        void Cap(Vector2[] ring, float at, Vector3 facing, Color col)
        {
            var c = Map(Off(at), at);
            for (int k = 0; k < 8; k++) b.Triangle(c, Map(ring[k], at), Map(ring[(k + 1) % 8], at), col, facing);
        }
    }

    /// <summary>A box with its edges along z chamfered, about <paramref name="centre"/>.</summary>
    public static void ChamferBox(MeshBuilder b, Vector3 centre, Vector3 half, float chamfer, Color color, Color side) =>
        Loft(b, [(centre.Z - half.Z, new Vector2(half.X, half.Y), color), (centre.Z + half.Z, new Vector2(half.X, half.Y), color)],
            chamfer, side, true, true, centre: _ => new Vector2(centre.X, centre.Y));
}
