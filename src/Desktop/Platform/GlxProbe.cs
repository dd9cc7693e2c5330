using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Asks the X server, before the window opens, for what the drawing library will ask of it: a
/// connection and an OpenGL 3.3 core context. The library does not survive being refused either
/// (it goes on into a null GL entry point), so a refusal has to be found out here first.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = "libX11.so.6", GL = "libGL.so.1";
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfile = 1;

    private static volatile int errors;
    private static IntPtr held;

    /// <summary>Why no window with OpenGL 3.3 can open on this X server, or null when one can (or nothing could be asked).</summary>
    public static string? WhyNot() => WhyNot(multisample: false, out _);

    /// <summary>As <see cref="WhyNot()"/>; <paramref name="multisampleOk"/> tells whether a 4× multisampled surface is offered (asked only when <paramref name="multisample"/>; true when nothing could be asked).</summary>
    public static string? WhyNot(bool multisample, out bool multisampleOk)
    {
        multisampleOk = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            string? why = Probe();
            if (why is null && multisample && held != IntPtr.Zero) multisampleOk = HasMultisample(held);
            return why;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib or libGL here the library's own open says what it can.
            return null;
        }
    }

    private static string? Probe()
    {
        string? named = Environment.GetEnvironmentVariable("DISPLAY");
        // The drawing library speaks X11 only; a Wayland session serves it through XWayland, which sets DISPLAY.
        if (string.IsNullOrEmpty(named) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "Cannot open the game window: it needs an X server and this session offers only Wayland (DISPLAY is unset): turn XWayland on, or run with --headless.";
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return $"Cannot open the game window: no X server answers at DISPLAY={named}.";
        var previous = XSetErrorHandler(&OnError);
        try
        {
            int screen = XDefaultScreen(display);
            int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count = 0;
            IntPtr configs = glXChooseFBConfig(display, screen, wanted, &count);
            if (configs == IntPtr.Zero || count == 0)
                return "Cannot open the game window: the X server offers no OpenGL drawing surface.";
            try
            {
                var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null) return Needs33("the graphics driver cannot make versioned contexts");
                IntPtr config = *(IntPtr*)configs;
                if (CanCreate(create, display, config, 3, 3, core: true)) return null;
                // Say what the driver does offer: the newest older version it will make.
                (int, int)[] older = [(3, 2), (3, 1), (3, 0), (2, 1)];
                foreach (var (major, minor) in older)
                    if (CanCreate(create, display, config, major, minor, core: major == 3 && minor == 2))
                        return Needs33($"the graphics driver offers OpenGL {major}.{minor}");
                return Needs33("the graphics driver refused it");
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            // Kept open until the window is: a server whose last client leaves resets itself
            // (Xvfb does), and the window's own connection could come in while it does.
            held = display;
        }
    }

    /// <summary>Lets the probe's connection go, once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    private const int GlxSampleBuffers = 100000, GlxSamples = 100001;

    // The drawing library asks for 4× multisampling by that level's wish; refused, it would not open at all.
    private static bool HasMultisample(IntPtr display)
    {
        int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, GlxSampleBuffers, 1, GlxSamples, 4, 0 };
        int count = 0;
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, &count);
        if (configs != IntPtr.Zero) XFree(configs);
        return configs != IntPtr.Zero && count > 0;
    }

    private static bool CanCreate(delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> create, IntPtr display, IntPtr config, int major, int minor, bool core)
    {
        int* attributes = stackalloc int[] { ContextMajor, major, ContextMinor, minor, core ? ProfileMask : 0, core ? CoreProfile : 0, 0 };
        errors = 0;
        IntPtr context = create(display, config, IntPtr.Zero, 1, attributes);
        XSync(display, 0);
        if (context != IntPtr.Zero) glXDestroyContext(display, context);
        return context != IntPtr.Zero && errors == 0;
    }

    private static string Needs33(string why) => $"Cannot open the game window: it needs OpenGL 3.3 and {why}.";

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        errors++;
        return 0;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport(GL)] private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);
    [LibraryImport(GL)] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport(GL, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr glXGetProcAddressARB(string name);
}
