/*
 * Load does one complete picture load: it starts a loopback server and a headless runtime on a
 * temporary folder, then runs frames by hand until the loader's sequence ends, timing each one.
 * Run calls it for three single pictures of growing size and for a list of 200, then feeds altered
 * JPEGs straight to the decoder without a server. Photo makes all the source pictures from fixed
 * seeds, so the inputs repeat from run to run.
 */
using System.Diagnostics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Services;
using Lanesplitter.Tests;

namespace Lanesplitter.Bench;

/// <summary>
/// Promotion pictures against a local server: the longest frame while a picture is fetched,
/// decoded and kept; what a long list leaves on disk; and damaged pictures through the decoder.
/// </summary>
public sealed class PromoBench : IBenchSection
{
    public string Name => "promo";
    public int Order => 60;

    /// <summary>
    /// An empty behaviour that exists only to have an object in the scene on which the loader's
    /// sequence can be started.
    /// </summary>
    private sealed class Carrier : Behaviour { }

    public void Run(string[] args)
    {
        Stats.Row("picture", "download KiB", "kept KiB", "load ms", "longest frame ms", "median frame ms");
        Stats.Row("---", "---", "---", "---", "---", "---");
        foreach (int side in new[] { 1024, 2048, 4096 })
        {
            byte[] jpeg = Photo(side);
            var r = Load("Game,com.example.game,pic.jpg", _ => jpeg);
            // Sizes are whole KiB, rounded down by the integer division.
            Stats.Row($"{side}² JPEG", jpeg.Length / 1024, r.KeptBytes / 1024, r.LoadMs.ToString("F0"), r.Frames.Max().ToString("F1"), Stats.Median(r.Frames).ToString("F2"));
        }
        Console.WriteLine();

        byte[] small = Photo(512);
        // Records are joined by "|" and their three fields by commas. Each has its own name, id
        // and picture file, while the server answers them all with the same bytes.
        var list = string.Join("|", Enumerable.Range(0, 200).Select(i => $"Game {i},com.example.g{i},g{i}.jpg"));
        var many = Load(list, _ => small);
        Stats.Row("list", "pictures fetched", "kept on disk KiB", "load ms", "longest frame ms");
        Stats.Row("---", "---", "---", "---", "---");
        Stats.Row("200 records, 512² each", many.Fetches, many.KeptBytes / 1024, many.LoadMs.ToString("F0"), many.Frames.Max().ToString("F1"));
        Console.WriteLine();

        // Damaged JPEGs, as a hostile server would send them.
        var random = new Random(3);
        // The fixed seed makes the 5000 inputs repeatable, but they share one random stream: one
        // more or one fewer draw in the loop changes every later input.
        byte[] seed = Photo(64);
        int refused = 0, decoded = 0;
        var times = new List<double>();
        var sw = new Stopwatch();
        const int inputs = 5000;
        for (int i = 0; i < inputs; i++)
        {
            byte[] bad = (byte[])seed.Clone();
            // Overwrites one to seven bytes. A position can come up twice or get its old value
            // back, so a few inputs may hardly differ from the seed picture.
            for (int m = random.Next(1, 8); m > 0; m--) bad[random.Next(bad.Length)] = (byte)random.Next(256);
            // About one input in three is also cut short, to between 2 bytes and one less than the
            // full length.
            if (random.Next(3) == 0) bad = bad[..random.Next(2, bad.Length)];
            sw.Restart();
            // Null counts as refused. An exception is not caught here: it ends the section, and
            // Program prints it as failed.
            if (Png.TryDecode(bad, 4096) is null) refused++; else decoded++;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        Stats.Row("damaged JPEGs", "refused", "decoded", "median ms", "longest ms");
        Stats.Row("---", "---", "---", "---", "---");
        Stats.Row(inputs, refused, decoded, Stats.Median(times).ToString("F3"), times.Max().ToString("F1"));
    }

    private sealed record Outcome(double LoadMs, List<double> Frames, long KeptBytes, int Fetches);

    private static Outcome Load(string list, Func<string, byte[]> picture)
    {
        int fetches = 0;
        using var server = new LoopbackServer(c =>
        {
            string path = c.Request.Url!.AbsolutePath;
            if (path.StartsWith("/RedirectionFiles/", StringComparison.Ordinal)) return LoopbackServer.Reply(c, 200, list);
            // Every request other than the list counts as a picture fetch. Interlocked keeps the
            // count right if requests are handled on different threads.
            Interlocked.Increment(ref fetches);
            return LoopbackServer.Reply(c, 200, picture(path), "image/jpeg");
        });
        string dir = DataFolder.NewTemporary();
        try
        {
            var options = new RuntimeOptions { DataDir = dir, InMemory = true, LogToConsole = false, Seed = 1 };
            options.Values[GernalFuntions.FileUrlSetting] = server.Url("/RedirectionFiles/");
            options.Values[GernalFuntions.ImageUrlSetting] = server.Url("/images/");
            using var rt = new Runtime(options);
            Carrier carrier = null!;
            // The scene's build callback fills carrier, so the sequence can be started only after
            // LoadSceneNow.
            rt.RegisterScene(new SceneDefinition(0, "Menu", s => carrier = s.CreateObject("c").AddBehaviour<Carrier>()));
            rt.LoadSceneNow(0);
            var host = new HeadlessHost(rt);
            var seq = carrier.StartSequence(new FileLoader(rt).LoadDynamicAds());
            var frames = new List<double>();
            var total = Stopwatch.StartNew();
            var frame = new Stopwatch();
            // After 120 s the loop gives up and the results so far are still returned; a load time
            // near 120000 ms is the sign of it.
            while (!seq.Finished && total.Elapsed < TimeSpan.FromSeconds(120))
            {
                frame.Restart();
                host.Loop.RunFrame(1f / 60f);
                frames.Add(frame.Elapsed.TotalMilliseconds);
                // Gives the download and decoding threads time to work. The pause is outside the
                // frame times but inside the load time.
                Thread.Sleep(1);
            }
            string folder = FileLoader.PictureFolder(rt);
            long kept = Directory.Exists(folder) ? new DirectoryInfo(folder).GetFiles().Sum(f => f.Length) : 0;
            return new Outcome(total.Elapsed.TotalMilliseconds, frames, kept, fetches);
        }
        finally
        {
            // The runtime, declared inside the try, is already disposed here, so the folder is
            // deleted after its user is gone.
            DataFolder.DeleteTemporary(dir);
        }
    }

    /// <summary>A photo-like picture: smooth shapes with a little grain, as JPEG.</summary>
    private static byte[] Photo(int side)
    {
        var rgb = new byte[side * side * 3];
        var random = new Random(side);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 3;
                double u = x / (double)side, v = y / (double)side;
                // The wave gives 28 to 228 and the grain -12 to 11, so values stay within 16 to
                // 239 and the byte cast cannot wrap.
                rgb[i] = (byte)(128 + 100 * Math.Sin(u * 9 + v * 3) + random.Next(-12, 12));
                rgb[i + 1] = (byte)(128 + 100 * Math.Cos(v * 7 - u * 2) + random.Next(-12, 12));
                rgb[i + 2] = (byte)(128 + 100 * Math.Sin((u + v) * 5) + random.Next(-12, 12));
            }
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, side, side, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, 90);
        return ms.ToArray();
    }
}
