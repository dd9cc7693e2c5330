using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.Web;

namespace Lanesplitter.Game.Services;

/// <summary>
/// Loads the promotion list and pictures, keeps copies in the data folder, and picks the
/// promotion the popup shows. <see cref="LoadDynamicAds"/> runs as a timed sequence of its starter.
/// </summary>
public sealed class FileLoader
{
    /// <summary>Bounds on what a download may bring; more is treated as a failed request.</summary>
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 8 * 1024 * 1024;
    public const int MaxPictureSide = 4096;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A changed list fetches the pictures of its first this many records only.</summary>
    public const int MaxPicturesPerList = 10;

    /// <summary>The pictures kept on disk stay under this in total; the oldest go first.</summary>
    public long MaxCacheBytes { get; init; } = DefaultMaxCacheBytes;

    public const long DefaultMaxCacheBytes = 96L * 1024 * 1024;

    /// <summary>How long the list and each picture may take before the load gives up on it.</summary>
    public TimeSpan Timeout { get; init; } = RequestTimeout;

    /// <summary>The pictures' own folder inside the data folder: nothing else of the game lives there.</summary>
    public const string PictureFolderName = "promotions";

    /// <summary>The only kinds a picture's name may end in (the file itself is always PNG).</summary>
    public static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>Settings name of the store's address that app-details links are made on.</summary>
    public const string StoreAddressSetting = "StoreAddress";

    private readonly Runtime runtime;

    public FileLoader(Runtime runtime)
    {
        this.runtime = runtime;
        GernalFuntions.EnsureConfigured(runtime);
    }

    private Logger Log => runtime.Log;

    private PromotionState Promotion => GernalFuntions.For(runtime);

    /// <summary>The list's kept copy, inside the data folder.</summary>
    public static string CachePath(Runtime runtime) => runtime.DataFolder.PathFor(DataFolder.PromotionListName);

    /// <summary>Where older versions kept the copy: beside the data folder (its path with "Redirection" appended). Read once, never written.</summary>
    public static string LegacyCachePath(Runtime runtime) => runtime.DataFolder.Root.TrimEnd('/', '\\') + "Redirection";

    /// <summary>The folder the pictures are kept in.</summary>
    public static string PictureFolder(Runtime runtime) => runtime.DataFolder.Root.TrimEnd('/', '\\') + "/" + PictureFolderName;

    /// <summary>A picture's file: the pictures' folder, "/", and the picture's name.</summary>
    public string PicturePath(string pictureName) => PictureFolder(runtime) + "/" + pictureName;

    public IEnumerator<Wait> LoadDynamicAds()
    {
        string cached = ReadCache();
        string? address = Promotion.RedirectFilePath is string baseUrl ? baseUrl + Promotion.PackageName + ".txt" : null;
        var request = GameServices.Web(runtime).GetText(address, Timeout, maxBytes: MaxTextBytes);
        yield return Wait.Until(() => request.IsDone);

        var answer = request.Result!;
        if (!answer.Ok || string.IsNullOrEmpty(answer.Value))
        {
            foreach (var w in FallBackToCache(cached)) yield return w;
            yield break;
        }

        string text = answer.Value.Trim();
        bool changed = text != cached;
        if (changed) WriteCache(text);

        var promotions = Parse(text, StoreAddress());
        if (text.Contains(',')) Promotion.ListReadyForPromote = Shuffle(promotions);
        if (promotions.Count == 0) yield break;

        if (changed)
        {
            // A list of hundreds would fill the disk and keep the network busy for minutes.
            foreach (var p in promotions.Take(MaxPicturesPerList))
                foreach (var w in FetchPicture(p, _ => { })) yield return w;
        }

        var picked = Promotion.ListReadyForPromote![0];
        Promotion.ReadyForRedirection = picked;
        foreach (var w in PermitWhenPictureArrives(picked)) yield return w;
    }

