/*
 * Checks the loading of the cross-promotion list and its pictures, from download through parsing
 * and caching to the choice of a game to promote. A loopback server supplies the list and pictures
 * from fields that a test sets before calling Load, and records each requested path. Load starts a
 * fresh runtime on the test's data folder and steps frames until the loading sequence ends, so two
 * calls in one test act as two runs of the game sharing a cache. Results are then read from the
 * files on disk, the log, the number of picture requests and the static members of GernalFuntions,
 * which outlive the runtime.
 */
using System.Collections.Concurrent;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

public sealed class CrossPromotionTests : IDisposable
{
    private const string TwoRecords = "Harbour Drift,com.example.harbour,harbour.png|Night Courier,com.example.courier,courier.png";

    /// <summary>
    /// Filled by the server's handlers while the test thread counts, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> hits = new();
    private readonly LoopbackServer server;
    private readonly string dataDir = DataFolder.NewTemporary();
    /// <summary>
    /// This and the three fields below are read anew for each request, so a test can change the
    /// server's answers between two loads.
    /// </summary>
    private string file = TwoRecords;
    private int fileStatus = 200;
    private (int W, int H) pictureSize = (8, 4);
    private Func<string, byte[]>? pictureFor;

    public CrossPromotionTests()
    {
        // Only the list's exact path and the picture folder are served. Another address gets a
        // 404, so a wrongly built address shows up as a failed load.
        server = new LoopbackServer(async c =>
        {
            string path = c.Request.Url!.AbsolutePath;
            hits.Enqueue(path);
            if (path == "/RedirectionFiles/com.lanesplitter.game.txt") await LoopbackServer.Reply(c, fileStatus, file);
            else if (path.StartsWith("/images/", StringComparison.Ordinal))
                await LoopbackServer.Reply(c, 200, pictureFor?.Invoke(path) ?? Picture(pictureSize.W, pictureSize.H), "image/png");
            else await LoopbackServer.Reply(c, 404, "");
        });
    }

    public void Dispose()
    {
        server.Dispose();
    }

    /// <summary>
    /// Four bytes a pixel, all the same value; content does not matter here, only that it decodes
    /// and has the wanted size.
    /// </summary>
    private static byte[] Picture(int w, int h) => Png.Encode(new Texture(w, h, Enumerable.Repeat((byte)200, w * h * 4).ToArray()));

    /// <summary>
    /// A sequence has to be started on a behaviour, and this empty one serves only as its owner.
    /// </summary>
    private sealed class Carrier : Behaviour { }

    /// <summary>One run of the game: a fresh runtime on the same data folder, running one load to its end.</summary>
    private Runtime Load(bool serverUp = true, long cacheCap = FileLoader.DefaultMaxCacheBytes)
    {
        var options = new RuntimeOptions { DataDir = dataDir, InMemory = true, LogToConsole = false, Seed = 5 };
        // Server down affects the list only: its address points to a port where nothing listens,
        // while pictures are still served.
        options.Values[GernalFuntions.FileUrlSetting] = serverUp ? server.Url("/RedirectionFiles/") : $"http://127.0.0.1:{LoopbackServer.FreePort()}/RedirectionFiles/";
        options.Values[GernalFuntions.ImageUrlSetting] = server.Url("/images/");
        options.Values[FileLoader.StoreAddressSetting] = "https://store.test";
        var rt = new Runtime(options);
        Carrier carrier = null!;
        // The scene's build callback assigns the carrier during LoadSceneNow, so the sequence can
        // be started only after that call.
        rt.RegisterScene(new SceneDefinition(0, "Menu", s => carrier = s.CreateObject("c").AddBehaviour<Carrier>()));
        rt.LoadSceneNow(0);
        // The loopback server answers at once, but in a full parallel test run a request can wait past
        // the game's own timeout for a free pool thread: the fetches get as long as the load does.
        var seq = carrier.StartSequence(new FileLoader(rt) { MaxCacheBytes = cacheCap, Timeout = TimeSpan.FromSeconds(60) }.LoadDynamicAds());
        var host = new HeadlessHost(rt);
        var until = DateTime.UtcNow.AddSeconds(60); // generous: a loaded machine is slow, a hang is still caught
        while (!seq.Finished && DateTime.UtcNow < until)
        {
            host.Run(1);
            // Frames alone would spin faster than the network answers; the short sleep gives the
            // server and the fetches real time.
            Thread.Sleep(2);
        }
        Assert.True(seq.Finished, "the load did not finish");
        return rt;
    }

    /// <summary>
    /// Counts from the start of the test across its loads, so a second load that fetches nothing
    /// leaves the number unchanged.
    /// </summary>
    private int PictureFetches() => hits.Count(h => h.StartsWith("/images/", StringComparison.Ordinal));

