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
    public Image? barShiftGUI;
    public TextLabel? speedText;
    public TextLabel? GearText;

    /// <summary>Names the camera view for a moment after it changes; hidden otherwise.</summary>
    public TextLabel? viewText;
}
