using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Tints unlit clouds that go over any level with that level's light: near white by day, warm at
/// sunset (towards the haze's colour), dim at night, so they never glow white over the city.
/// </summary>
public sealed class CloudTint : Behaviour, ILateHook
{
    private MeshRenderer? target;

    protected override void OnStart() => target = GetBehaviour<MeshRenderer>();

    public void OnLate()
    {
        if (target is null) return;
        var rs = Scene.Render;
        var tint = Color.Lerp(rs.FogColor, Color.White, 0.55f) * (rs.Night ? 0.3f : 1f);
        target.Material.Color = tint with { A = 1f };
    }
}
