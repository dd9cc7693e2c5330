using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Fades each sliding element in as it nears its place, so the part still outside the card on its
/// way in barely shows; an element in place is fully opaque.
/// </summary>
internal sealed class SlideFade : Behaviour, IFrameHook
{
    public ScoreBoard? Board;

    private float[] from = [];

    public void OnFrame()
    {
        if (Board is null) return;
        int n = Math.Min(Board.Points.Count, Board.PosPoints.Count);
        if (from.Length != n)
        {
            // The first frame's offsets are where each element comes from.
            from = new float[n];
            for (int i = 0; i < n; i++) from[i] = Board.Offset(i);
        }
        for (int i = 0; i < n; i++)
        {
            float span = from[i] - ScoreBoard.InPlace;
            float t = span <= 0f ? 1f : Mathx.Clamp01(1f - (Board.Offset(i) - ScoreBoard.InPlace) / span);
            Board.Points[i].Alpha = t * t;
        }
    }
}