    [Fact]
    public void First_run_caches_the_file_and_both_pictures_then_the_next_run_fetches_no_picture()
    {
        using (var rt = Load())
        {
            Assert.Equal(TwoRecords, File.ReadAllText(FileLoader.CachePath(rt)));
            Assert.Equal(Path.Combine(dataDir, "Redirection"), FileLoader.CachePath(rt));
            Assert.False(File.Exists(FileLoader.LegacyCachePath(rt)));
            Assert.Equal(dataDir.TrimEnd('/') + "/promotions/harbour.png", new FileLoader(rt).PicturePath("harbour.png"));
            Assert.NotNull(Png.TryDecode(File.ReadAllBytes(new FileLoader(rt).PicturePath("harbour.png"))));
            Assert.NotNull(Png.TryDecode(File.ReadAllBytes(new FileLoader(rt).PicturePath("courier.png"))));
            Assert.Equal(2, PictureFetches());
            Assert.True(GernalFuntions.PopupPermission);
            // Either game may be picked, so the test accepts both names.
            Assert.Contains(GernalFuntions.ReadyForRedirection!.gameName, new[] { "Harbour Drift", "Night Courier" });
            Assert.Equal(2, GernalFuntions.ListReadyForPromote!.Count);
        }
        using (Load())
        {
            // Still the two fetches of the first run: an unchanged list with its pictures on disk
            // needs no more.
            Assert.Equal(2, PictureFetches());
            Assert.True(GernalFuntions.PopupPermission);
        }
    }

    [Fact]
    public void A_text_holding_slash_n_differs_from_its_copy_every_time_so_pictures_are_fetched_again()
    {
        file = "Harbour Drift/n,com.example.harbour,harbour.png|Night Courier,com.example.courier,courier.png";
        using (Load()) { }
        using (Load()) { }
        // Two pictures in each of two loads. Had the second list matched its cached copy, the
        // count would have stayed at 2.
        Assert.Equal(4, PictureFetches());
    }

    /// <summary>
    /// The order of the three loads matters: the first fails with nothing cached, the second fills
    /// the cache, and the third has only that cache to read.
    /// </summary>
    [Fact]
    public void A_failed_download_falls_back_to_the_cached_copy_and_an_empty_cache_logs_oops()
    {
        fileStatus = 500;
        using (var rt = Load())
        {
            Assert.True(rt.Log.Contains("oops"));
            Assert.False(GernalFuntions.PopupPermission);
        }
        fileStatus = 200;
        using (Load()) { }
        using (var rt = Load(serverUp: false))
        {
            Assert.False(rt.Log.Contains("oops"));
            Assert.True(GernalFuntions.PopupPermission);
            Assert.NotNull(GernalFuntions.ReadyForRedirection);
        }
    }

    /// <summary>
    /// A record needs exactly three fields and a plain picture name. A package name is turned into
    /// a store link while a full https link is kept. Bad records are dropped singly, so the third
    /// case still yields its middle record.
    /// </summary>
    [Theory]
    [InlineData(TwoRecords, 2, "https://store.test/store/apps/details?id=com.example.harbour")]
    [InlineData("Harbour Drift,https://games.test/harbour,harbour.png", 1, "https://games.test/harbour")]
    [InlineData("A,b,c,d|Harbour Drift,com.example.harbour,harbour.png|no comma here", 1, "https://store.test/store/apps/details?id=com.example.harbour")]
    [InlineData("one,two", 0, null)]
    [InlineData("Evil,com.example.evil,../../.bashrc|Evil2,com.example.evil,sub/x.png|Evil3,x,..", 0, null)]
    public void Records_parse_by_the_file_rules(string text, int count, string? firstLink)
    {
        var list = FileLoader.Parse(text, "https://store.test");
        Assert.Equal(count, list.Count);
        if (firstLink is not null) Assert.Equal(firstLink, list[0].storeLink);
    }

    [Fact]
    public void A_picture_with_a_side_over_the_bound_is_not_kept_and_opens_no_popup()
    {
        // Only the width breaks the bound, by one pixel, so a check on the area or on both sides
        // together would let it through.
        pictureSize = (FileLoader.MaxPictureSide + 1, 1);
        using var rt = Load();
        Assert.Equal(3, PictureFetches()); // both in turn, then the picked one once more
        Assert.False(File.Exists(new FileLoader(rt).PicturePath("harbour.png")));
        Assert.False(File.Exists(new FileLoader(rt).PicturePath("courier.png")));
        Assert.False(GernalFuntions.PopupPermission);
    }

