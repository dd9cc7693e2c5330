using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The menu scene's 3D room: a dark garage with one turntable per bike in a row, a glowing ring
/// round each, light bars on the back wall, and a light rig that travels with the shown bike.
/// </summary>
internal static class GarageSet
{
    /// <summary>Bays stand far enough apart that each has its own ring of light bars round it.</summary>
    public const float Spacing = 20f;

    /// <summary>The light bars stand in a ring this far round each turntable, behind the orbiting camera's reach.</summary>
    public const float BarRing = 8.2f;
    public const float TurntableRadius = 2.55f;

    /// <summary>
    /// Where the orbit camera looks, from a bay's centre: a little to the bike's right so it stands
    /// clear of the stats card, and at the middle of bike and seated rider.
    /// </summary>
    public static readonly Vector3 LookAt = new(0.9f, 0.95f, 0f);

    private static readonly Color Backdrop = Color.FromBytes(14, 16, 24);
    private static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    private static readonly Color Orange = Color.FromBytes(255, 116, 38);

    private static readonly Mesh Disc = Mesh.Cylinder(TurntableRadius, 0.14f, 48);
    private static readonly Mesh Plinth = Mesh.Cylinder(TurntableRadius + 0.12f, 0.08f, 48);
    private static readonly Mesh Ring = Annulus(TurntableRadius + 0.02f, TurntableRadius + 0.16f, 64);
    private static readonly Mesh Tick = Mesh.Box(0.42f, 0.01f, 0.06f);
    private static readonly Mesh Bar = Mesh.Box(0.16f, 5.2f, 0.16f);
    private static readonly Mesh Strip = Mesh.Box(1.9f, 0.02f, 0.12f);

    /// <summary>A bike on show on the turntable of the bay at <paramref name="bay"/>, turning slowly.</summary>
    public static SceneObject Display(Scene scene, GarageBike bike, string name, Vector3 bay)
    {
        var look = bike.BuildLook(scene, name);
        look.Transform.Position = bay + new Vector3(0f, 0.17f, 0f);
        look.Transform.Rotation = Mathx.Euler(0f, 118f, 0f);
        look.AddBehaviour<SlowSpin>();
        return look;
    }

    /// <summary>Where the rider stands from a bay's centre: beside the bike, on the turntable's edge.</summary>
    public static readonly Vector3 RiderBeside = new(-1.3f, 0.16f, -0.4f);

    /// <summary>The rider standing beside the bike of the bay at <paramref name="bay"/>, who takes the seat of the bikes on show when the garage opens.</summary>
    public static SceneObject StandingRider(Scene scene, Vector3 bay, SceneObject[] displays)
    {
        var character = Rider.Build(scene, "Character");
        character.Transform.Position = bay + RiderBeside;
        character.Transform.Rotation = Mathx.Euler(0f, 160f, 0f);
        SeatedRider.StandInFor(displays, character);
        return character;
    }

