using System.Globalization;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The ride scene's controller: switches on the chosen level's scenery, shows the distance ridden,
/// shows the game-over panel when the crash sequence asks, and serves the pause, game-over and
/// no-connection buttons.
/// </summary>
public sealed class GameController : Behaviour, IFrameHook
{
    private static readonly RuntimeSlot<GameController> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static GameController? instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? GameOverPanel;
    public SceneObject? PausePanel;
    public SceneObject[] Envo = [];
    public SceneObject? TimerScript;
    public TextLabel? distance;
    public SceneObject? InternetCheck;

    protected override void OnCreate()
    {
        int l = Store.GetInt("level");
        if (l < 0 || l >= Envo.Length)
        {
            // Nothing of the level is switched on and the controller stays unregistered; the
            // buttons still work, so the player can leave with home.
            Log.Error($"Saved \"level\" = {l} is outside the {Envo.Length} levels of the ride scene.");
            return;
        }
        Envo[l].SetActive(true);
        instance = this;
        Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnFrame()
    {
        if (!RideServices.IsOnline(Runtime)) InternetCheck?.SetActive(true);
        var bike = RideTracker.Bike(Scene);
        if (bike is null)
        {
            Log.Error("No object tagged \"Player\": the distance is not shown.");
            return;
        }
        // After the crash the label keeps the ride's distance while the wreck slides on.
        if (distance is not null) distance.Text = DistanceText(RideStats.RideZ(bike.Transform.Position.Z));
        if (!caught && bike.Transform.Position.Y < RoadLine.Y - FloorDepth) CatchFall(bike);
    }

    /// <summary>How far below the road a bike counts as gone from the world.</summary>
    public const float FloorDepth = 5f;

    private bool caught;

    /// <summary>
    /// A bike that still leaves the world (pushed through the road, off an edge) would fall for
    /// ever with the ride going on: it is held where it is and the ride ends as a crash.
    /// </summary>
    private void CatchFall(SceneObject bike)
    {
        caught = true;
        Log.Debug($"The bike fell below the road at z {bike.Transform.Position.Z:F0}: the ride ends.");
        if (bike.GetBehaviour<RigidBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }
        if (BikeAnimation.instance is { } rider && !rider.Owner.IsDestroyed && rider.Scene == Scene)
        {
            rider.diehard();
            return;
        }
        RideStats.instance?.End(bike.GetBehaviour<BikeControl>());
        ShowGameOver();
        Time.TimeScale = 0f;
    }

    /// <summary>Kilometres from the start line, "0.#".</summary>
    public static string DistanceText(float z)
    {
        // A bike a little behind the line reads "0", not "-0".
        string text = ((z - RoadLine.StartZ) / 1000f).ToString("0.#", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    public void ShowGameOver()
    {
        // A pause pressed in the board's own frame must not lie over it: the ride is over.
        PausePanel?.SetActive(false);
        GameOverPanel?.SetActive(true);
    }

    public void pause()
    {
        RideServices.GameOver(Runtime);
        PausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void resume()
    {
        RideServices.GameOver(Runtime);
        PausePanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void replay()
    {
        RideServices.GameOver(Runtime);
        Runtime.LoadScene(Scene.Name);
    }

    public void home()
    {
        RideServices.GameOver(Runtime);
        Runtime.LoadScene(0);
    }

    public void TryAgin()
    {
        if (!RideServices.IsOnline(Runtime)) return;
        Time.TimeScale = 1f;
        Runtime.LoadScene(0);
    }
}
