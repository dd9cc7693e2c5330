using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>The ride clock: counts up from <see cref="StartTime"/> in game time and shows it on three labels.</summary>
public sealed class TimeManager : Behaviour, IFrameHook
{
    private static readonly RuntimeSlot<TimeManager> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static TimeManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    public float CurrentTime;
    public float StartTime;
    public TextLabel? Text;
    public TextLabel? Text1;
    public TextLabel? ScoreText;

    protected override void OnCreate()
    {
        Instance = this;
        CurrentTime = StartTime;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnFrame()
    {
        CurrentTime += Time.FrameDt;
        var (text, text1, score) = Labels(CurrentTime);
        if (Text is not null) Text.Text = text;
        if (Text1 is not null) Text1.Text = text1;
        if (ScoreText is not null) ScoreText.Text = score;
    }

    /// <summary>The three label texts for a ride time in seconds.</summary>
    public static (string Text, string Text1, string ScoreText) Labels(float currentTime)
    {
        var inv = CultureInfo.InvariantCulture;
        int t = (int)currentTime;
        string minutes = (t / 60).ToString("00", inv);
        // The remainder is rounded, not t: 59.5 … 60 reads "60" while the minute stays.
        string seconds = Math.Round(currentTime % 60f, MidpointRounding.AwayFromZero).ToString("00", inv);
        string third = (t % 60 % 36).ToString("00", inv);
        double whole = Math.Round(currentTime, MidpointRounding.AwayFromZero);
        string score = whole == 0 ? "" : whole.ToString("##", inv);
        return (minutes + " : " + seconds, minutes + " : " + seconds + " : " + third, score);
    }
}
