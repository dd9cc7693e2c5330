using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Streaks rushing out past the screen's edges above 100 km/h, on the lowest canvas under the HUD.
/// More, longer and stronger streaks at higher quality levels (<see cref="SpeedFeel"/>).
/// </summary>
internal sealed class SpeedLines : Behaviour, IFrameHook
{
    public const float From = 100f, Full = 190f;

    private struct Streak
    {
        public Image Image;
        public float Angle, T, Rate, Length;
    }

    /// <summary>The chase camera whose bike's speed the streaks follow.</summary>
    public BikeCamera? Chase;

    private Streak[] streaks = [];
    private Random rng = new(7);
    private bool enabledSetting;
    private SpeedFeel feel = SpeedFeel.For(0);

    public static void Build(Scene scene, BikeCamera chase)
    {
        var canvas = scene.CreateCanvas("SpeedLines", -1);
        canvas.KeyboardNavigation = false;
        canvas.Owner.AddBehaviour(new SpeedLines { Chase = chase });
    }

    protected override void OnStart()
    {
        enabledSetting = Comfort.On(Store, Keys.SpeedLines);
        feel = SpeedFeel.For(Runtime.Quality.Level);
        // Switched off: no streak is made at all, so nothing can flash up.
        int count = enabledSetting ? feel.Streaks : 0;
        streaks = new Streak[count];
        for (int i = 0; i < count; i++)
        {
            var img = Owner.AddImage("Streak" + i, new Color(1f, 1f, 1f, 0.9f), Anchor.Center, Vector2.Zero, new Vector2(200f, 4f), 2f);
            img.RaycastTarget = false;
            streaks[i] = new Streak { Image = img };
            Respawn(ref streaks[i], (float)rng.NextDouble());
        }
    }

    private void Respawn(ref Streak s, float t)
    {
        // Mostly at the sides, where the road and roadside rush past; few over the sky and the bike.
        float a = (float)rng.NextDouble() * 1.1f - 0.55f;
        s.Angle = (rng.Next(2) == 0 ? 0f : MathF.PI) + a;
        s.T = t;
        s.Rate = 1.4f + (float)rng.NextDouble() * 1.2f;
        s.Length = (120f + (float)rng.NextDouble() * 220f) * feel.StreakLength;
    }

    public void OnFrame()
    {
        float k = 0f;
        if (enabledSetting && Chase?.Followed is { crash: false } bike) k = Comfort.Ramp(bike.speed, From, Full);
        float dt = Time.DeltaTime;
        for (int i = 0; i < streaks.Length; i++)
        {
            ref var s = ref streaks[i];
            s.T += dt * s.Rate * (0.6f + k);
            if (s.T >= 1f) Respawn(ref s, 0f);
            var dir = new Vector2(MathF.Cos(s.Angle), MathF.Sin(s.Angle));
            float r = 0.62f + s.T * 0.55f;
            var img = s.Image;
            img.Owner.SetActive(k > 0f);
            if (k <= 0f) continue;
            img.AnchoredPosition = new Vector2(dir.X * 960f * r, dir.Y * 540f * r);
            img.Size = new Vector2(s.Length * (0.5f + k), 4f);
            img.Rotation = s.Angle * Mathx.Rad2Deg;
            img.Alpha = MathF.Min(1f, 0.25f + k) * 0.85f * feel.StreakAlpha * MathF.Sin(MathF.PI * s.T);
        }
    }
}
