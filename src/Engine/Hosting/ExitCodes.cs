namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// The executable's exit codes: the one list that the launcher returns, --help prints and the
/// documentation's table repeats (a test holds the two to each other).
/// </summary>
public static class ExitCodes
{
    /// <summary>The run finished (also --help and --version).</summary>
    public const int Done = 0;

    /// <summary>Something given cannot be used: an option, the script, the scene, the data folder, the trace.</summary>
    public const int BadInput = 2;

    /// <summary>No display, or no window that can draw (no X server answering, no OpenGL 3.3).</summary>
    public const int NoWindow = 3;

    /// <summary>Another running copy of the game holds the data folder.</summary>
    public const int FolderInUse = 4;

    /// <summary>Each code with its meaning, in the words --help and the documentation use.</summary>
    public static readonly IReadOnlyList<(int Code, string Meaning)> All =
    [
        (Done, "finished (also --help and --version)"),
        (BadInput, "a bad option, script or scene; a data folder that is a file, lies under one or cannot be made; a trace that cannot be written"),
        (NoWindow, "no display (use --headless or xvfb-run), or no window that can draw: no X server answering, or no OpenGL 3.3"),
        (FolderInUse, "the data folder is in use by another running copy of the game (close it, or use another --data-dir)"),
    ];

    /// <summary>The list as --help prints it, each meaning wrapped to fit a terminal.</summary>
    public static string Help()
    {
        var text = new System.Text.StringBuilder("Exit codes:\n");
        foreach (var (code, meaning) in All)
        {
            string line = $"  {code}  ";
            foreach (string word in meaning.Split(' '))
            {
                if (line.Length + word.Length > 96)
                {
                    text.Append(line.TrimEnd()).Append('\n');
                    line = "     ";
                }
                line += word + " ";
            }
            text.Append(line.TrimEnd()).Append('\n');
        }
        return text.ToString();
    }
}
