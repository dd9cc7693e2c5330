using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Faceted ground beside one road piece: a height field on one side of the road, its columns at
/// set distances out, its rows evenly along the piece. The rows at the piece's two ends take their
/// heights from a random source shared by every variant of the level, so any two pieces meet
/// without a step; the rows between vary with the piece.
/// </summary>
internal static class RoadsideTerrain
{
    private const float L = RoadPieces.Length;

    /// <summary>Where the ground starts beside the rail, level with the road's shoulder.</summary>
    public const float Edge = RoadPieces.RailX + 0.4f;

    /// <summary>
    /// One side's ground (<paramref name="side"/> −1 left, 1 right): <paramref name="columns"/> are
    /// distances from the median, the first at <see cref="Edge"/> and flat; <paramref name="height"/>
    /// gives a column's height from a random number in [−1, 1]; <paramref name="colour"/> a face's
    /// colour from its normal and its middle's height. Returns the ground's height at a distance out
    /// and along the piece, for props to stand on. A coarse build takes every other row (the heights
    /// drawn are the same, so the random source goes on the same way).
    /// </summary>
    public static Func<float, float, float> Side(RoadsideParts parts, float side, ReadOnlySpan<float> columns, int rows, int level, Random variant,
        Func<float, float, float> height, Func<Vector3, float, Color> colour)
    {
        var shared = new Random(level * 7919 + (side < 0 ? 1 : 2));
        int nx = columns.Length;
        var grid = new Vector3[(rows + 1) * nx];
        var edge = new float[nx];
        for (int i = 0; i < nx; i++) edge[i] = Jitter(shared);
        for (int j = 0; j <= rows; j++)
        {
            float z = L * j / rows;
            for (int i = 0; i < nx; i++)
            {
                // The end rows are every variant's, the columns keep their place along the piece there.
                float r = j == 0 || j == rows ? edge[i] : Jitter(variant);
                float x = columns[i] + (i == 0 || j == 0 || j == rows ? 0f : r * 0.18f * (columns[Math.Min(i + 1, nx - 1)] - columns[i - 1]));
                float y = i == 0 ? -0.02f : height(x, r);
                grid[j * nx + i] = new Vector3(side * x, y, z);
            }
        }
        var mb = parts.Ground;
        int start = mb.VertexCount, step = parts.Coarse ? 2 : 1;
        for (int j = 0; j < rows; j += step)
            for (int i = 0; i + 1 < nx; i++)
            {
                Vector3 a = grid[j * nx + i], b = grid[j * nx + i + 1], c = grid[(j + step) * nx + i + 1], d = grid[(j + step) * nx + i];
                // Alternating diagonals break the grid's rows up.
                if (((i + j) & 1) == 0) { Face(mb, a, b, c); Face(mb, a, c, d); }
                else { Face(mb, a, b, d); Face(mb, b, c, d); }
            }
        mb.Recolor(start, (n, c) => colour(n, c.A));
        var cols = columns.ToArray();
        return (x, z) => Sample(grid, cols, rows, x, z);

        static void Face(MeshBuilder mb, Vector3 p, Vector3 q, Vector3 r)
        {
            // The middle's height rides in the colour's alpha until the face is coloured.
            float y = (p.Y + q.Y + r.Y) / 3f;
            if (Vector3.Cross(q - p, r - p).Y < 0) (q, r) = (r, q);
            mb.Tri(p, q, r, new Color(0, 0, 0, y));
        }
    }

    /// <summary>The grid's height between its points (blended over the cell, near enough for a prop's base).</summary>
    private static float Sample(Vector3[] grid, float[] columns, int rows, float x, float z)
    {
        int nx = columns.Length;
        float fz = Math.Clamp(z / L * rows, 0f, rows - 1e-3f);
        int j = (int)fz;
        float tz = fz - j;
        int i = 0;
        while (i + 2 < nx && x > columns[i + 1]) i++;
        float tx = Math.Clamp((x - columns[i]) / (columns[i + 1] - columns[i]), 0f, 1f);
        float Y(int jj, int ii) => grid[jj * nx + ii].Y;
        float near = Y(j, i) + (Y(j, i + 1) - Y(j, i)) * tx, far = Y(j + 1, i) + (Y(j + 1, i + 1) - Y(j + 1, i)) * tx;
        return near + (far - near) * tz;
    }

    private static float Jitter(Random rng) => (float)rng.NextDouble() * 2f - 1f;
}
