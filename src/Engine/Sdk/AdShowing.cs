namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// One full-screen advert on screen: a countdown in real time and a close or skip control.
/// It ends when the player closes it; <see cref="Completed"/> tells whether it ran to its end.
/// </summary>
public sealed class AdShowing
{
    private readonly Action<AdShowing> onReachedEnd;
    private readonly Action<AdShowing> onClosed;

    internal AdShowing(AdFormat format, string source, HouseAd content, float seconds, float closeAfterSeconds,
        Action<AdShowing> onReachedEnd, Action<AdShowing> onClosed)
    {
        Format = format;
        Source = source;
        Content = content;
        Seconds = Math.Max(0f, seconds);
        CloseAfterSeconds = Math.Clamp(closeAfterSeconds, 0f, Seconds);
        this.onReachedEnd = onReachedEnd;
        this.onClosed = onClosed;
    }

    /// <summary>What kind of advert it is.</summary>
    public AdFormat Format { get; }

    /// <summary>The advert unit identifier or the placement name.</summary>
    public string Source { get; }

    /// <summary>The house advert shown.</summary>
    public HouseAd Content { get; }

    /// <summary>Length of the advert in seconds.</summary>
    public float Seconds { get; }

    /// <summary>When the close or skip control appears.</summary>
    public float CloseAfterSeconds { get; }

    /// <summary>Seconds it has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once it ran to its end.</summary>
    public bool Completed { get; private set; }

    /// <summary>True once it is off the screen.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whole seconds left of the countdown, rounded up.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Seconds - Elapsed - 1e-4f));

    /// <summary>Whole seconds until the close control appears.</summary>
    public int SecondsUntilClose => (int)MathF.Ceiling(MathF.Max(0f, CloseAfterSeconds - Elapsed - 1e-4f));

    /// <summary>True while the close (or skip) control may be used.</summary>
    public bool CanClose => !Ended && (Completed || Elapsed >= CloseAfterSeconds);

    /// <summary>Closing now gives up what only a full watch earns (a reward, a finished video).</summary>
    public bool ClosingSkips => !Completed && Format != AdFormat.Interstitial;

    /// <summary>0..1 of the advert watched.</summary>
    public float Progress => Seconds <= 0f ? 1f : Math.Clamp(Elapsed / Seconds, 0f, 1f);

    /// <summary>Moves the countdown on by real seconds.</summary>
    public void Advance(float realSeconds)
    {
        if (Ended || Completed) return;
        Elapsed = MathF.Min(Seconds, Elapsed + MathF.Max(0f, realSeconds));
        if (Elapsed >= Seconds - 1e-6f) ReachEnd();
    }

    /// <summary>The close or skip control. False while it is not offered yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Ended = true;
        onClosed(this);
        return true;
    }

    /// <summary>Ends the showing whatever the control says (the screen went away).</summary>
    internal void Abort()
    {
        if (Ended) return;
        Ended = true;
        onClosed(this);
    }

    internal void ReachEndIfZeroLength()
    {
        if (Seconds <= 0f) ReachEnd();
    }

    private void ReachEnd()
    {
        if (Completed) return;
        Completed = true;
        Elapsed = Seconds;
        onReachedEnd(this);
    }
}
