using System.Globalization;
using System.Runtime.InteropServices;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// What the driver says a frame cost: triangles submitted and fragments shaded, for the world and for
/// the whole frame (world and UI), from pipeline-statistics queries where the driver has them. Results
/// are read a few frames late, so asking never stalls the frame. Only switched on for measuring.
/// </summary>
public sealed unsafe partial class FrameCounters : IDisposable
{
    private const uint PrimitivesSubmitted = 0x82EF;
    private const uint FragmentInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    private const int Ring = 8; // four frames of two spans each: the world, then the rest of the frame

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getResult;
    private readonly uint[] prims = new uint[Ring], frags = new uint[Ring];
    private int issued;
    private bool open;
    private ulong pendingPrims, pendingFrags;

    public bool Available { get; }
    public long Frames { get; private set; }
    public double Triangles { get; private set; }
    public double Fragments { get; private set; }
    public double WorldFragments { get; private set; }

    /// <summary>Fragments of the latest whole frame whose results have come back.</summary>
    public ulong LastFragments { get; private set; }

    public FrameCounters()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glGenQueries");
            deleteQueries = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glDeleteQueries");
            beginQuery = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glBeginQuery");
            endQuery = (delegate* unmanaged<uint, void>)GetProcAddress("glEndQuery");
            getResult = (delegate* unmanaged<uint, uint, ulong*, void>)GetProcAddress("glGetQueryObjectui64v");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (genQueries == null || beginQuery == null || endQuery == null || getResult == null || deleteQueries == null) return;
        fixed (uint* p = prims) genQueries(Ring, p);
        fixed (uint* f = frags) genQueries(Ring, f);
        Available = prims[0] != 0 && frags[0] != 0;
    }

    /// <summary>A new frame starts (its world is drawn next).</summary>
    public void NextFrame() => Span();

    /// <summary>The world is drawn; what follows (the UI) belongs to the rest of the frame.</summary>
    public void WorldDone() => Span();

    private void Span()
    {
        if (!Available) return;
        if (open)
        {
            endQuery(PrimitivesSubmitted);
            endQuery(FragmentInvocations);
            issued++;
        }
        // The oldest slot is reused: take its result first. Even slots are worlds, odd ones the rest.
        int slot = issued % Ring;
        if (issued >= Ring)
        {
            ulong ready = 0, p = 0, f = 0;
            getResult(frags[slot], QueryResultAvailable, &ready);
            if (ready != 0)
            {
                getResult(prims[slot], QueryResult, &p);
                getResult(frags[slot], QueryResult, &f);
            }
            if (slot % 2 == 0)
            {
                pendingPrims = p;
                pendingFrags = f;
            }
            else if (ready != 0)
            {
                Frames++;
                Triangles += pendingPrims + p;
                Fragments += pendingFrags + f;
                WorldFragments += pendingFrags;
                LastFragments = pendingFrags + f;
            }
        }
        beginQuery(PrimitivesSubmitted, prims[slot]);
        beginQuery(FragmentInvocations, frags[slot]);
        open = true;
    }

    public void Reset()
    {
        Frames = 0;
        Triangles = Fragments = WorldFragments = 0;
    }

    public string Summary() => Available && Frames > 0 && Fragments > 0
        ? string.Create(CultureInfo.InvariantCulture, $"gl_triangles {Triangles / Frames:F0} gl_fragments {Fragments / Frames:F0} gl_world_fragments {WorldFragments / Frames:F0}")
        : "gl_triangles - gl_fragments - gl_world_fragments -";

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
}