    [Fact]
    public void An_oversized_redirection_file_counts_as_a_failed_request()
    {
        // The text would parse as a valid three-field record, so only its length can cause the
        // refusal.
        file = new string('x', FileLoader.MaxTextBytes + 10) + ",a,b.png";
        using var rt = Load();
        Assert.True(rt.Log.Contains("oops"));
        Assert.False(File.Exists(FileLoader.CachePath(rt)));
    }

    [Fact]
    public void A_list_aimed_at_the_games_files_writes_none_of_them()
    {
        string[] gameFiles = ["settings.db", "settings.db-wal", "lanesplitter.conf", "push-token.txt", "lanesplitter.log"];
        // Known contents are written first, so that an overwrite shows up as a changed text.
        foreach (string name in gameFiles) File.WriteAllText(Path.Combine(dataDir, name), "the player's " + name);
        // Nine bad names come first: the five existing files, then a parent path, a dot name, a
        // double extension and a subfolder. The good record stands last to show that they do not
        // stop the rest.
        file = string.Join("|", gameFiles.Concat(["../settings.db", "..png", "promo.png.exe", "sub/x.png"]).Select(n => $"Evil,com.example.evil,{n}"))
            + "|Harbour Drift,com.example.harbour,harbour.png";

        using var rt = Load();

        foreach (string name in gameFiles) Assert.Equal("the player's " + name, File.ReadAllText(Path.Combine(dataDir, name)));
        // The folder must hold exactly the one picture, which also rules out a leftover partial
        // download.
        Assert.Equal(["harbour.png"], Directory.GetFiles(FileLoader.PictureFolder(rt)).Select(Path.GetFileName));
        Assert.Equal("Harbour Drift", Assert.Single(GernalFuntions.ListReadyForPromote!).gameName);
    }

    // Links an attacker with a moment at the folder could plant: each would carry a write into
    // the store. The store keeps its bytes; the picture and the copy are written as files of their own.
    [Theory]
    [InlineData("promotions/harbour.png.part")]
    [InlineData("promotions/harbour.png")]
    [InlineData("Redirection")]
    [InlineData("Redirection.part")]
    [InlineData("promotions")]
    public void A_planted_link_never_carries_a_write_into_another_file(string link)
    {
        // Creating symbolic links on Windows normally needs extra rights, so the cases run only
        // elsewhere.
        if (OperatingSystem.IsWindows()) return;
        file = "Harbour Drift,com.example.harbour,harbour.png";
        string store = Path.Combine(dataDir, "settings.db");
        File.WriteAllText(store, "the player's coins");
        Directory.CreateDirectory(Path.Combine(dataDir, "promotions"));
        string at = Path.Combine(dataDir, link);
        if (link == "promotions")
        {
            // The real folder has to go before a link can take its name. The link leads to the
            // data folder itself, so a followed write would land beside the store.
            Directory.Delete(at);
            Directory.CreateSymbolicLink(at, dataDir);
        }
        else File.CreateSymbolicLink(at, store);

        using var rt = Load();

        Assert.Equal("the player's coins", File.ReadAllText(store));
        Assert.Equal(file, File.ReadAllText(FileLoader.CachePath(rt)));
        // No link target means a regular file: a planted link was replaced, not written through.
        Assert.Null(new FileInfo(FileLoader.CachePath(rt)).LinkTarget);
        string picture = new FileLoader(rt).PicturePath("harbour.png");
        if (link == "promotions")
        {
            // With the folder itself a link, the picture is given up and the reason logged, unlike
            // the other cases, where it is still saved.
            Assert.False(File.Exists(Path.Combine(dataDir, "harbour.png")));
            Assert.True(rt.Log.Contains("is a link"));
        }
        else
        {
            Assert.Null(new FileInfo(picture).LinkTarget);
            Assert.NotNull(Png.TryDecode(File.ReadAllBytes(picture)));
        }
        // Neither a partial file nor a planted link may remain under the temporary name.
        Assert.False(File.Exists(picture + ".part") || new FileInfo(picture + ".part").LinkTarget is not null);
    }

    [Fact]
    public void The_copy_an_older_version_kept_beside_the_folder_is_read_once_then_left_alone()
    {
        // There is no separator before the name, so a folder /tmp/x gives /tmp/xRedirection, next
        // to the folder and not in it.
        string legacy = dataDir.TrimEnd('/') + "Redirection";
        File.WriteAllText(legacy, TwoRecords);
        // The list server is down, so the names can only have come from the older copy, which is
        // then written to the new place.
        using (var rt = Load(serverUp: false))
        {
            Assert.Contains(GernalFuntions.ReadyForRedirection!.gameName, new[] { "Harbour Drift", "Night Courier" });
            Assert.Equal(TwoRecords, File.ReadAllText(FileLoader.CachePath(rt)));
        }
        Assert.Equal(TwoRecords, File.ReadAllText(legacy));
        // From now on the copy inside is the one read.
        File.WriteAllText(legacy, "Stale Game,com.example.stale,stale.png");
        // The changed file lists one game only, so reading it would be sure to pick that name.
        using (Load(serverUp: false)) Assert.NotEqual("Stale Game", GernalFuntions.ReadyForRedirection!.gameName);
    }

