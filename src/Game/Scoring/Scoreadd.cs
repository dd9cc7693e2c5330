using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Scoring;

/// <summary>A score label that climbs one step every 0.2 s of game time towards <see cref="score"/>.</summary>
public sealed class Scoreadd : Behaviour
{
    public const float StepSeconds = 0.2f;

    /// <summary>The value to count up to.</summary>
    public int score;

    /// <summary>The value shown.</summary>
    public int displayScore;

    public TextLabel? scoreUI;

    protected override void OnCreate()
    {
        score = 0;
        displayScore = 0;
        StartSequence(ScoreUpdater());
    }

    private IEnumerator<Wait> ScoreUpdater()
    {
        while (true)
        {
            if (displayScore < score)
            {
                displayScore++;
                if (scoreUI is not null) scoreUI.Text = displayScore.ToString(CultureInfo.InvariantCulture);
            }
            yield return Wait.Seconds(StepSeconds);
        }
    }
}
