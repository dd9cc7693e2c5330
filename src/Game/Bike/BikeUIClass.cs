using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Bike;

/// <summary>The read-out elements the follow camera updates.</summary>
public sealed class BikeUIClass
{
    public Image? tachometerNeedle;

    /// <summary>Screen angle, in degrees, added to the needle's: where the dial's face puts its zero.</summary>
    public float tachometerZero;
    public Image? barShiftGUI;
    public TextLabel? speedText;
    public TextLabel? GearText;

    /// <summary>The boost reserve in per cent, beside the bar.</summary>
    public TextLabel? boostText;

    /// <summary>Names the camera view for a moment after it changes; hidden otherwise.</summary>
    public TextLabel? viewText;
}