    /// <summary>
    /// The last extension decides, in upper or lower case. A name that starts with a dot is refused
    /// even when it ends in .png, and so is one with a colon.
    /// </summary>
    [Theory]
    [InlineData("harbour.png", true)]
    [InlineData("Harbour.JPG", true)]
    [InlineData("a.jpeg", true)]
    [InlineData("settings.db", false)]
    [InlineData("lanesplitter.conf", false)]
    [InlineData("push-token.txt", false)]
    [InlineData(".png", false)]
    [InlineData(".hidden.png", false)]
    [InlineData("picture.png.sh", false)]
    [InlineData("c:x.png", false)]
    public void Only_picture_names_may_be_written(string name, bool allowed) =>
        Assert.Equal(allowed, FileLoader.IsPictureName(name));

    /// <summary>JPEG starts that once kept the decoder spinning for ever, one core each.</summary>
    public static TheoryData<string, byte[]> MalformedPictures()
    {
        // Three bytes a pixel; multiplying by 7 and wrapping at 256 gives a varied picture for the
        // encoder to work on.
        var rgb = new byte[64 * 48 * 3];
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7);
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 64, 48, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, 90);
        byte[] jpeg = ms.ToArray();
        // A JPEG of this kind opens with a two-byte start marker, a two-byte segment marker and a
        // two-byte length, so index 6 is the first letter of the segment's identifier. The
        // six-byte cut ends just before it.
        byte[] badName = jpeg[..9];
        badName[6] = 0xCA;
        return new TheoryData<string, byte[]>
        {
            { "cut inside its first segment", jpeg[..6] },
            { "cut in the middle of the header", jpeg[..17] },
            { "damaged header, cut", badName },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedPictures))]
    public void A_picture_that_does_not_decode_in_time_is_a_failed_download(string kind, byte[] data)
    {
        file = "Harbour Drift,com.example.harbour,harbour.jpg";
        pictureFor = _ => data;

        using var rt = Load(); // the load must end: a decoder stuck on the picture never would

        Assert.False(File.Exists(new FileLoader(rt).PicturePath("harbour.jpg")), kind);
        Assert.False(GernalFuntions.PopupPermission, kind);
    }

    [Fact]
    public void A_long_list_fetches_a_bounded_number_of_pictures_and_the_kept_ones_stay_under_the_cap()
    {
        file = string.Join("|", Enumerable.Range(0, 40).Select(i => $"Game {i},com.example.g{i},g{i}.png"));
        // Noise does not compress: each picture is about 190 KB on disk.
        pictureFor = path => Png.Encode(new Texture(256, 256, Noise(256 * 256 * 4, path.GetHashCode())));
        // Each picture holds 256 × 256 × 3 = 196,608 bytes of noise, so about five fit under this
        // cap and the 40 listed cannot all stay.
        const long cap = 1024 * 1024;
        using var rt = Load(cacheCap: cap);
        // One above the list's limit, because the picked picture may be fetched once more.
        Assert.InRange(PictureFetches(), 1, FileLoader.MaxPicturesPerList + 1);
        var kept = Directory.GetFiles(FileLoader.PictureFolder(rt)).Select(f => new FileInfo(f)).ToList();
        // The total may pass the cap by up to one picture.
        Assert.True(kept.Sum(f => f.Length) <= cap + kept.Max(f => f.Length), $"{kept.Sum(f => f.Length)} bytes kept");
        Assert.True(kept.Count < PictureFetches(), "the oldest pictures were not removed");
        Assert.True(GernalFuntions.PopupPermission);
        // Clearing old pictures must spare the one chosen for the popup, or there would be nothing
        // to show.
        Assert.Contains(kept, f => f.Name == GernalFuntions.ReadyForRedirection!.PictureName);

        // Seeded from the path, so different pictures get different noise. Each fourth byte, the
        // alpha, is set to 255, which leaves three random bytes a pixel.
        static byte[] Noise(int n, int seed)
        {
            var b = new byte[n];
            new Random(seed).NextBytes(b);
            for (int i = 3; i < n; i += 4) b[i] = 255;
            return b;
        }
    }
}
