/*
 * Pins the exact JSON text that GameTraceSource.Write produces for coins and bike, including field
 * order, rounding and nulls. Records are built by hand and passed through Fields, so no world or
 * scene is needed.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Tests.Bike;

public sealed class BikeTraceRecordTests
{
    /// <summary>
    /// Speed keeps two decimals and rpm none: 84.2449 becomes 84.24 and 3120.4 becomes 3120, while
    /// 540.25 in the position is unchanged.
    /// </summary>
    [Theory]
    [InlineData(84.2449f, 3120.4f, 540.25f, """{"coins":300,"bike":{"speed":84.24,"gear":3,"rpm":3120,"pos":[1.5,0.8,540.25],"crash":false,"grounded":true}}""")]
    // A value that is not a number is written as null, so the line stays JSON.
    [InlineData(float.NaN, float.PositiveInfinity, 540.25f, """{"coins":300,"bike":{"speed":null,"gear":3,"rpm":null,"pos":[1.5,0.8,540.25],"crash":false,"grounded":true}}""")]
    public void The_bike_record_rounds_speed_rpm_and_position_and_writes_non_numbers_as_null(float speed, float rpm, float z, string expected)
    {
        var bike = new TraceBike(speed, 3, rpm, new Vector3(1.5f, 0.8f, z), false, true);
        Assert.Equal(expected, Fields(300, bike));
    }

    [Fact]
    public void A_thrown_rider_is_written_after_the_bike_s_own_fields()
    {
        // The last argument is the rider's position. Its height of 2.0004 is written as 2, and the
        // other records, which leave it out, have no rider field at all.
        var bike = new TraceBike(12f, 5, 900f, new Vector3(1.5f, 0.8f, 250f), true, false, new Vector3(1.25f, 2.0004f, 262.5f));
        Assert.Equal("""{"coins":0,"bike":{"speed":12,"gear":5,"rpm":900,"pos":[1.5,0.8,250],"crash":true,"grounded":false,"rider":[1.25,2,262.5]}}""", Fields(0, bike));
    }

    [Fact]
    public void No_bike_is_written_as_null() => Assert.Equal("""{"coins":0,"bike":null}""", Fields(0, null));

    private static string Fields(int coins, TraceBike? bike)
    {
        var buffer = new MemoryStream();
        // The block must close before the buffer is read, because disposing the writer flushes its
        // pending text into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            // Write emits only named properties, so the caller has to open and close the
            // surrounding object.
            w.WriteStartObject();
            GameTraceSource.Write(w, coins, bike);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
