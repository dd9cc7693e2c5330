/*
 * Checks the warnings for --set values. SettingKey.Warn compares the given names and values with a
 * list of known keys and logs one line for an unknown name or an unusable value, and nothing
 * otherwise.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Hosting;

public class SettingKeyTests
{
    /// <summary>
    /// One key of each kind: whole number, number, fixed choice and free text.
    /// </summary>
    private static readonly SettingKey[] Known =
        [SettingKey.Whole("stretch"), SettingKey.Number("ads.fillRate"), SettingKey.OneOf("ui.groups", "on", "off"), SettingKey.Text("PushPassword")];

    [Theory]
    [InlineData("stretch", "13", null)]
    [InlineData("Stretch", "0", null)]                 // names are case-insensitive, as the settings are
    [InlineData("PushPassword", "any text at all", null)]
    [InlineData("ads.fillRate", "0.25", null)]
    [InlineData("strech", "13", "--set strech: no such setting")]
    [InlineData("stretch", "-1", "--set stretch: takes a whole number of 0 or more")]
    [InlineData("ads.fillRate", "half", "--set ads.fillRate: takes a number")]
    [InlineData("ui.groups", "maybe", "--set ui.groups: takes on or off")]
    [InlineData("bad\u001b[2Jname", "1", "--set bad?[2Jname: no such setting")]
    public void A_set_value_nothing_reads_or_its_reader_cannot_use_is_said_once_without_its_value(string name, string value, string? said)
    {
        using var log = new Logger();
        SettingKey.Warn(new Dictionary<string, string> { [name] = value }, Known, log);
        var lines = log.Lines.Select(l => l.Text).ToList();
        if (said is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.StartsWith(said, line);
        // A value may be a password, so the log must not repeat it. A row's value must therefore
        // not occur in its expected text: "0" would, in "0 or more".
        Assert.DoesNotContain(value, line);
    }
}
