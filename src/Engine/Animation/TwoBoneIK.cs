using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>Analytic two-bone inverse kinematics by the law of cosines.</summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/> (or points at it when out of reach), bending toward <paramref name="bendHint"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float la = Vector3.Distance(a, b), lb = Vector3.Distance(b, c);
        if (la < 1e-5f || lb < 1e-5f) return;
        Vector3 d = target - a;
        float dist = d.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = d / dist;
        dist = Math.Clamp(dist, MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);

        Vector3 perp = bendHint - Vector3.Dot(bendHint, dir) * dir;
        if (perp.LengthSquared() < 1e-8f)
        {
            // Hint along the reach: bend the way the limb bends now.
            perp = (b - a) - Vector3.Dot(b - a, dir) * dir;
            if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, Vector3.UnitX);
        }
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((la * la + dist * dist - lb * lb) / (2f * la * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 mid = a + dir * (la * cosA) + perp * (la * sinA);
        Vector3 tip = a + dir * dist;

        upper.Rotation = FromTo(b - a, mid - a) * upper.Rotation;
        Vector3 nb = lower.Position, nc = end.Position;
        lower.Rotation = FromTo(nc - nb, tip - nb) * lower.Rotation;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(from), t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            Vector3 axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(f, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
