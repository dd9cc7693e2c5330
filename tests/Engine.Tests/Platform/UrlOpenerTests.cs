/*
 * Tests which addresses UrlOpener accepts and what it hands to the system. The constructor sets a
 * Launcher that records the start information and reports success, so opening through this opener
 * starts no process. The launched list shows what would have been started, and opener.Opened what
 * the opener itself noted. The last two tests use the default launcher and a Runtime's own opener
 * instead.
 */
using System.Diagnostics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly Logger log = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so this list and the log start empty
    /// every time.
    /// </summary>
    private readonly List<ProcessStartInfo> launched = new();
    private readonly UrlOpener opener;

    public UrlOpenerTests()
    {
        opener = new UrlOpener(log) { Launcher = s => { launched.Add(s); return true; } };
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Being absolute is not enough to pass: on Unix, .NET reads a path with a leading slash as an
    /// absolute file address, so the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/system32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("store/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("")]
    [InlineData(null)]
    public void Refuses_everything_but_absolute_http_and_https(string? url)
    {
        Assert.False(opener.Open(url));
        Assert.Empty(launched);
        Assert.Empty(opener.Opened);
        Assert.True(log.Contains("Refused to open"));
    }

    [Theory]
    [InlineData("https://example.com/app?id=com.lanesplitter.game&x=1", "https://example.com/app?id=com.lanesplitter.game&x=1")]
    [InlineData("HTTP://127.0.0.1:8080/a b;rm -rf ~", "http://127.0.0.1:8080/a%20b;rm%20-rf%20~")]
    public void Opens_web_addresses_as_one_argument_without_a_shell(string url, string expected)
    {
        Assert.True(opener.Open(url));

        var start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        // The scheme comes out in lower case and spaces as %20, so the semicolon and the text
        // after it stay inside the one argument.
        Assert.Equal(expected, Assert.Single(start.ArgumentList));
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal([expected], opener.Opened);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var start = UrlOpener.StartInfoFor(new Uri("https://example.com/"));
        start.FileName = "/nonexistent/lanesplitter-opener";
        // A new opener is needed here because the shared one has its Launcher replaced.
        var defaultLauncher = new UrlOpener(log).Launcher;
        Assert.False(defaultLauncher(start));
        Assert.True(log.Contains("Could not start"));
    }

    [Fact]
    public void Test_runtimes_never_start_a_browser()
    {
        using var runtime = new Runtime();
        // Open reports success and notes the address just as it would for a real launch.
        Assert.True(runtime.Urls.Open("https://example.com/"));
        Assert.Equal(["https://example.com/"], runtime.Urls.Opened);
    }
}
