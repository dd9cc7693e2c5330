namespace Lanesplitter.Game.Menus;

/// <summary>What became of a store link: none set, an address refused (not a web page), a browser that would not start, or opened.</summary>
internal enum LinkOutcome { NotSet, Refused, Failed, Opened }
