using System.Numerics;

namespace Lanesplitter.Engine;

/// <summary>
/// The small math helpers every behaviour shares. Angles are degrees; Euler angles are applied
/// z (about forward), then x (about right), then y (about up).
/// </summary>
public static class Mathx
{
    /// <summary>Radians in a degree.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Degrees in a radian.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>x moved toward t by at most d; exactly t when |t − x| ≤ d.</summary>
    public static float Approach(float x, float t, float d)
    {
        if (MathF.Abs(t - x) <= d) return t;
        return x + MathF.Sign(t - x) * d;
    }

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static float Blend(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>The point <paramref name="t"/> (clamped to 0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Vector3 Blend(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>As <see cref="Blend(float,float,float)"/>, taking the shorter way round.</summary>
    public static float BlendAngle(float a, float b, float t)
    {
        float delta = DeltaAngle(a, b);
        return a + delta * Clamp01(t);
    }

    /// <summary>b − a brought into (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Wrap(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>x − floor(x / L) × L, in [0, L).</summary>
    public static float Wrap(float x, float length)
    {
        float r = x - MathF.Floor(x / length) * length;
        // Rounding can land exactly on L for tiny negative x.
        return r >= length ? 0f : r;
    }

    /// <summary>lo if x &lt; lo, else hi if x &gt; hi, else x (the lower bound is tested first).</summary>
    public static float Clamp(float x, float lo, float hi)
    {
        if (x < lo) return lo;
        if (x > hi) return hi;
        return x;
    }

    /// <summary><paramref name="x"/> kept within <paramref name="lo"/>..<paramref name="hi"/>.</summary>
    public static int Clamp(int x, int lo, int hi)
    {
        if (x < lo) return lo;
        if (x > hi) return hi;
        return x;
    }

    /// <summary><paramref name="x"/> kept within 0..1.</summary>
    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float,float,float)"/> maps back to q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of R = Ry * Rx * Rz; sin(pitch) = -m[1,2] in column-vector form.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: fold roll into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Rad2Deg, 360f), Wrap(y * Rad2Deg, 360f), Wrap(z * Rad2Deg, 360f));
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitX, forward).LengthSquared() > 1e-10f ? Vector3.UnitX : Vector3.UnitZ;
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        // Columns are the images of x, y, z; System.Numerics uses row vectors, so they are rows here.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with world up as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary><paramref name="v"/> turned by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The value <paramref name="t"/> (clamped to 0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Lerp(float a, float b, float t) => Blend(a, b, t);

    /// <summary>Critically damped spring toward a target (a smooth follow that never overshoots).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = dt > 0f ? (output - originalTo) / dt : 0f;
        }
        return output;
    }

    /// <summary>As SmoothDamp, for angles in degrees: takes the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, dt, maxSpeed);
    }
}
