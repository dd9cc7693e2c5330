using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Scoring;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Fades each sliding element in as it nears its place, so the part still outside the card on its
/// way in barely shows.
/// </summary>
internal sealed class SlideFade : Behaviour, IFrameHook
{
    public ScoreBoard? Board;

    public void OnFrame()
    {
        if (Board is null) return;
        int n = Math.Min(Board.Points.Count, Board.PosPoints.Count);
        for (int i = 0; i < n; i++)
        {
            float off = MathF.Abs(Board.Points[i].AnchoredPosition.X - Board.PosPoints[i].AnchoredPosition.X);
            float t = Mathx.Clamp01(1f - off / ScoreBoardLayout.SlideFrom);
            Board.Points[i].Alpha = t * t;
        }
    }
}
