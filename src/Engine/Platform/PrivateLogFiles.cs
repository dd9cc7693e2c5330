using System.Text;
using Serilog.Sinks.File;

namespace Lanesplitter.Engine.Platform;

/// <summary>
/// Each log file the sink opens (the first, and each one it rolls on to) is the owner's alone,
/// and one that turns out to be a link is written nowhere rather than through it.
/// </summary>
internal sealed class PrivateLogFiles : FileLifecycleHooks
{
    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
    {
        if (new FileInfo(path).LinkTarget is not null) return Stream.Null;
        DataFolder.Tighten(path);
        return underlyingStream;
    }
}
