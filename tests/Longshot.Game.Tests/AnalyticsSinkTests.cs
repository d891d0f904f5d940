/*
 * Checks the sink that appends analytics events to analytics.jsonl, one JSON object per line, with
 * the name under "event" and the paired keys and values under "params". Two tests boot the game
 * with a data directory, call Init and take the sink from the service's bridge; the threading test
 * builds a sink over a path of its own. Each test sends events and then judges by what reached the
 * file, the log or the failure count.
 */
using System.Text.Json;
using Longshot.Device;
using Longshot.Game.Bridge;

namespace Longshot.Game.Tests;

/// <summary>The desktop analytics bridge: one JSON object per line in the data directory.</summary>
public sealed class AnalyticsSinkTests
{
    [Fact]
    public void InitMakesTheBridgeOverTheDataDirectoryAndEachEventIsOneLine()
    {
        using var boot = GameBoot.StartWithData();
        AnalyticsService.Instance.Init();
        var sink = AnalyticsService.Instance.Bridge!.Sink;
        Assert.Equal(Path.Combine(boot.DataDirectory, "analytics.jsonl"), sink.FilePath);
        Assert.False(sink.DebugMode);

        sink.Send("level_end", ["won", "level"], ["yes", "12"]);
        // Quotes in the name must be escaped in the file and come back unchanged on parsing. Empty
        // key and value arrays are accepted.
        sink.Send("rv \"finish\"", [], []);

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_end", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("yes", first.RootElement.GetProperty("params").GetProperty("won").GetString());
        Assert.Equal("12", first.RootElement.GetProperty("params").GetProperty("level").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("rv \"finish\"", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void EventsFromSeveralThreadsNeverShareALine()
    {
        var path = Path.Combine(GameBoot.NewDataDirectory(), "analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path);
        try
        {
            Parallel.For(0, 200, i => sink.Send("shot", ["n"], [i.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
            // Two keys against one value throw to the caller. The refused event must also leave no
            // line, because every line read below has to carry "n".
            Assert.Throws<ArgumentException>(() => sink.Send("bad", ["a", "b"], ["1"]));

            // Threads finish in no fixed order, so both sides are sorted, and as strings ("10"
            // comes before "2"). A lost, doubled or torn line breaks the match.
            var seen = File.ReadAllLines(path)
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetString())
                .Order()
                .ToArray();
            Assert.Equal(Enumerable.Range(0, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Order().ToArray(), seen);
        }
        finally
        {
            // No GameBoot owns this directory, so the test removes it even when an assertion
            // fails.
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void AnEventThatCannotBeWrittenIsDroppedAndLoggedOnceNeverThrown()
    {
        using var boot = GameBoot.StartWithData();
        AnalyticsService.Instance.Init();
        var sink = AnalyticsService.Instance.Bridge!.Sink;

        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(sink.FilePath);
        using var log = new LogCapture("Analytics");
        sink.Send("level_end", ["won"], ["yes"]);
        sink.Send("level_end", ["won"], ["no"]);
        // Both failures are counted, but only the first of them may reach the log, with the path
        // in its text.
        Assert.Equal(2, sink.FailedCount);
        Assert.Contains(sink.FilePath, Assert.Single(log.Lines));
    }
}
