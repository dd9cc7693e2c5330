// The class keeps the lower-case name the scenes refer to.
#pragma warning disable CS8981
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>Shows one of its promotions at random when it starts, if the mode screen is up.</summary>
public sealed class refirect : Behaviour
{
    public SceneObject[] Redirectrandomly = [];

    protected override void OnStart()
    {
        var menu = NewCanvasManager.Instance;
        if (menu?.ModeSelection is not { } mode || !mode.ActiveInHierarchy || Redirectrandomly.Length == 0) return;
        Redirectrandomly[Runtime.Random.Range(0, Redirectrandomly.Length)].SetActive(true);
    }
}
