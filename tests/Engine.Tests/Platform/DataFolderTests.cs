/*
 * Checks where the data folder lies, who may read it, and that links inside it are not followed.
 * DataFolder picks the root and sets the modes, while the logger, the settings store and the push
 * token write files into it. The file tests work in a temporary folder that they delete in a
 * finally block, and leave early on Windows, where Unix modes do not apply. Text and modes are
 * read back from disk after the writers have run.
 */
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// The rows include variables that must be ignored: a relative XDG_DATA_HOME falls back to the
    /// folder under home, and macOS does not look at XDG_DATA_HOME.
    /// </summary>
    [Theory]
    [InlineData("linux", "XDG_DATA_HOME", "/x/data", "/x/data/Lanesplitter")]
    [InlineData("linux", "XDG_DATA_HOME", "relative/data", "/home/p/.local/share/Lanesplitter")]
    [InlineData("linux", null, null, "/home/p/.local/share/Lanesplitter")]
    [InlineData("windows", "APPDATA", "/roam", "/roam/Lanesplitter")]
    [InlineData("windows", null, null, "/home/p/AppData/Roaming/Lanesplitter")]
    [InlineData("macos", "XDG_DATA_HOME", "/x/data", "/home/p/Library/Application Support/Lanesplitter")]
    public void Each_platform_keeps_its_data_in_its_usual_place(string os, string? variable, string? value, string expected)
    {
        string? Env(string name) => name == variable ? value : null;
        // Both sides get the platform's separator, so the table can be written with '/'
        // throughout.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.DefaultRoot(os, Env, "/home/p").Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Read and write for the owner, read for group and others (0644): the loose mode the tests
    /// start from, distinct from the private one.
    /// </summary>
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // The modes the game sets itself, so they hold when the tests run as root too.
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_folder_and_every_file_the_game_makes_in_it_are_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // The "fresh" folder does not exist yet, so it is DataFolder that has to create it with
        // the right mode.
        string root = Path.Combine(DataFolder.NewTemporary(), "fresh");
        try
        {
            var folder = new DataFolder(root);
            using (var log = new Logger(folder.PathFor("lanesplitter.log"), console: false, verbose: false, fileSizeLimit: 2048))
            {
                // Past the size cap, so the sink rolls on to files of its own making.
                for (int i = 0; i < 200; i++) log.Debug($"line {i} with the push token lsp:0123456789abcdef");
                DataFolder.WriteText(folder.PathFor("push-token.txt"), "lsp:0123");
                using (SettingsStoreFactory.Open(folder, log) as IDisposable)
                {
                    // Open, the store has its WAL sidecars beside it.
                    Assert.True(File.Exists(folder.PathFor("settings.db-wal")));
                    // Checked while the store is open, because its sidecar files may be gone once
                    // it closes. The check after the block covers what is left.
                    AllPrivate();
                }
            }
            Assert.Contains(Directory.GetFiles(root), f => Path.GetFileName(f).StartsWith("lanesplitter_", StringComparison.Ordinal));
            AllPrivate();

            void AllPrivate()
            {
                Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(root));
                // The file name is part of the compared pair so that a failure says which file has
                // the wrong mode.
                Assert.All(Directory.GetFiles(root), f => Assert.Equal((Path.GetFileName(f), DataFolder.FileMode), (Path.GetFileName(f), File.GetUnixFileMode(f))));
            }
        }
        finally { DataFolder.DeleteTemporary(Path.GetDirectoryName(root)!); }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_older_versions_folder_is_tightened_keeping_its_contents_and_leaving_other_files_and_links_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        string root = DataFolder.NewTemporary();
        try
        {
            string outside = Path.Combine(Path.GetDirectoryName(root)!, "outside.txt");
            File.WriteAllText(outside, "not the game's");
            File.SetUnixFileMode(outside, Open);
            File.SetUnixFileMode(root, DataFolder.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            string pictures = Directory.CreateDirectory(Path.Combine(root, "promotions")).FullName;
            // Three files with names of the game's own and one stranger, holiday.jpg, which must
            // keep its mode.
            foreach (var (name, text) in new[] { ("settings.db", "store"), ("lanesplitter.conf", "PushPassword = SECRET"), ("holiday.jpg", "someone's"), ("promotions/a.png", "png") })
            {
                File.WriteAllText(Path.Combine(root, name), text);
                File.SetUnixFileMode(Path.Combine(root, name), Open);
            }
            // The link is named like one of the game's screenshots, but changing the mode through
            // it would alter the file outside.
            File.CreateSymbolicLink(Path.Combine(root, "screenshot001.png"), outside);

            // The argument names the subfolder whose contents count as the game's own too.
            new DataFolder(root).TightenOwnFiles("promotions");

            Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(root));
            Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(pictures));
            Assert.Equal(DataFolder.FileMode, File.GetUnixFileMode(Path.Combine(root, "lanesplitter.conf")));
            Assert.Equal("PushPassword = SECRET", File.ReadAllText(Path.Combine(root, "lanesplitter.conf")));
            Assert.Equal(DataFolder.FileMode, File.GetUnixFileMode(Path.Combine(root, "promotions/a.png")));
            Assert.Equal(Open, File.GetUnixFileMode(Path.Combine(root, "holiday.jpg")));
            Assert.Equal(Open, File.GetUnixFileMode(outside));
        }
        finally { DataFolder.DeleteTemporary(root); }
    }

    /// <summary>
    /// Each row plants the link under a name one of the writers uses: the store, its sidecar, the
    /// token, the log or a rolled log.
    /// </summary>
    [Theory]
    [InlineData("settings.db")]
    [InlineData("settings.db-wal")]
    [InlineData("push-token.txt")]
    [InlineData("lanesplitter.log")]
    [InlineData("lanesplitter_001.log")]
    public void A_planted_link_in_the_folder_carries_no_write_into_the_file_it_names(string link)
    {
        if (OperatingSystem.IsWindows()) return;
        string root = DataFolder.NewTemporary();
        try
        {
            string precious = Path.Combine(Path.GetDirectoryName(root)!, "precious.txt");
            File.WriteAllText(precious, "someone else's file");
            // The link must be there before any writer starts, so that each meets it when it first
            // opens its file.
            File.CreateSymbolicLink(Path.Combine(root, link), precious);
            var folder = new DataFolder(root);

            string token;
            using (var log = new Logger(folder.PathFor("lanesplitter.log"), console: false, verbose: false, fileSizeLimit: 2048))
            {
                // 100 lines of at least 26 characters pass the 2048 limit, so the numbered log
                // name is reached as well.
                for (int i = 0; i < 100; i++) log.Debug($"line {i} of a log that rolls");
                var store = SettingsStoreFactory.Open(folder, log);
                store.SetInt("Coin", 1600);
                (store as IDisposable)?.Dispose();
                using var push = new Lanesplitter.Engine.Sdk.LocalPushSdk(folder, log);
                // Asking for the token brings push-token.txt into play.
                token = push.Token();
            }

            Assert.Equal("someone else's file", File.ReadAllText(precious));
            // The link must not be read through either, or the other file's text would come back
            // as the token.
            Assert.NotEqual("someone else's file", token);
        }
        finally { DataFolder.DeleteTemporary(root); }
    }
}
