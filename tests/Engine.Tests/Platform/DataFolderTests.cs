/*
 * Checks DataFolder.DefaultRoot for three operating system names by passing in an environment
 * lookup and the home folder /home/p, so each row brings its own variables and home.
 */
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("linux", "XDG_DATA_HOME", "/x/data", "/x/data/Lanesplitter")]
    [InlineData("linux", "XDG_DATA_HOME", "relative/data", "/home/p/.local/share/Lanesplitter")]
    [InlineData("linux", null, null, "/home/p/.local/share/Lanesplitter")]
    [InlineData("windows", "APPDATA", "/roam", "/roam/Lanesplitter")]
    [InlineData("windows", null, null, "/home/p/AppData/Roaming/Lanesplitter")]
    [InlineData("macos", "XDG_DATA_HOME", "/x/data", "/home/p/Library/Application Support/Lanesplitter")]
    public void Each_platform_keeps_its_data_in_its_usual_place(string os, string? variable, string? value, string expected)
    {
        // Only the row's own variable has a value; other names read as null, which sends the rows
        // without a variable to the fallback under the home folder.
        string? Env(string name) => name == variable ? value : null;
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.DefaultRoot(os, Env, "/home/p").Replace('/', Path.DirectorySeparatorChar));
    }
}
