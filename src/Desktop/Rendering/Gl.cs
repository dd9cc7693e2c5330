using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The few GL calls rlgl does not wrap.</summary>
internal static partial class Gl
{
    private const uint Multisample = 0x809D;
    private static bool broken;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    /// <summary>
    /// The current context's OpenGL version from glGetString, or null when the library or the
    /// call is not to be had here (then nothing is known and nothing is refused).
    /// </summary>
    public static unsafe (int Major, int Minor)? ContextVersion()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var getString)) return null;
        const uint Version = 0x1F02;
        var text = Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, IntPtr>)getString)(Version));
        return ParseVersion(text);
    }

    /// <summary>"4.5 (Core Profile) Mesa 23.2" → (4, 5); "OpenGL ES 3.2 …" → (3, 2); null when there is no version in it.</summary>
    public static (int Major, int Minor)? ParseVersion(string? text)
    {
        var m = text is null ? null : System.Text.RegularExpressions.Regex.Match(text, @"(\d+)\.(\d+)");
        if (m is null || !m.Success) return null;
        return (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Turns multisampled rasterisation on or off (only has an effect on a multisampled window).</summary>
    public static void SetMultisample(bool on)
    {
        if (broken || !OperatingSystem.IsLinux()) return;
        try
        {
            if (on) Enable(Multisample); else Disable(Multisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
        }
    }
}
