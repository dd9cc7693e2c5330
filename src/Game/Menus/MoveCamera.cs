using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The garage carousel: one bike shown at a time, the carousel object gliding to that bike's
/// point, and the garage controls switched for an owned or unowned bike. Ownership is the
/// "BuyBike" + n integer key; buying here is free.
/// </summary>
public sealed class MoveCamera : Behaviour, IFrameHook
{
    private static readonly RuntimeSlot<MoveCamera> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static MoveCamera? instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject[] Points = [];
    public SceneObject? Target;
    public float speed = 2f;
    public int i;
    public SceneObject[] BikeInfo = [];
    public SceneObject? BuyButton;
    public SceneObject? PLayButton;
    public SceneObject[] BikeBuyText = [];

    /// <summary>Exactly 1 under the bike's key; anything else is not owned.</summary>
    public bool IsOwned(int bike) => Store.GetInt(Keys.BuyBike(bike)) == 1;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        instance = this;
        Store.SetInt(Keys.BuyBike(0), 1);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnFrame()
    {
        bool owned = IsOwned(i);
        BikeBuyText[i].SetActive(!owned);
        BikeInfo[i].SetActive(!owned);
        BuyButton?.SetActive(!owned);
        PLayButton?.SetActive(owned);

        Target = Points[i];
        float factor = Mathx.Clamp01(speed * Time.DeltaTime);
        var p = Transform.Position;
        Transform.Position = p + (Target.Transform.Position - p) * factor;
    }

    public void Next()
    {
        HideCaptions();
        i = i < Points.Length - 1 ? i + 1 : 0;
    }

    public void Prevous()
    {
        HideCaptions();
        i = i > 0 ? i - 1 : Points.Length - 1;
    }

    /// <summary>
    /// Back to bike 0, as the menu does on entering and leaving the garage. The captions go with
    /// the old index, as on a step, so the first bike never wears the last one's.
    /// </summary>
    public void ShowFirst()
    {
        HideCaptions();
        i = 0;
    }

    public void BuyBike()
    {
        Store.SetInt(Keys.BuyBike(i), 1);
        PLayButton?.SetActive(true);
    }

    private void HideCaptions()
    {
        foreach (var o in BikeBuyText) o.SetActive(false);
        foreach (var o in BikeInfo) o.SetActive(false);
    }
}
