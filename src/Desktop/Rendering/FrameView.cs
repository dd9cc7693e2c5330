using System.Numerics;
using System.Runtime.CompilerServices;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// One frame's view, made once by <see cref="Make"/> and handed to every stage: the target's size,
/// the camera's pose, matrices and frustum, the sun, and the shadow box (which follows the camera, a
/// little ahead of it, snapped to whole texels so edges hold still).
/// </summary>
internal readonly struct FrameView
{
    /// <summary>The six frustum planes (normalised, pointing inwards).</summary>
    [InlineArray(6)]
    internal struct Planes
    {
        private Vector4 plane;
    }

    /// <summary>The frame's number, counted by the renderer.</summary>
    public int Frame { get; init; }
    public Camera Camera { get; init; }
    public RenderSettings Settings { get; init; }

    /// <summary>The window's pixels, and the main pass's (smaller when the level scales the picture down).</summary>
    public int ScreenW { get; init; }
    public int ScreenH { get; init; }
    public int W { get; init; }
    public int H { get; init; }
    public float Scale { get; init; }
    public bool Scaled { get; init; }
    public float Aspect { get; init; }

    /// <summary>Metres: the nearer of the camera's far plane and the level's draw distance.</summary>
    public float DrawDistance { get; init; }

    public Vector3 Eye { get; init; }
    public Vector3 Fwd { get; init; }
    public Vector3 Up { get; init; }
    public Vector3 Right { get; init; }
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Proj { get; init; }
    public Matrix4x4 ViewProj { get; init; }
    public Planes Frustum { get; init; }

    /// <summary>Unit direction the sunlight travels.</summary>
    public Vector3 SunDir { get; init; }

    /// <summary>True when the shadow map is drawn this frame; the box (metres across) and its centre.</summary>
    public bool Shadows { get; init; }
    public float Box { get; init; }
    public Vector3 ShadowCentre { get; init; }
    public Matrix4x4 LightView { get; init; }
    public Matrix4x4 LightProj { get; init; }

    /// <summary>The view of <paramref name="cam"/> for this frame; <paramref name="shadowMapSize"/> 0 when there is no shadow map.</summary>
    public static FrameView Make(Camera cam, RenderSettings rs, QualityLevel level, int shadowMapSize, int frame)
    {
        int screenW = Math.Max(1, Raylib.GetRenderWidth());
        int screenH = Math.Max(1, Raylib.GetRenderHeight());
        float scale = Math.Clamp(level.ResolutionScale, 0.25f, 1f);
        bool scaled = scale < 0.999f;
        int w = scaled ? Math.Max(1, (int)(screenW * scale)) : screenW;
        int h = scaled ? Math.Max(1, (int)(screenH * scale)) : screenH;

        var ct = cam.Transform;
        var eye = ct.Position;
        var rot = ct.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float aspect = (float)w / h;
        float drawDistance = MathF.Min(cam.Far, level.DrawDistance);
        var view = ViewMath.ViewMatrix(eye, rot);
        var proj = ViewMath.Perspective(cam.FieldOfView * MathF.PI / 180f, aspect, MathF.Max(0.01f, cam.Near), MathF.Max(cam.Far, cam.Near + 1f));
        var vp = view * proj;

        var sunDir = ViewMath.SafeNormalize(rs.SunDirection, -Vector3.UnitY);
        bool shadows = shadowMapSize > 0 && rs.SunIntensity > 0.01f && sunDir.Y < -0.05f;
        float box = shadowMapSize >= 2048 ? 90f : 70f;
        Matrix4x4 lightView = default, lightProj = default;
        Vector3 shadowCentre = default;
        if (shadows)
        {
            Vector3 lr = ViewMath.SafeNormalize(Vector3.Cross(Vector3.UnitY, sunDir), Vector3.UnitX);
            Vector3 lu = Vector3.Cross(sunDir, lr);
            Vector3 c = eye + new Vector3(fwd.X, 0, fwd.Z) * (box * 0.32f);
            float texel = box / shadowMapSize;
            float cx = MathF.Floor(Vector3.Dot(c, lr) / texel) * texel, cy = MathF.Floor(Vector3.Dot(c, lu) / texel) * texel, cz = Vector3.Dot(c, sunDir);
            shadowCentre = lr * cx + lu * cy + sunDir * cz;
            var lrot = Matrix4x4.Identity;
            lrot.M11 = lr.X; lrot.M12 = lr.Y; lrot.M13 = lr.Z;
            lrot.M21 = lu.X; lrot.M22 = lu.Y; lrot.M23 = lu.Z;
            lrot.M31 = sunDir.X; lrot.M32 = sunDir.Y; lrot.M33 = sunDir.Z;
            Vector3 lightEye = shadowCentre - sunDir * 160f;
            lrot.M41 = lightEye.X; lrot.M42 = lightEye.Y; lrot.M43 = lightEye.Z;
            Matrix4x4.Invert(lrot, out var lv);
            lightView = lv * Matrix4x4.CreateScale(1, 1, -1);
            lightProj = ViewMath.Ortho(box, box, 1f, 320f);
        }

        return new FrameView
        {
            Frame = frame,
            Camera = cam,
            Settings = rs,
            ScreenW = screenW,
            ScreenH = screenH,
            W = w,
            H = h,
            Scale = scale,
            Scaled = scaled,
            Aspect = aspect,
            DrawDistance = drawDistance,
            Eye = eye,
            Fwd = fwd,
            Up = up,
            Right = right,
            View = view,
            Proj = proj,
            ViewProj = vp,
            Frustum = ViewMath.FrustumOf(vp),
            SunDir = sunDir,
            Shadows = shadows,
            Box = box,
            ShadowCentre = shadowCentre,
            LightView = lightView,
            LightProj = lightProj,
        };
    }

    /// <summary>True when a sphere (centre, radius in metres) reaches into the frustum.</summary>
    public bool SphereVisible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>True when a world box reaches into the frustum (its corner furthest inside each plane is not outside it).</summary>
    public bool BoxVisible(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = Frustum[i];
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }
}
