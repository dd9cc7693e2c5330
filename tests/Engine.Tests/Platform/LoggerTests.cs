/*
 * Runs Logger against real files in a temporary folder to check how repeats are folded on disk and
 * how files roll at a size cap. Each test disposes its logger before reading the files back, and
 * Dispose then deletes the folder.
 */
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class LoggerTests : IDisposable
{
    private readonly string dir = DataFolder.NewTemporary();

    public void Dispose() => DataFolder.DeleteTemporary(dir);

    /// <summary>
    /// Cuts each line after its first space so that comparisons start at the level tag; a line
    /// without a space stays whole, as IndexOf then gives -1.
    /// </summary>
    private string[] FileLines() =>
        Directory.GetFiles(dir, "lanesplitter*.log").OrderBy(f => f, StringComparer.Ordinal)
            .SelectMany(File.ReadAllLines).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToArray();

    [Fact]
    public void Back_to_back_repeats_are_written_once_with_their_count_and_kept_whole_in_memory()
    {
        using (var log = new Logger(Path.Combine(dir, "lanesplitter.log")))
        {
            for (int i = 0; i < 500; i++) log.Debug("300");
            log.Error("broken");
            log.Error("broken");
            // This equal text follows a different line, so it starts a new run and is written in
            // full, while the count in memory reaches 501.
            log.Debug("300");
            Assert.Equal(501, log.Count("300"));
        }
        Assert.Equal(
            ["[debug] 300", "[debug] (repeated 499 times)", "[error] broken", "[error] (repeated once)", "[debug] 300"],
            FileLines());
    }

    [Fact]
    public void The_log_rolls_at_its_size_cap_and_keeps_only_a_few_files()
    {
        const long cap = 8 * 1024;
        using (var log = new Logger(Path.Combine(dir, "lanesplitter.log"), console: false, verbose: false, cap))
        {
            // At 54 characters a line this is about 108,000 bytes, enough to fill the cap some
            // thirteen times.
            for (int i = 0; i < 2000; i++) log.Debug($"line {i:D5} of a log that would otherwise grow for ever");
        }
        var files = Directory.GetFiles(dir, "lanesplitter*.log");
        Assert.Equal(Logger.FilesKept, files.Length);
        // A file may pass the cap by the one line that crossed it, never by more.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= cap + 100, $"{f}: {new FileInfo(f).Length} bytes"));
        // The newest lines are the ones kept.
        Assert.Contains("[debug] line 01999 of a log that would otherwise grow for ever", FileLines());
    }
}