    /// <summary>The promotion server could not be read: work from what an earlier load left.</summary>
    private IEnumerable<Wait> FallBackToCache(string cached)
    {
        if (cached.Length == 0)
        {
            Log.Debug("oops");
            yield break;
        }
        var fromCache = Parse(cached, StoreAddress());
        // Prefer the candidates of an earlier load this run; an offline start draws from the cached copy.
        var pool = Promotion.ListReadyForPromote is { Count: > 0 } earlier ? earlier : fromCache;
        if (pool.Count == 0) yield break;
        var picked = pool[runtime.Random.Range(0, pool.Count)];
        Promotion.ReadyForRedirection = picked;
        foreach (var w in PermitWhenPictureArrives(picked)) yield return w;
    }

    private IEnumerable<Wait> PermitWhenPictureArrives(PromoFile picked)
    {
        string path = PicturePath(picked.PictureName);
        if (File.Exists(path))
        {
            // Decoded now, off the main thread, so the popup shows it without a stall.
            var decode = Task.Run(() => ReadPicture(path));
            yield return Wait.Until(() => decode.IsCompleted);
            if (decode.Result is Texture ready)
            {
                Promotion.PreparedPicture = (picked.PictureName, ready);
                Promotion.PopupPermission = true;
                yield break;
            }
            // A kept picture that no longer decodes is fetched again.
            Log.Error($"The kept picture {picked.PictureName} does not decode; fetching it again.");
            TryDelete(path);
        }
        bool failed = false;
        foreach (var w in FetchPicture(picked, f => failed = f)) yield return w;
        if (!failed) Promotion.PopupPermission = true;
    }

    /// <summary>GET the picture; save it as PNG when the request worked and brought a picture. Reports whether the request failed.</summary>
    private IEnumerable<Wait> FetchPicture(PromoFile promo, Action<bool> failed)
    {
        var request = GameServices.Web(runtime).GetPicture(promo.imageUrls, Timeout, maxBytes: MaxPictureBytes, maxPixels: (long)MaxPictureSide * MaxPictureSide);
        yield return Wait.Until(() => request.IsDone);
        var answer = request.Result!;
        // A side beyond what LoadSprite takes back would leave the popup without its picture on
        // every later run: such a picture is oversized, like one over the pixel bound.
        bool tooWide = answer.Ok && (answer.Value!.Width > MaxPictureSide || answer.Value.Height > MaxPictureSide);
        // An answer that is not a picture still counts as an answer; an oversized one does not.
        bool requestFailed = tooWide || (!answer.Ok && answer.Error != WebError.BadContent);
        failed(requestFailed);
        if (!answer.Ok || tooWide) yield break;
        // PNG encoding takes seconds for a large picture: never on the main thread.
        var picture = answer.Value!;
        var save = Task.Run(() => WritePicture(picture, promo.PictureName));
        yield return Wait.Until(() => save.IsCompleted);
        if (save.Result) Promotion.PreparedPicture = (promo.PictureName, picture);
    }

    /// <summary>Writes the picture as PNG under its name in the pictures' folder, replacing any earlier file.</summary>
    public void SaveTexture(Texture texture, string PictureName) => WritePicture(texture, PictureName);

    /// <summary>The picture of that name from the pictures' folder, or null.</summary>
    public Texture? LoadSprite(string ImageName)
    {
        if (!IsPictureName(ImageName)) return null;
        if (Promotion.PreparedPicture is ({ } name, { } ready) && name == ImageName) return ready;
        return ReadPicture(PicturePath(ImageName));
    }

    // A kept PNG is at most the raw pixels of the largest picture, plus its headers.
    private const long MaxKeptPictureBytes = (long)MaxPictureSide * MaxPictureSide * 4 + 1024 * 1024;

    private static Texture? ReadPicture(string path) =>
        DataFolder.ReadFile(path, MaxKeptPictureBytes) is byte[] bytes ? Png.TryDecode(bytes, MaxPictureSide) : null;

