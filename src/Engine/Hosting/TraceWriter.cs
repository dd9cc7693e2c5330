using System.Text;
using System.Text.Json;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Writes one JSON object per frame, one per line:
/// <c>{"frame":120,"time":2.0,"realTime":2.0,"timeScale":1,"quality":3,"scene":"Ride", …the game's fields…, "panels":[…],"labels":{…},"sounds":[…],"clicked":null}</c>.
/// <c>time</c> is game time since start, <c>realTime</c> real time (each frame's length, cut at
/// <see cref="Timing.GameClock.MaxFrameTime"/>, runs on under a pause, an advert or the loading cover); <c>panels</c> the names of active objects marked with a
/// <see cref="Panel"/>; <c>labels</c> each named active text label's text (first of a name wins);
/// <c>sounds</c> the clips playing; <c>clicked</c> the button clicked this frame, if any.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool owns;
    private string? clickedThisFrame;
    private Runtime? hooked;

    /// <summary>Writes trace lines to <paramref name="writer"/>; <paramref name="ownsWriter"/> closes it with the trace.</summary>
    public TraceWriter(TextWriter writer, bool ownsWriter = false)
    {
        this.writer = writer;
        owns = ownsWriter;
    }

    /// <summary>A trace written to the file at <paramref name="path"/> (made or emptied).</summary>
    public static TraceWriter Open(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new TraceWriter(new StreamWriter(path, append: false, new UTF8Encoding(false)), ownsWriter: true);
    }

    /// <summary>Listens for clicks so the line of the frame that clicked names the button.</summary>
    public void Attach(Runtime runtime)
    {
        hooked = runtime;
        runtime.UI.Clicked += OnClicked;
    }

    private void OnClicked(Button b) => clickedThisFrame ??= b.Owner.Name;

    /// <summary>Why the trace could not be written (a full disk, a closed pipe), or null while it can.</summary>
    public string? Failure { get; private set; }

    /// <summary>Writes the line of the frame that just ran; after a failed write it writes nothing more.</summary>
    public void Write(Runtime runtime)
    {
        string line = Line(runtime, clickedThisFrame);
        clickedThisFrame = null;
        Guard(() =>
        {
            writer.Write(line);
            writer.Write('\n');
        });
    }

    private void Guard(Action write)
    {
        if (Failure is not null) return;
        try
        {
            write();
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
    }

    /// <summary>The trace line for the runtime's current state.</summary>
    public static string Line(Runtime runtime, string? clicked = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            var scene = runtime.CurrentScene;
            var source = runtime.GetService<ITraceSource>();
            w.WriteStartObject();
            w.WriteNumber("frame", runtime.Clock.FrameCount);
            w.WriteNumber("time", Math.Round(runtime.Clock.Time, 4));
            w.WriteNumber("realTime", Math.Round(runtime.Clock.UnscaledTime, 4));
            w.WriteNumber("timeScale", Math.Round(runtime.Clock.TimeScale, 4));
            w.WriteNumber("quality", runtime.Quality.Level);
            w.WriteString("scene", scene.Name);
            source?.WriteFields(w);
            w.WriteStartArray("panels");
            var labels = new Dictionary<string, string>(StringComparer.Ordinal);
            var labelOrder = new List<string>();
            foreach (var o in scene.AllObjects())
            {
                if (!o.ActiveInHierarchy) continue;
                if (o.GetBehaviour<Panel>() is { Enabled: true }) w.WriteStringValue(o.Name);
                if (o.Name.Length > 0 && o.GetBehaviour<TextLabel>() is { IsActiveAndEnabled: true } l && !labels.ContainsKey(o.Name))
                {
                    labels[o.Name] = l.Text;
                    labelOrder.Add(o.Name);
                }
            }
            w.WriteEndArray();
            w.WriteStartObject("labels");
            foreach (var name in labelOrder) w.WriteString(name, labels[name]);
            w.WriteEndObject();
            w.WriteStartArray("sounds");
            foreach (var name in runtime.Audio.Voices.Where(v => !v.Paused && v.Volume > 0).Select(v => v.Clip.Name).Distinct())
                w.WriteStringValue(name);
            w.WriteEndArray();
            if (clicked is null) w.WriteNull("clicked");
            else w.WriteString("clicked", clicked);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes what is buffered.</summary>
    public void Flush() => Guard(writer.Flush);

    /// <summary>Flushes and closes the trace.</summary>
    public void Dispose()
    {
        if (hooked is not null) hooked.UI.Clicked -= OnClicked;
        hooked = null;
        Flush();
        if (!owns) return;
        // The buffered tail is lost once a write has failed; closing must not throw it again.
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
