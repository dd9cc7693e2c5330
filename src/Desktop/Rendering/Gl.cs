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
