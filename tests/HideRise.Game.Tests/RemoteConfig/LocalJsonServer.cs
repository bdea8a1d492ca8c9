using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HideRise.Game.Tests.RemoteConfig;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port that answers every request with one status and body.
/// It stops when disposed, and by itself after its lifetime (20 s), so a failing test never leaves it running.
/// </summary>
internal sealed class LocalJsonServer : IDisposable
{
    private static readonly TimeSpan lifetime = TimeSpan.FromSeconds(20);
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new(lifetime);
    private readonly Task loop;

    public LocalJsonServer(int status, string body)
    {
        var port = FreePort();
        Url = "http://127.0.0.1:" + port + "/config.json";
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        stop.Token.Register(listener.Stop);
        loop = Task.Run(() => Serve(status, Encoding.UTF8.GetBytes(body)));
    }

    public string Url { get; }

    public int Requests { get; private set; }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        listener.Close();
        stop.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve(int status, byte[] body)
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Requests++;
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
