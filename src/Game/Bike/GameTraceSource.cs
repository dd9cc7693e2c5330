/*
 * Writes a coin count and a bike snapshot as JSON fields of a trace line. A subclass supplies the
 * two values; WriteFields reads them and hands them to the static Write, which sends its floats
 * through Num. Only properties are emitted, so the caller must already have an object open on the
 * writer.
 */
using System.Numerics;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The game's fields of a trace line: <c>"coins":300,"bike":{"speed":84.2,"gear":3,"rpm":3120,"pos":[x,y,z],"crash":false,"grounded":true}</c>,
/// with <c>"rider":[x,y,z]</c> added while the rider is off the bike, or <c>"bike":null</c> when there is none.
/// </summary>
public abstract class GameTraceSource : ITraceSource
{
    public abstract int Coins { get; }
    public abstract TraceBike? Bike { get; }

    public void WriteFields(Utf8JsonWriter w) => Write(w, Coins, Bike);

    public static void Write(Utf8JsonWriter w, int coins, TraceBike? bike)
    {
        w.WriteNumber("coins", coins);
        w.WritePropertyName("bike");
        if (bike is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        Num(w, "speed", bike.Speed, 2);
        w.WriteNumber("gear", bike.Gear);
        Num(w, "rpm", bike.Rpm, 0);
        w.WriteStartArray("pos");
        Num(w, null, bike.Position.X, 3);
        Num(w, null, bike.Position.Y, 3);
        Num(w, null, bike.Position.Z, 3);
        w.WriteEndArray();
        w.WriteBoolean("crash", bike.Crash);
        w.WriteBoolean("grounded", bike.Grounded);
        if (bike.Rider is { } r)
        {
            w.WriteStartArray("rider");
            Num(w, null, r.X, 3);
            Num(w, null, r.Y, 3);
            Num(w, null, r.Z, 3);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void Num(Utf8JsonWriter w, string? name, float value, int decimals)
    {
        // Array elements pass a null name, since a property name is only valid directly inside an
        // object.
        if (name is not null) w.WritePropertyName(name);
        // JSON has no NaN or infinity, so those become null instead of making the writer throw;
        // 84.196 at 2 decimals is written as 84.2.
        if (float.IsFinite(value)) w.WriteNumberValue(Math.Round((double)value, decimals));
        else w.WriteNullValue();
    }
}
