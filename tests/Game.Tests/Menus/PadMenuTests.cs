using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>The whole game on a gamepad alone: the d-pad and the south button through the menus, Start in the ride.</summary>
public sealed class PadMenuTests
{
    /// <summary>One press of a pad button as a script plays it, then the screen settles (any loading cover gone).</summary>
    private static void Press(GameRun g, PadButton b)
    {
        long f = g.Runtime.Clock.FrameCount + 1;
        var player = new ScriptPlayer(Script.Parse($"{f} pad button {b} down\n{f + 1} pad button {b} up"));
        g.Host.Loop.SampleInput = player.Apply;
        g.Host.Run(3);
        g.Host.Loop.SampleInput = null;
        g.Host.RunUntil(() => !g.Runtime.UI.CanvasesInDrawOrder().Any(c => c.Owner.Name == "Loading"), 1000);
        g.Host.Run(2);
    }

    private static string? Focus(GameRun g) => g.Runtime.UI.Focused?.Owner.Name;

    [Fact]
    public void Menu_to_ride_and_home_again_with_the_dpad_and_the_south_button()
    {
        using var g = new GameRun(classic: false);
        string Hint() => g.Scene.Find("Hint")!.GetBehaviour<TextLabel>()!.Text;
        Assert.StartsWith("ARROWS move", Hint());
        Press(g, PadButton.South); // the first press shows where the focus is
        Assert.Equal("MaintoGarage", Focus(g));
        Assert.Equal("D-PAD move  ·  A select  ·  B quit", Hint()); // the hints name the pad now
        Press(g, PadButton.DpadDown);
        Assert.Equal("SettingPanelOn", Focus(g));
        Press(g, PadButton.DpadUp);
        Assert.Equal("MaintoGarage", Focus(g));
        for (int i = 0; i < 8 && g.Scene.Name != "Ride"; i++) Press(g, PadButton.South); // garage, mode, road: each screen's main button
        Assert.Equal("Ride", g.Scene.Name);
        Assert.NotNull(BikeControl.instance);

        Press(g, PadButton.Start);
        Assert.True(g.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
        for (int i = 0; i < 4 && Focus(g) != "home"; i++) Press(g, PadButton.DpadDown);
        Assert.Equal("home", Focus(g));
        Press(g, PadButton.South);
        g.Host.RunUntil(() => g.Scene.Name == "Menu", 500);
        Assert.Equal("Menu", g.Scene.Name);
        Assert.Equal(InputDevice.Pad, g.Runtime.Input.LastDevice);
    }

    [Fact]
    public void The_left_stick_moves_the_focus_one_step_per_lean()
    {
        using var g = new GameRun(classic: false);
        Press(g, PadButton.South);
        Assert.Equal("MaintoGarage", Focus(g));
        long f = g.Runtime.Clock.FrameCount + 1;
        // Held down for half a second: one step, not one a frame; back to centre and down again: the next.
        var player = new ScriptPlayer(Script.Parse($"{f} pad axis LeftY -0.9\n{f + 25} pad axis LeftY 0\n{f + 30} pad axis LeftX 0.8\n{f + 32} pad axis LeftX 0"));
        g.Host.Loop.SampleInput = player.Apply;
        g.Host.Run(28);
        Assert.Equal("SettingPanelOn", Focus(g));
        g.Host.Run(10);
        Assert.Equal("rateUs", Focus(g));
    }
}
