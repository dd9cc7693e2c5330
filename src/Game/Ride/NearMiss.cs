namespace Lanesplitter.Game.Ride;

/// <summary>
/// One near miss as the scoring rules judged it: the bike's speed (read-out scale), its place in
/// the chain (1 for the first), the chain's multiplier then, whether it earned the speed bonus,
/// and the bonus points it added (before the road's scale).
/// </summary>
public readonly record struct NearMiss(float Speed, int Chain, int Multiplier, bool SpeedBonus, int BonusPoints);
