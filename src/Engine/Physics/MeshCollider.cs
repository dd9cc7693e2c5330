/*
 * Feeds indexed triangles to Jitter as one shape per triangle, all sharing a single TriangleMesh.
 * SetMesh stores the arrays and signals the change; CreateShapes later reads them with the scale
 * then in force.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Static triangle geometry (roads, walls). Triangles are one-sided for rays: wind them
/// counter-clockwise seen from the side that should be hit. Under a rigid body it is ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    public Vector3[] Vertices => vertices;
    public int[] Triangles => triangles;

    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        // Checked before either field is assigned, so a rejected call leaves the previous mesh
        // intact.
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
        Changed();
    }

    /// <summary>
    /// A positive IndexCount trims the index buffer to its used part: 6 of 12 indices give two
    /// triangles. Otherwise the whole buffer is taken.
    /// </summary>
    public void SetMesh(Rendering.Mesh mesh) => SetMesh(mesh.Vertices, mesh.Indices[..(mesh.IndexCount > 0 ? mesh.IndexCount : mesh.Indices.Length)]);

    internal override bool StaticOnly => true;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (triangles.Length < 3) return;
        var tris = new JTriangle[triangles.Length / 3];
        for (int i = 0; i < tris.Length; i++)
        {
            // Center is added before scaling, so it scales with the mesh. An index outside the
            // vertices throws here, not in SetMesh.
            var a = ((vertices[triangles[3 * i]] + Center) * scale).ToJ();
            var b = ((vertices[triangles[3 * i + 1]] + Center) * scale).ToJ();
            var c = ((vertices[triangles[3 * i + 2]] + Center) * scale).ToJ();
            tris[i] = new JTriangle(a, b, c);
        }
        var mesh = new TriangleMesh(tris);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
