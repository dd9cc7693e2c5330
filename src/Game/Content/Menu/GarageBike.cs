using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>What the garage shows of one bike: the catalogue entry, a line about it and its coin price.</summary>
internal sealed record GarageBike(BikeEntry Entry, string Blurb, int Price)
{
    public string Name => Entry.DisplayName;
    public string Kind => Entry.Model.Style.ToString().ToUpperInvariant();
    public BikeStats Stats => Entry.Stats;

    /// <summary>
    /// The bike's own body and paint standing on the floor, its rider seated in the bike's riding
    /// position (hands on the grips, boots on the pegs), without physics or controls;
    /// <paramref name="nightLights"/>: with the lights it has of its own after dark, as on the road.
    /// </summary>
    public SceneObject BuildLook(Scene scene, string name, bool nightLights = false)
    {
        var root = scene.CreateObject(name);
        var body = root.CreateChild("Body", new Vector3(0f, BikeBody.RootHeight, 0f));
        var rig = BikeBody.Build(body, Entry.Model);
        var rider = BikeRider.Figure(BikeTemplates.Mounts(rig, Entry.Model, null));
        if (nightLights) BikeTemplates.NightLights(root, rig);
        root.AddBehaviour<SeatedRider>().Rider = rider;
        return root;
    }
}
