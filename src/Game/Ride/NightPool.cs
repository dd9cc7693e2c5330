using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Shows a pool renderer only at night and fades it as the fog would at its distance: the unlit
/// path skips the shader's fog. The renderer gets its own copy of the material for that.
/// </summary>
internal sealed class NightPool : Behaviour, ILateHook
{
    /// <summary>Where the pools' middle lies, in the object's own space.</summary>
    public Vector3 Centre;

    private MeshRenderer? target;
    private Material? own;
    private Camera? cam;

    protected override void OnStart()
    {
        target = GetBehaviour<MeshRenderer>();
        if (target is null) return;
        var m = target.Material;
        own = new Material(m.Color) { Transparent = m.Transparent, Unlit = m.Unlit, Specular = m.Specular, Emission = m.Emission };
        target.Material = own;
        OnLate();
    }

    public void OnLate()
    {
        if (target is null || own is null) return;
        var rs = Scene.Render;
        target.Enabled = rs.Night;
        if (!rs.Night) return;
        // Found once: a scan of the scene per pool per frame would cost more than the pools.
        if (cam is not { IsActiveAndEnabled: true }) cam = Camera.Main(Scene);
        if (cam is null) return;
        float d = Vector3.Distance(Transform.TransformPoint(Centre), cam.Transform.Position) * rs.FogDensity;
        own.Color = new Color(0f, 0f, 0f, MathF.Exp(-d * d));
    }
}
