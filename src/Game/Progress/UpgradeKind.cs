namespace Lanesplitter.Game.Progress;

/// <summary>The three upgrades every bike has.</summary>
public enum UpgradeKind
{
    /// <summary>Power and top speed.</summary>
    Engine,

    /// <summary>Stopping power.</summary>
    Brakes,

    /// <summary>Tyre grip and how fast the bike changes lane.</summary>
    Handling,
}
