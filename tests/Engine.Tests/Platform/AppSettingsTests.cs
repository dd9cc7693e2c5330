/*
 * Checks where settings come from and which source wins: a value set at run time, then the command
 * line, the environment and the settings file. AppSettings is tested directly with a supplied
 * environment lookup, and then through Runtime, which reads the same file from its data folder.
 * The tests share a temporary folder and a logger per instance, both released in Dispose.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder and
    /// settings written by one cannot reach another.
    /// </summary>
    private readonly string dir = DataFolder.NewTemporary();
    private readonly Logger log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string WriteConfig(string text)
    {
        string path = Path.Combine(dir, AppSettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        // Each line is a case of its own: a comment, spaces around the equals sign or none, an
        // empty value, a line without an equals sign, and a value that contains some.
        string path = WriteConfig("""
            # addresses of this installation
            PromoFileUrl = http://127.0.0.1:9000/files/
            PushEndpoint=http://file.example/push
            links.rateUs = https://file.example/rate
            PushUser=
            this line has no equals sign
            PushPassword = a=b=c
            """);
        var env = new Dictionary<string, string>
        {
            ["LANESPLITTER_PUSHENDPOINT"] = "http://env.example/push",
            ["LANESPLITTER_LINKS_RATEUS"] = "https://env.example/rate",
        };
        var args = new Dictionary<string, string> { ["links.rateUs"] = "https://args.example/rate" };

        // The environment is passed in as a function that returns null for unknown names, so the
        // test never touches the variables of the real process.
        var settings = new AppSettings(path, args, n => env.GetValueOrDefault(n), log);

        Assert.Equal("http://127.0.0.1:9000/files/", settings.Get("PromoFileUrl"));
        // Names are matched without regard to case.
        Assert.Equal("http://127.0.0.1:9000/files/", settings.Get("promofileurl"));
        Assert.Equal("http://env.example/push", settings.Get("PushEndpoint"));
        Assert.Equal("https://args.example/rate", settings.Get("links.rateUs"));
        // Only the first equals sign separates name from value; later ones belong to the value.
        Assert.Equal("a=b=c", settings.Get("PushPassword"));
        // A name with nothing after the equals sign reads as not set, the same as one that is
        // missing from every source.
        Assert.Null(settings.Get("PushUser"));
        Assert.Null(settings.Get("PromoImageUrl"));
        Assert.True(log.Contains("line ignored"));
        // The ignored line is reported, but the password's value must not appear in any log line.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("a=b=c", StringComparison.Ordinal));

        settings.Set("PushEndpoint", "http://127.0.0.1:1/test");
        Assert.Equal("http://127.0.0.1:1/test", settings.Get("PushEndpoint"));
        settings.Set("PushEndpoint", null);
        // Setting null hides the name altogether. The lookup does not fall back to the environment
        // or the file, although both still hold a value.
        Assert.Null(settings.Get("PushEndpoint"));
    }

    /// <summary>
    /// Dots, hyphens and spaces each become an underscore after the prefix, so "ad-banner id" ends
    /// in AD_BANNER_ID.
    /// </summary>
    [Theory]
    [InlineData("AppId", "LANESPLITTER_APPID")]
    [InlineData("links.rateUs", "LANESPLITTER_LINKS_RATEUS")]
    [InlineData("ad-banner id", "LANESPLITTER_AD_BANNER_ID")]
    public void Environment_names_are_upper_case_with_underscores(string name, string expected) =>
        Assert.Equal(expected, AppSettings.EnvironmentName(name));

    [Fact]
    public void The_application_identifier_has_a_default_and_can_be_set()
    {
        using (var runtime = new Runtime())
            Assert.Equal("com.lanesplitter.game", runtime.AppId);

        // Even a runtime that works in memory reads the settings file when it is given a data
        // folder.
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, DataDir = dir };
        WriteConfig("AppId = com.example.file\nPromoFileUrl = http://127.0.0.1:9/\n");
        using (var runtime = new Runtime(options))
        {
            Assert.Equal("com.example.file", runtime.AppId);
            Assert.Equal("http://127.0.0.1:9/", runtime.Settings.Get("PromoFileUrl"));
        }

        // The same options are reused with one value added. The file still holds its own AppId, so
        // this shows the option winning over it.
        options.Values["AppId"] = "com.example.args";
        using (var runtime = new Runtime(options))
            Assert.Equal("com.example.args", runtime.AppId);
    }

    [Fact]
    public void Test_runtimes_ignore_the_environment()
    {
        // The random suffix keeps the name from matching a variable that is already set on the
        // machine.
        string name = "StorageTestProbe" + Guid.NewGuid().ToString("N")[..8];
        Environment.SetEnvironmentVariable(AppSettings.EnvironmentName(name), "http://leaked/");
        try
        {
            // A runtime made without options must not see the variable. The one with a data folder
            // then reads it, which proves that the variable was really set.
            using (var inMemory = new Runtime())
                Assert.Null(inMemory.Settings.Get(name));
            using var onDisk = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
            Assert.Equal("http://leaked/", onDisk.Settings.Get(name));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is cleared even when
            // an assertion fails, or later tests could see it.
            Environment.SetEnvironmentVariable(AppSettings.EnvironmentName(name), null);
        }
    }
}
