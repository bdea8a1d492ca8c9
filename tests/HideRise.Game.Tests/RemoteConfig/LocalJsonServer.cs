/*
 * Wraps LoopbackHttpServer to give a fixed reply and count the requests, so tests can check how
 * often a client really asked.
 */
using System.Text;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.RemoteConfig;

/// <summary>A remote-configuration server on 127.0.0.1 that answers every request with one status and body.</summary>
internal sealed class LocalJsonServer : IDisposable
{
    private readonly LoopbackHttpServer server;
    private int requests;

    public LocalJsonServer(int status, string body)
    {
        // Encoded once up front, because the content length must count bytes, not characters.
        var bytes = Encoding.UTF8.GetBytes(body);
        server = new LoopbackHttpServer(async context =>
        {
            // Requests may be handled on another thread than the test's, hence the interlocked
            // write here and the volatile read in Requests.
            Interlocked.Increment(ref requests);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        });
        Url = server.BaseUrl + "config.json";
    }

    public string Url { get; }

    public int Requests => Volatile.Read(ref requests);

    public void Dispose() => server.Dispose();
}
