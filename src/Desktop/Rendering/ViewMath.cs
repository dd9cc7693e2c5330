using System.Numerics;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The view's matrices, in System.Numerics order (row vectors; transposed on the way to raylib). Our
/// world is left-handed (x right, y up, z forward); GL is right-handed, so the view mirrors z.
/// </summary>
internal static class ViewMath
{
    /// <summary>World → GL eye space: the inverse of the camera's pose, then z mirrored (GL looks down −z).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 eye, Quaternion rotation)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>GL perspective (clip z in −w..w); <paramref name="fovY"/> in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Ortho(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The six planes of the frustum of <paramref name="m"/> (view times projection), normalised.</summary>
    public static FrameView.Planes FrustumOf(in Matrix4x4 m)
    {
        var frustum = new FrameView.Planes();
        frustum[0] = new Vector4(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        frustum[1] = new Vector4(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        frustum[2] = new Vector4(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        frustum[3] = new Vector4(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        frustum[4] = new Vector4(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        frustum[5] = new Vector4(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(frustum[i].X, frustum[i].Y, frustum[i].Z).Length();
            if (len > 0) frustum[i] /= len;
        }
        return frustum;
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>Metres from <paramref name="p"/> to the nearest point of the box (0 inside it).</summary>
    public static float BoxDistance(Vector3 p, Vector3 min, Vector3 max) =>
        (Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero)).Length();
}
