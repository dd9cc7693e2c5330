using System.Globalization;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// How many rewarded adverts the built-in SDKs fill, shared by both (rewarded adverts and rewarded
/// video placements): at most <see cref="LocalAdsOptions.RewardedPerHour"/> paid ones in any hour
/// of play, as advert networks cap a user's rewarded impressions. Past the cap they answer as a
/// network with nothing to show: not loaded, not ready. Play is game time that runs, counted over
/// every run of the game: the paid times and the play so far are kept in the runtime's store, so
/// starting the game again does not open the cap (a killed run loses only the play since the last
/// paid advert, which keeps the cap shut a little longer, never shorter).
/// </summary>
public sealed class RewardedCap : IDisposable
{
    /// <summary>Store key (integer): seconds of play of earlier runs.</summary>
    public const string PlayKey = "AdsPlaySeconds";

    /// <summary>Store key (string): the play times of the paid adverts still inside the window, in seconds.</summary>
    public const string PaidKey = "AdsRewardedPaid";

    /// <summary>The window the cap counts over, in seconds of play.</summary>
    public const double WindowSeconds = 3600;

    private readonly Runtime runtime;
    private readonly LocalAdsOptions options;
    private readonly double earlierPlay;
    private readonly List<double> paid = new();

    /// <summary>Reads what earlier runs kept in <paramref name="runtime"/>'s store.</summary>
    public RewardedCap(Runtime runtime, LocalAdsOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        this.runtime = runtime;
        this.options = options;
        earlierPlay = Math.Max(0, runtime.Store.GetInt(PlayKey));
        foreach (string part in runtime.Store.GetString(PaidKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && double.IsFinite(t))
                // A time ahead of the play counted (an edited or older file) counts as now.
                paid.Add(Math.Min(t, earlierPlay));
    }

    /// <summary>Seconds of play over every run so far.</summary>
    public double Play => earlierPlay + runtime.Clock.Time;

    /// <summary>Paid adverts inside the last hour of play.</summary>
    public int PaidThisHour
    {
        get
        {
            Prune();
            return paid.Count;
        }
    }

    /// <summary>True while another paid advert may fill; always when the cap is off (0 or less).</summary>
    public bool IsOpen => options.RewardedPerHour <= 0 || PaidThisHour < options.RewardedPerHour;

    /// <summary>Seconds of play until the next one may fill (0 while the cap is open).</summary>
    public double SecondsUntilOpen
    {
        get
        {
            if (IsOpen) return 0;
            return Math.Max(0, paid[paid.Count - options.RewardedPerHour] + WindowSeconds - Play);
        }
    }

    /// <summary>A rewarded advert was watched to its end (and pays).</summary>
    internal void Record()
    {
        paid.Add(Play);
        Save();
    }

    private void Prune() => paid.RemoveAll(t => t <= Play - WindowSeconds);

    private void Save()
    {
        Prune();
        var store = runtime.Store;
        store.Atomically(() =>
        {
            store.SetInt(PlayKey, (int)Math.Min(int.MaxValue, Math.Floor(Play)));
            store.SetString(PaidKey, string.Join(",", paid.Select(t => t.ToString("0.###", CultureInfo.InvariantCulture))));
        });
    }

    /// <summary>Keeps this run's play for the next one.</summary>
    public void Dispose() => Save();
}
