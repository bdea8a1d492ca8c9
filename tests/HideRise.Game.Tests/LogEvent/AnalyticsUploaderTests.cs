/*
 * Sends queued event lines to a local server and checks batching, the outbox file and retry
 * timing. Most tests create the uploader unstarted and call PumpOnceAsync themselves, with a clock
 * moved by hand, so each attempt happens at a known point. Uploaders made in one test share a
 * folder, and through it the outbox that carries events from one to the next. The slow-endpoint
 * test alone lets the uploader run in the background behind a sink.
 */
using System.Diagnostics;
using System.Text.Json;
using HideRise.Game.API.LogEvent;

namespace HideRise.Game.Tests.LogEvent;

/// <summary>Batches to an http endpoint on 127.0.0.1: delivered in order, kept in the outbox while it cannot be reached, retried with back-off.</summary>
public sealed class AnalyticsUploaderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hiderise-upload-" + Guid.NewGuid().ToString("N"));
    private readonly ManualTime time = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Line(int n) => "{\"name\":\"level\",\"params\":{\"floor\":\"" + n + "\"}}";

    /// <summary>
    /// Reads a posted body back into floor numbers, so batches can be compared by content and
    /// order.
    /// </summary>
    private static int[] Floors(string body) =>
        JsonDocument.Parse(body).RootElement.EnumerateArray().Select(e => int.Parse(e.GetProperty("params").GetProperty("floor").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private AnalyticsUploader Uploader(Uri url, TimeSpan? timeout = null) =>
        new(url, folder, timeout ?? TimeSpan.FromSeconds(2), time, batchSize: 2, start: false);

    private static async Task PumpUntilEmpty(AnalyticsUploader uploader)
    {
        // Pumps at least once even if nothing is pending, and gives up after 20 rounds so that a
        // stuck uploader fails the test instead of hanging it.
        for (var i = 0; i < 20 && (uploader.Pending > 0 || i == 0); i++)
        {
            await uploader.PumpOnceAsync();
        }
    }

    [Fact]
    public async Task ALocalEndpointReceivesTheEventsAsJsonArraysInBatchesInOrder()
    {
        using var server = new BatchServer();
        using var uploader = Uploader(server.Url);
        for (var i = 1; i <= 5; i++)
        {
            uploader.Enqueue(Line(i));
        }

        await PumpUntilEmpty(uploader);

        // Five events in batches of two make three posts, the last one short.
        Assert.Equal([[1, 2], [3, 4], [5]], server.Bodies.Select(Floors));
        Assert.Equal(0, uploader.Pending);
        // After delivery the outbox file still exists but holds no lines.
        Assert.Empty(File.ReadAllLines(uploader.OutboxPath));
    }

    [Fact]
    public async Task AnUnreachableEndpointKeepsTheEventsAndRetriesAfterADoublingDelay()
    {
        // Nothing is listening on a free port, so the connection fails.
        using var uploader = Uploader(new Uri("http://127.0.0.1:" + BatchServer.FreePort() + "/events"));
        uploader.Enqueue(Line(1));

        Assert.False(await uploader.PumpOnceAsync());
        Assert.Equal(1, uploader.Failures);
        // No time has passed on the manual clock, so this pump is still inside the delay and makes
        // no attempt: the failure count stays at 1.
        Assert.False(await uploader.PumpOnceAsync());
        Assert.Equal(1, uploader.Failures);

        // After one failure the delay is 2 s; moving the clock by just that much allows the second
        // attempt.
        time.Advance(AnalyticsUploader.RetryDelay(1));
        Assert.False(await uploader.PumpOnceAsync());
        Assert.Equal(2, uploader.Failures);
        Assert.Equal([Line(1)], File.ReadAllLines(uploader.OutboxPath));
    }

    [Fact]
    public async Task EventsKeptWhileOfflineGoOutOnALaterRun()
    {
        using (var offline = Uploader(new Uri("http://127.0.0.1:" + BatchServer.FreePort() + "/events")))
        {
            offline.Enqueue(Line(1));
            await offline.PumpOnceAsync();
            // Event 1 has been through a failed post, while event 2 is only queued when the
            // uploader is disposed; both must survive.
            offline.Enqueue(Line(2));
        }

        using var server = new BatchServer();
        using var later = Uploader(server.Url);
        // The new event has to go out behind the two left over from the earlier uploader.
        later.Enqueue(Line(3));
        await PumpUntilEmpty(later);

        Assert.Equal([1, 2, 3], server.Bodies.SelectMany(Floors));
    }

    [Fact]
    public async Task ABatchTheEndpointRefusesIsDroppedAndSaidOnce()
    {
        using var server = new BatchServer { Status = 400 };
        using var uploader = Uploader(server.Url);
        uploader.Enqueue(Line(1));

        await uploader.PumpOnceAsync();
        var notes = new List<string>();
        uploader.ReportNotes(notes.Add);

        // A refusal with status 400 empties the queue, unlike an unreachable endpoint, which keeps
        // its events for a retry.
        Assert.Equal(0, uploader.Pending);
        Assert.Single(notes, n => n.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void HandingLinesOverNeverWaitsForAnEndpointThatDoesNotAnswer()
    {
        // Accepts connections and never answers: every post waits for its whole timeout.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            // Port 0 let the system choose, so the real number is known only after the listener
            // has started.
            var port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
            using var uploader = new AnalyticsUploader(new Uri("http://127.0.0.1:" + port + "/events"), folder, TimeSpan.FromSeconds(30), time);
            // Declared after the uploader, so the sink is disposed first, while the uploader it
            // hands lines to still exists.
            using var sink = new JsonLinesAnalyticsSink(folder, _ => { }, uploader);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 200; i++)
            {
                sink.Write(new AnalyticsRecord(time.GetUtcNow(), "level", [AnalyticsParam.Of("floor", "1")]));
            }

            // The background post is stuck; the writes were not.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "writing waited for the endpoint");
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// The delay is two to the power of the failures, in seconds: 3 gives 8 and 8 gives 256. Nine
    /// would give 512 and is capped at 300, no failures means no delay, and 40 shows that a large
    /// count stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(8, 256)]
    [InlineData(9, 300)]
    [InlineData(40, 300)]
    public void RetryDelaysDoubleUpToFiveMinutes(int failures, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), AnalyticsUploader.RetryDelay(failures));
}
