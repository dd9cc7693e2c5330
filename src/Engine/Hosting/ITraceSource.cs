using System.Text;
using System.Text.Json;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// What only the game knows for a trace line, written as JSON properties after <c>scene</c> and
/// before <c>panels</c>. The game registers one with <c>runtime.SetService&lt;ITraceSource&gt;(…)</c>;
/// without one the line has no game fields.
/// </summary>
public interface ITraceSource
{
    /// <summary>Writes the game's fields of this frame's trace line (between the scene and the panels).</summary>
    void WriteFields(Utf8JsonWriter w);
}
