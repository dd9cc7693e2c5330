namespace Lanesplitter.Tests;

/// <summary>
/// A store-writing child process (a separate process: kills, locks, another user): the Engine's
/// store writer, or the game's purchase writer named by <c>program</c>.
/// </summary>
internal static class StoreWriter
{
    /// <summary>
    /// The child's start-up. <paramref name="unprivileged"/>: when the tests run as root (whom file
    /// modes do not stop), the child runs as "nobody" so a read-only file really is read-only.
    /// </summary>
    /// <param name="fileLimitKiB">Set: files the child writes stop growing at this size, as on a full disk.</param>
    public static System.Diagnostics.ProcessStartInfo Start(string dbPath, string mode, bool unprivileged = false, int? fileLimitKiB = null, string program = "Lanesplitter.StoreWriter")
    {
        string helper = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(helper), helper);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool drop = unprivileged && Environment.UserName == "root";
        var start = new System.Diagnostics.ProcessStartInfo(drop ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileLimitKiB is int limit)
        {
            // The write past the limit fails (as ENOSPC would) instead of ending the process.
            start.FileName = "bash";
            foreach (string a in new[] { "-c", $"trap '' XFSZ; ulimit -f {limit * 2}; exec \"$0\" \"$@\"", dotnet }) start.ArgumentList.Add(a);
            // The runtime's double-mapped code pages are files too.
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        if (drop)
        {
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(mode);
        return start;
    }

    /// <summary>Runs "show" (or another reporting mode) on the file and returns its key=value lines (and "stderr").</summary>
    public static Dictionary<string, string> Show(string dbPath, bool unprivileged = false, string mode = "show", int? fileLimitKiB = null)
    {
        using var child = System.Diagnostics.Process.Start(Start(dbPath, mode, unprivileged, fileLimitKiB))!;
        child.StandardInput.Close();
        string output = child.StandardOutput.ReadToEnd();
        string errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(30000));
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {errors}");
        var result = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        result["stderr"] = errors;
        return result;
    }
}
