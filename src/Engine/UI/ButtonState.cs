namespace Lanesplitter.Engine.UI;

public enum ButtonState { Normal, Hover, Pressed, Disabled }
