namespace Lanesplitter.Desktop;

/// <summary>The parts of a window frame, in the order they end: the game's update, the world, the UI, the present.</summary>
public enum FramePart { Update, World, UI, Present }
