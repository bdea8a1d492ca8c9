/*
 * Writes analytics records through the sink into a temporary folder and reads the resulting files
 * back. The sink writes in the background, so each test disposes it, by closing the using block,
 * before looking at files or final log lines. Small capacities and size limits force dropping and
 * rotation with a handful of events. The log list collects what the sink reports.
 */
using System.Text.Json;
using HideRise.Game.API.LogEvent;

namespace HideRise.Game.Tests.LogEvent;

/// <summary>The analytics file: one JSON object a line, written off the frame, rotated, and never in the game's way.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps tests from seeing each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hiderise-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public void Dispose()
    {
        // One test puts a file at this path instead of a folder, so both kinds are cleaned up.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        else if (File.Exists(folder))
        {
            File.Delete(folder);
        }
    }

    private static AnalyticsRecord Event(int n) =>
        new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(2)), "level", [AnalyticsParam.Of("state", "start"), AnalyticsParam.Of("floor", n.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

    private string[] Lines(string name = JsonLinesAnalyticsSink.FileName) => File.ReadAllLines(Path.Combine(folder, name));

    [Fact]
    public void EachRecordIsOneJsonObjectWithUtcTimeNameAndParametersInOrder()
    {
        using (var sink = new JsonLinesAnalyticsSink(folder, log.Add))
        {
            sink.Write(Event(3));
            sink.Write(new AnalyticsRecord(DateTimeOffset.UnixEpoch, "ad_revenue", [AnalyticsParam.Of("revenue", 0.25), AnalyticsParam.Of("currency", "USD")], AnalyticsRecord.AttributionKind));
        }

        var lines = Lines();
        // The event's clock reads 05:06:07 at two hours ahead of UTC, hence 03:06:07 here.
        Assert.Equal("{\"time\":\"2026-03-04T03:06:07.000Z\",\"name\":\"level\",\"params\":{\"state\":\"start\",\"floor\":\"3\"}}", lines[0]);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("attribution", doc.RootElement.GetProperty("kind").GetString());
        Assert.Equal(0.25, doc.RootElement.GetProperty("params").GetProperty("revenue").GetDouble());
    }

    [Fact]
    public void AFullQueueDropsTheOldestCountsThemInTheLogAndKeepsTheRest()
    {
        // With the writer not started nothing leaves the queue, so the drop count is exact: ten
        // writes into four places lose events 1 to 6.
        using (var sink = new JsonLinesAnalyticsSink(folder, log.Add, capacity: 4, start: false))
        {
            for (var i = 1; i <= 10; i++)
            {
                sink.Write(Event(i));
            }

            Assert.Equal(6, sink.Dropped);
            sink.Start();
        }

        Assert.Equal(["7", "8", "9", "10"], Lines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("floor").GetString()));
        // The test never calls ReportNotes, so the total must have reached the log by the time the
        // sink is disposed.
        Assert.Contains(log, l => l.Contains("6 in all", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFileIsRotatedWhenItReachesItsLimitAndNothingIsLost()
    {
        // One more for the line break. Single-digit floors keep all seven lines equally long, and
        // in plain ASCII characters equal bytes.
        var one = AnalyticsJson.Line(Event(1)).Length + 1;
        using (var sink = new JsonLinesAnalyticsSink(folder, log.Add, rotateBytes: one * 3))
        {
            for (var i = 1; i <= 7; i++)
            {
                sink.Write(Event(i));
            }
        }

        // A limit of three lines splits seven events into 3, 3 and 1, with the single one in the
        // current file.
        Assert.Equal(7, Lines().Length + Lines("events.1.jsonl").Length + Lines("events.2.jsonl").Length);
        Assert.Single(Lines());
        Assert.Equal(3, Lines("events.1.jsonl").Length);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAndTheGameGoesOn()
    {
        // A file where the folder should be: no user, root included, can write into it.
        File.WriteAllText(folder, "in the way");
        using (var sink = new JsonLinesAnalyticsSink(folder, log.Add))
        {
            sink.Write(Event(1));
            // The failure happens in the background and is noted, so the notes are polled for up
            // to five seconds. A timeout is not checked here; the assertions below would then
            // fail.
            SpinWait.SpinUntil(() =>
            {
                sink.ReportNotes();
                return log.Count > 0;
            }, TimeSpan.FromSeconds(5));
            // A second write after the reported failure must neither throw nor add another report.
            sink.Write(Event(2));
        }

        Assert.Contains(log, l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
    }
}
