using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The home screen shows the bike the player rides ("BikeSel"), with the rider standing beside
/// it: while the main screen is up the carousel holds that bike's bay. The garage still opens on
/// the first bike, as entering it always has.
/// </summary>
internal sealed class HomeBike : Behaviour, IFrameHook
{
    public MoveCamera? Carousel;
    public SceneObject? MainScreen;
    public SceneObject? Character;

    /// <summary>Each bike's bay, where its look stands.</summary>
    public Vector3[] Bays = [];

    /// <summary>Where the standing rider is, from the bay.</summary>
    public Vector3 Beside;

    /// <summary>The chosen bike, when it is one of the bays; else the first.</summary>
    public static int Chosen(Scene scene, int bays)
    {
        int n = scene.Runtime.Store.GetInt(Keys.BikeSel);
        return n >= 0 && n < bays ? n : 0;
    }

    public void OnFrame()
    {
        if (Carousel is null || MainScreen is not { ActiveInHierarchy: true } || Bays.Length == 0) return;
        int n = Chosen(Scene, Bays.Length);
        Carousel.i = n;
        if (Character is not null) Character.Transform.Position = Bays[n] + Beside;
    }
}
