/*
 * Checks what Logger leaves on disk and in memory: the folding of back-to-back repeats, a disk
 * that refuses writes, and rolling at a size cap. xUnit builds a new instance for each test, so
 * each has its own temporary folder, which Dispose deletes afterwards. Tests that read files back
 * close the logger first, by leaving its using block, and only then look at the folder.
 */
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class LoggerTests : IDisposable
{
    private readonly string dir = DataFolder.NewTemporary();

    public void Dispose() => DataFolder.DeleteTemporary(dir);

    /// <summary>
    /// Ordinal order puts lanesplitter.log before lanesplitter_001.log, since '.' sorts before '_'.
    /// Each line loses all up to its first space; one without a space stays whole, as -1 + 1 is 0.
    /// </summary>
    private string[] FileLines() =>
        Directory.GetFiles(dir, "lanesplitter*.log").OrderBy(f => f, StringComparer.Ordinal)
            .SelectMany(File.ReadAllLines).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToArray();

    [Fact]
    public void Back_to_back_repeats_are_written_once_with_their_count_and_start_and_kept_whole_in_memory()
    {
        string longLine = "The settings store could not be written: " + new string('x', 80);
        using (var log = new Logger(Path.Combine(dir, "lanesplitter.log")))
        {
            // The first "300" is written at once and the other 499 are only counted, until a
            // different line ends the run.
            for (int i = 0; i < 500; i++) log.Debug("300");
            log.Error(longLine);
            log.Error(longLine);
            log.Debug("300");
            Assert.Equal(501, log.Count("300"));
        }
        // The repeat line quotes just 60 of the long text's 121 characters. The last "300" is
        // written plainly because the errors broke its run.
        Assert.Equal(
            ["[debug] 300", "[debug] (repeated 499 times) 300", "[error] " + longLine, "[error] (repeated once) " + longLine[..60] + "…", "[debug] 300"],
            FileLines());
    }

    [Fact]
    public void A_log_file_the_disk_refuses_is_said_once_and_never_throws()
    {
        const string full = "/dev/full"; // every write fails as on a full disk
        // Where this device cannot be opened the test passes without checking anything.
        if (!CanOpen(full)) return;
        var log = new Logger(full);
        for (int i = 0; i < 50; i++) log.Debug($"line {i}");
        log.Error("a failure of its own");
        log.Dispose();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text == "a failure of its own");
    }

    private static bool CanOpen(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void The_log_rolls_at_its_size_cap_and_keeps_only_a_few_files()
    {
        const long cap = 8 * 1024;
        using (var log = new Logger(Path.Combine(dir, "lanesplitter.log"), console: false, verbose: false, cap))
        {
            // The text alone is 54 bytes a line, so 2000 lines make 108,000 bytes, over thirteen
            // times the cap.
            for (int i = 0; i < 2000; i++) log.Debug($"line {i:D5} of a log that would otherwise grow for ever");
        }
        var files = Directory.GetFiles(dir, "lanesplitter*.log");
        Assert.Equal(Logger.FilesKept, files.Length);
        // A file may pass the cap by the one line that crossed it, never by more.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= cap + 100, $"{f}: {new FileInfo(f).Length} bytes"));
        // The newest lines are the ones kept, the newest of all in the highest-numbered file.
        Assert.Contains("[debug] line 01999 of a log that would otherwise grow for ever", FileLines());
        string newest = files.Order(StringComparer.Ordinal).Last();
        Assert.Matches(@"lanesplitter_\d{3}\.log$", newest);
        Assert.EndsWith("line 01999 of a log that would otherwise grow for ever", File.ReadAllLines(newest)[^1]);
    }
}
