/*
 * Runs a loopback HTTP endpoint whose handler reads each request body to the end, queues it in
 * Bodies and only then answers with the current Status. A test points its client at Url, changes
 * Status between requests to play success or failure, and disposes the server when done.
 */
using System.Collections.Concurrent;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.LogEvent;

/// <summary>An analytics endpoint on 127.0.0.1 that keeps every request body and answers with <see cref="Status"/>.</summary>
internal sealed class BatchServer : IDisposable
{
    private readonly LoopbackHttpServer server;

    public BatchServer(int port = 0)
    {
        server = new LoopbackHttpServer(async context =>
        {
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                Bodies.Enqueue(await reader.ReadToEndAsync().ConfigureAwait(false));
            }

            // Read per request after the body is queued, so a request answered with an error code
            // still leaves its body in Bodies.
            context.Response.StatusCode = Status;
        }, port);
        Url = new Uri(server.BaseUrl + "events");
    }

    public int Port => server.Port;

    public Uri Url { get; }

    public int Status { get; set; } = 200;

    public ConcurrentQueue<string> Bodies { get; } = new();

    /// <summary>A port nothing listens on.</summary>
    public static int FreePort() => LoopbackHttpServer.FreePort();

    public void Dispose() => server.Dispose();
}