    /// <summary>The garage's camera, orbiting the shown bike.</summary>
    public static SceneObject Camera(Scene scene)
    {
        var cameraObject = scene.CreateObject("GarageCamera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.AddBehaviour<Engine.Rendering.Camera>().FieldOfView = 42f;
        cameraObject.Transform.Rotation = Mathx.Euler(14f, -28f, 0f);
        var orbit = cameraObject.AddBehaviour<Menus.GarageCameraaa>();
        // Close enough that bike and rider fill the space left of the stats card.
        orbit.distance = 3.8f;
        orbit.minDistance = 3f;
        orbit.maxDistance = 6f;
        orbit.yMinLimit = -12f;
        orbit.yMaxLimit = 30f;
        cameraObject.AddBehaviour<GarageFraming>();
        return cameraObject;
    }

    public static void Lighting(Scene scene)
    {
        var r = scene.Render;
        r.SkyTop = Backdrop;
        r.SkyHorizon = Color.FromBytes(22, 26, 38);
        r.Ground = Color.FromBytes(18, 20, 28);
        r.FogColor = Backdrop;
        r.FogDensity = 0.012f;
        r.ShowSun = false;
        r.Night = true;
        r.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.35f));
        r.SunColor = Color.FromBytes(255, 226, 190);
        r.SunIntensity = 0.55f;
        r.Ambient = Color.FromBytes(70, 80, 110);
    }

    /// <summary>The room for <paramref name="bays"/> turntables; returns the bay centres.</summary>
    public static Vector3[] Room(Scene scene, int bays)
    {
        var room = scene.CreateObject("Garage");
        float length = (bays - 1) * Spacing + 40f;
        var floor = room.CreateChild("Floor", new Vector3((bays - 1) * Spacing / 2f, -0.01f, 0f));
        // Near black and nearly matte: the turntable, its ring and the bike are what the light picks out.
        MeshRenderer.Add(floor, Mesh.Plane(length, 40f), new Material(Color.FromBytes(18, 20, 30)) { Specular = 0.2f }).CastShadows = false;

        var centres = new Vector3[bays];
        var discMat = new Material(Color.FromBytes(80, 96, 128)) { Specular = 0.25f };
        var plinthMat = new Material(Color.FromBytes(30, 34, 46));
        var ringMat = Material.Glow(Cyan, 2.2f);
        var tickMat = new Material(Color.FromBytes(44, 52, 70));
        // Cool light bars standing round each bay, warm strips on the floor between their feet.
        var barMat = Material.Glow(Color.FromBytes(56, 100, 210), 1.05f);
        var stripMat = Material.Glow(Orange, 1.0f);
        const int bars = 12;
        for (int n = 0; n < bays; n++)
        {
            centres[n] = new Vector3(n * Spacing, 0f, 0f);
            var bay = room.CreateChild("Turntable" + n, centres[n]);
            MeshRenderer.Add(bay.CreateChild("Plinth", new Vector3(0f, 0.04f, 0f)), Plinth, plinthMat);
            MeshRenderer.Add(bay.CreateChild("Disc", new Vector3(0f, 0.09f, 0f)), Disc, discMat);
            MeshRenderer.Add(bay.CreateChild("Ring", new Vector3(0f, 0.165f, 0f)), Ring, ringMat).CastShadows = false;
            // Marks round the disc's edge, pointing out from its middle.
            for (int t = 0; t < 48; t++)
            {
                float a = t * MathF.Tau / 48f;
                var tick = bay.CreateChild("Tick" + t, new Vector3(MathF.Cos(a) * 2.22f, 0.165f, MathF.Sin(a) * 2.22f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
                MeshRenderer.Add(tick, Tick, tickMat).CastShadows = false;
            }
            for (int b = 0; b < bars; b++)
            {
                float a = (b + 0.5f) * MathF.Tau / bars, mid = a + MathF.PI / bars;
                var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * BarRing;
                MeshRenderer.Add(bay.CreateChild("LightBar" + b, at + new Vector3(0f, 2.6f, 0f)), Bar, barMat).CastShadows = false;
                var strip = bay.CreateChild("FloorStrip" + b, new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)) * BarRing + new Vector3(0f, 0.01f, 0f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f - mid));
                MeshRenderer.Add(strip, Strip, stripMat).CastShadows = false;
            }
        }
        return centres;
    }

    /// <summary>Warm overhead, cyan rim from behind, an orange kicker and a cool fill, carried by <paramref name="rig"/>.</summary>
    public static void LightRig(SceneObject rig)
    {
        AddLight(rig.CreateChild("Overhead", new Vector3(-1.4f, 5.5f, -0.8f)), Color.FromBytes(255, 222, 180), 2.2f, 12f);
        AddLight(rig.CreateChild("Rim", new Vector3(-1.2f, 2.2f, 4f)), Cyan, 2.4f, 9f);
        AddLight(rig.CreateChild("Kicker", new Vector3(-5f, 1.2f, -2.5f)), Orange, 1.6f, 8f);
        // Soft fill from the camera's side, so the rider's dark suit reads instead of a silhouette.
        AddLight(rig.CreateChild("Fill", new Vector3(1.8f, 2f, -3.2f)), Color.FromBytes(220, 228, 255), 1.3f, 9f);
    }

    private static void AddLight(SceneObject o, Color c, float intensity, float range)
    {
        var l = o.AddBehaviour<Light>();
        l.Color = c;
        l.Intensity = intensity;
        l.Range = range;
    }

    /// <summary>A flat ring in the xz plane, facing up.</summary>
    private static Mesh Annulus(float inner, float outer, int segments)
    {
        var v = new Vector3[segments * 2];
        var idx = new int[segments * 6];
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            v[s * 2] = dir * inner;
            v[s * 2 + 1] = dir * outer;
            int n = (s + 1) % segments;
            int k = s * 6;
            // Counter-clockwise seen from above so the faces point up.
            idx[k] = s * 2; idx[k + 1] = n * 2; idx[k + 2] = s * 2 + 1;
            idx[k + 3] = s * 2 + 1; idx[k + 4] = n * 2; idx[k + 5] = n * 2 + 1;
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray();
        return Mesh.Custom(v, idx, normals);
    }
}
