using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The coast's low-sun glare: the halo on the sun, the ghosts only with the sun in the middle of the view.</summary>
public class SunGlareTests
{
    [Theory]
    // Straight into the sun: halo and ghosts.
    [InlineData(0f, true)]
    // The coast's own framing, the sun a third of the way off to the side: the halo alone.
    [InlineData(34f, false)]
    public void The_halo_stays_on_the_sun_and_the_ghosts_show_only_looking_into_it(float offDegrees, bool ghosts)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        var scene = rt.CurrentScene;
        scene.Render.CopyFrom(Levels.All[Levels.Coast].Sky);
        var toSun = -scene.Render.SunDirection;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddBehaviour<Camera>();
        cam.Transform.Rotation = Mathx.LookRotation(Vector3.Transform(toSun, Quaternion.CreateFromAxisAngle(Vector3.UnitY, offDegrees * MathF.PI / 180f)));
        RideBackdrops.Signature(scene.CreateObject("Far"), Levels.Coast);
        var glare = scene.FindBehaviours<SunGlare>().Single();
        glare.OnLate();
        for (int i = 0; i < glare.Sprites.Length; i++)
        {
            var at = Vector3.Normalize(glare.Sprites[i].Transform.Position - cam.Transform.Position);
            if (glare.Along[i] == 0f)
            {
                Assert.True(Vector3.Dot(at, toSun) > 0.999f, $"halo off the sun at {at}");
                Assert.True(glare.Sprites[i].Intensity > 0.9f, $"halo at {glare.Sprites[i].Intensity}");
            }
            else Assert.Equal(ghosts, glare.Sprites[i].Intensity > 0f);
        }
    }
}
