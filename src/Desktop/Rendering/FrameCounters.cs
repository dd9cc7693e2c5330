/*
 * Measures GPU work by bracketing each frame with two OpenGL queries, one for primitives and one
 * for fragment shader runs. The constructor looks up the GL entry points and makes two rings of
 * query objects, so a GL context must be current by then. Each NextFrame call ends the running
 * pair, collects the oldest pair if it is ready, and starts a new pair in that slot. Collected
 * results add up until Reset, and Summary turns them into averages per frame.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// What the driver says a whole frame cost (world and UI): triangles submitted and fragments shaded,
/// from pipeline-statistics queries where the driver has them. Results are read a few frames late,
/// so asking never stalls the frame. Only switched on for measuring (the "render.stats" setting).
/// </summary>
public sealed unsafe partial class FrameCounters : IDisposable
{
    private const uint PrimitivesSubmitted = 0x82EF;
    private const uint FragmentInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    /// <summary>
    /// Slots per query kind: with 4, frame 0's pair in slot 0 is read when frame 4 is about to
    /// reuse it.
    /// </summary>
    private const int Ring = 4;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getResult;
    private readonly uint[] prims = new uint[Ring], frags = new uint[Ring];
    /// <summary>
    /// Pairs ended so far; modulo Ring it gives the slot to use next.
    /// </summary>
    private int issued;
    private bool open;

    public bool Available { get; }
    public long Frames { get; private set; }
    public double Triangles { get; private set; }
    public double Fragments { get; private set; }

    /// <summary>Fragments of the latest frame whose result has come back.</summary>
    public ulong LastFragments { get; private set; }

    public FrameCounters()
    {
        try
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)Proc("glGenQueries");
            deleteQueries = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteQueries");
            beginQuery = (delegate* unmanaged<uint, uint, void>)Proc("glBeginQuery");
            endQuery = (delegate* unmanaged<uint, void>)Proc("glEndQuery");
            getResult = (delegate* unmanaged<uint, uint, ulong*, void>)Proc("glGetQueryObjectui64v");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        // Outside Linux every pointer is null, so Available stays false and the other methods
        // never call through them.
        if (genQueries == null || beginQuery == null || endQuery == null || getResult == null || deleteQueries == null) return;
        fixed (uint* p = prims) genQueries(Ring, p);
        fixed (uint* f = frags) genQueries(Ring, f);
        // GL never hands out 0 as a query name, so a zero here means none was created.
        Available = prims[0] != 0 && frags[0] != 0;
    }

    /// <summary>Closes the last frame's queries and opens this frame's.</summary>
    public void NextFrame()
    {
        if (!Available) return;
        if (open)
        {
            // GL allows one active query per target, so the old pair must end before the new one
            // begins.
            endQuery(PrimitivesSubmitted);
            endQuery(FragmentInvocations);
            issued++;
        }
        // The oldest slot is reused: take its result first.
        int slot = issued % Ring;
        if (issued >= Ring)
        {
            ulong ready = 0, p = 0, f = 0;
            getResult(frags[slot], QueryResultAvailable, &ready);
            // A result that is not ready is dropped, since the slot is reused now; Frames skips it
            // too, so the averages stay true.
            if (ready != 0)
            {
                getResult(prims[slot], QueryResult, &p);
                getResult(frags[slot], QueryResult, &f);
                Frames++;
                Triangles += p;
                Fragments += f;
                LastFragments = f;
            }
        }
        beginQuery(PrimitivesSubmitted, prims[slot]);
        beginQuery(FragmentInvocations, frags[slot]);
        open = true;
    }

    public void Reset()
    {
        // Leaves issued and open alone, because the queries in flight still depend on them.
        Frames = 0;
        Triangles = Fragments = 0;
    }

    /// <summary>
    /// Two frames totalling 3000 triangles print "gl_triangles 1500"; with no frames, dashes avoid
    /// dividing by zero.
    /// </summary>
    public string Summary() => Available && Frames > 0
        ? string.Create(CultureInfo.InvariantCulture, $"gl_triangles {Triangles / Frames:F0} gl_fragments {Fragments / Frames:F0}")
        : "gl_triangles - gl_fragments -";

    public void Dispose()
    {
        if (!Available) return;
        if (open)
        {
            endQuery(PrimitivesSubmitted);
            endQuery(FragmentInvocations);
            open = false;
        }
        fixed (uint* p = prims) deleteQueries(Ring, p);
        fixed (uint* f = frags) deleteQueries(Ring, f);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    private static void* Proc(string name) => OperatingSystem.IsLinux() ? (void*)GetProcAddress(name) : null;
}