    // Safe off the main thread: touches only the pictures' folder and the log.
    private bool WritePicture(Texture texture, string name)
    {
        if (!IsPictureName(name))
        {
            Log.Error($"Refused to write the promotion picture '{name}': not a picture's name.");
            return false;
        }
        string folder = PictureFolder(runtime);
        string path = folder + "/" + name;
        if (DataFolder.MakeFolder(folder) is string why)
        {
            Log.Error($"Cannot save {name}: {why}");
            return false;
        }
        try
        {
            // Written beside and moved over: a kill mid-write never leaves half a picture under
            // its name, and a link planted under either name is replaced, never written through.
            DataFolder.WriteFile(path, Png.Encode(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save {name}: {e.Message}");
            return false;
        }
        TrimCache(folder, keep: name);
        return true;
    }

    /// <summary>Deletes the oldest pictures until the folder is under <see cref="MaxCacheBytes"/>.</summary>
    private void TrimCache(string folder, string keep)
    {
        try
        {
            var files = new DirectoryInfo(folder).GetFiles();
            // Half-written pictures of a run that was killed.
            foreach (var f in files)
                if (f.Name.EndsWith(".part", StringComparison.Ordinal) && DateTime.UtcNow - f.LastWriteTimeUtc > TimeSpan.FromMinutes(5)) TryDelete(f.FullName);
            var pictures = files.Where(f => IsPictureName(f.Name)).OrderBy(f => f.LastWriteTimeUtc).ToList();
            long total = pictures.Sum(f => f.Length);
            string? shown = Promotion.ReadyForRedirection?.PictureName;
            foreach (var f in pictures)
            {
                if (total <= MaxCacheBytes) break;
                if (f.Name == keep || f.Name == shown) continue;
                total -= f.Length;
                TryDelete(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot tidy the promotion pictures: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again on the next save.
        }
    }

    /// <summary>
    /// Parses a redirection text: records split by "|", fields by ","; only records of exactly three
    /// fields whose picture name is a picture's name (<see cref="IsPictureName"/>) count. With several records the second field
    /// is a store package id; with one record it is the link itself.
    /// </summary>
    public static List<PromoFile> Parse(string text, string storeAddress)
    {
        var list = new List<PromoFile>();
        bool many = text.Contains('|');
        foreach (string record in text.Split('|'))
        {
            if (!record.Contains(',')) continue;
            string[] f = record.Split(',');
            if (f.Length != 3) continue;
            if (!IsPictureName(f[2])) continue;
            list.Add(new PromoFile
            {
                gameName = f[0],
                storeLink = many ? storeAddress + "/store/apps/details?id=" + Uri.EscapeDataString(f[1]) : f[1],
                imageUrls = (GernalFuntions.RedirectImageUrl ?? "") + f[2],
            });
        }
        return list;
    }

    /// <summary>A bare file name: no separators, not "." or "..", no control characters.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\']) < 0 && !name.Any(char.IsControl) && name.IndexOf(':') < 0;

    /// <summary>
    /// A name a promotion may write under: a plain file name of modest length, not hidden, ending in
    /// a picture's extension. No file of the game has such a name, and the pictures' folder holds
    /// nothing else, so a list cannot aim a picture at the player's files.
    /// </summary>
    public static bool IsPictureName(string name) =>
        IsPlainFileName(name) && name.Length <= 100 && !name.StartsWith('.') &&
        PictureExtensions.Any(x => name.Length > x.Length && name.EndsWith(x, StringComparison.OrdinalIgnoreCase));

    private List<PromoFile> Shuffle(List<PromoFile> items) =>
        items.Select(p => (Key: runtime.Random.Value, Item: p)).OrderBy(x => x.Key).Select(x => x.Item).ToList();

    private string StoreAddress() => (runtime.Settings.Get(StoreAddressSetting) ?? "").TrimEnd('/');

    private string ReadCache()
    {
        string? text = DataFolder.ReadText(CachePath(runtime), MaxTextBytes);
        if (text is null && !File.Exists(CachePath(runtime)) && DataFolder.ReadText(LegacyCachePath(runtime), MaxTextBytes) is string legacy)
        {
            // Taken into the folder once; the old copy beside it is left as it was.
            text = legacy;
            WriteCache(legacy.Trim());
        }
        return (text ?? "").Trim().Replace("/r", "", StringComparison.Ordinal).Replace("/n", "", StringComparison.Ordinal);
    }

    private void WriteCache(string text)
    {
        try
        {
            DataFolder.WriteText(CachePath(runtime), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the redirection copy: {e.Message}");
        }
    }
}
