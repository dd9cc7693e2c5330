using System.Numerics;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Desktop.Tests;

/// <summary>Lights that light only one object's meshes (a bike's tail light on its bodywork).</summary>
public sealed class OwnLightTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly Scene scene;

    public OwnLightTests()
    {
        runtime.RegisterScene(new SceneDefinition(0, "Bare", _ => { }));
        runtime.LoadSceneNow(0);
        scene = runtime.CurrentScene;
    }

    public void Dispose() => runtime.Dispose();

    private Light Lamp(string name, Vector3 at, float range, SceneObject? only = null)
    {
        var l = scene.CreateObject(name).AddBehaviour<Light>();
        l.Transform.Position = at;
        l.Range = range;
        l.OnlyUnder = only;
        return l;
    }

    // A group of a metre's box round the origin, drawn by the given object (null: copies of several).
    private static MeshGroup Group(SceneObject? owner) =>
        new() { Owner = owner, BoundsMin = new Vector3(-0.5f), BoundsMax = new Vector3(0.5f) };

    [Fact]
    public void An_own_light_reaches_only_its_objects_meshes_and_takes_none_of_the_worlds_places()
    {
        var bike = scene.CreateObject("Bike");
        var seat = bike.CreateChild("Body").CreateChild("Seat");
        var car = scene.CreateObject("Car");
        var street = Lamp("Street", new Vector3(0f, 3f, 0f), 10f);
        var far = Lamp("FarStreet", new Vector3(0f, 3f, 6f), 10f);
        var tail = Lamp("Tail", new Vector3(0f, 0f, -1f), 2f, only: bike);

        var stage = new LightsStage();
        // A budget of one: the street lamp keeps its place, the tail light comes on top of it.
        stage.Rank([street, far], [tail], Vector3.Zero, budget: 1);
        Assert.Equal((1, 1), (stage.Count, stage.OwnCount));

        // Each case: who draws the group, and how many lights reach it.
        foreach (var (owner, lights) in new (SceneObject?, int)[] { (seat, 2), (bike, 2), (car, 1), (null, 1) })
        {
            Assert.Equal(lights, stage.Reaching(Group(owner)));
            Assert.Equal(street.Range, 1f / stage.GroupPos[0].W, 3);
        }
    }

    [Fact]
    public void A_level_without_lights_per_pixel_has_no_own_lights_either_and_a_far_group_is_not_reached()
    {
        var bike = scene.CreateObject("Bike");
        var tail = Lamp("Tail", new Vector3(0f, 0f, -1f), 2f, only: bike);
        var stage = new LightsStage();
        stage.Rank([], [tail], Vector3.Zero, budget: 0);
        Assert.Equal(0, stage.Reaching(Group(bike)));

        stage.Rank([], [tail], Vector3.Zero, budget: 2);
        var away = new MeshGroup { Owner = bike, BoundsMin = new Vector3(0f, 0f, 5f), BoundsMax = new Vector3(1f, 1f, 6f) };
        Assert.Equal(0, stage.Reaching(away));
    }
}
