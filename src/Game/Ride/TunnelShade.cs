using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Daylight fades down while the camera is inside a tunnel piece and comes back at its mouths, and
/// the snowfall stops under the roof. Each piece of a tunnel carries one; a piece with a mouth ramps
/// the shade over the metres round it, and each writes the scene's light only while the camera is on
/// its own stretch, so two pieces never fight and leaving by the exit leaves the light as it was.
/// </summary>
public sealed class TunnelShade : Behaviour, ILateHook
{
    /// <summary>The level's light outside, which the shade dims from and gives back.</summary>
    public RenderSettings? Outside;

    /// <summary>The piece's length along z, from its own origin (metres).</summary>
    public float Length = 96f;

    /// <summary>A mouth at the piece's start or its end, where the light ramps.</summary>
    public bool Entry, Exit;

    /// <summary>Metres over which the light ramps at a mouth, half outside and half in.</summary>
    public const float Ramp = 28f;

    private float applied;
    private Camera? cam;
    private ParticleEmitter? snow;

    /// <summary>How deep in shade a camera at <paramref name="z"/> along the piece is (0 daylight … 1 inside), or null when it is not on this piece.</summary>
    public float? ShadeAt(float z)
    {
        float before = Entry ? Ramp / 2f : 0f, after = Exit ? Ramp / 2f : 0f;
        if (z < -before || z >= Length + after) return null;
        float s = 1f;
        if (Entry) s = MathF.Min(s, Mathx.Clamp01((z + Ramp / 2f) / Ramp));
        if (Exit) s = MathF.Min(s, Mathx.Clamp01((Length + Ramp / 2f - z) / Ramp));
        return s * s * (3f - 2f * s);
    }

    public void OnLate()
    {
        if (Outside is null) return;
        if (cam is not { IsActiveAndEnabled: true }) cam = Camera.Main(Scene);
        if (cam is null) return;
        float z = cam.Transform.Position.Z - Transform.Position.Z;
        if (ShadeAt(z) is float s)
        {
            Apply(s);
            return;
        }
        if (applied == 0f) return;
        // Out past a mouth (a jump there, a restart): daylight again. On into the tunnel's next piece:
        // that piece has the light now, and this one lets go without writing.
        if ((Entry && z < 0f) || (Exit && z >= Length)) Apply(0f);
        else applied = 0f;
    }

    protected override void OnDestroy()
    {
        // Taken away with the camera still inside (a restart): the light goes back as it was.
        if (applied > 0f) Apply(0f);
    }

    private void Apply(float s)
    {
        applied = s;
        var rs = Scene.Render;
        var o = Outside!;
        // The sky and the haze keep their light: the mouths and the road beyond stay bright.
        rs.SunIntensity = o.SunIntensity * (1f - 0.9f * s);
        rs.Ambient = o.Ambient * (1f - 0.5f * s);
        rs.AmbientGround = s > 0f ? (o.AmbientGround ?? o.Ambient * 0.55f) * (1f - 0.5f * s) : o.AmbientGround;
        snow ??= Scene.Find("Snowfall")?.GetBehaviour<ParticleEmitter>();
        if (snow is not null) snow.Emitting = s < 0.5f;
    }
}
