using System.Net;
using System.Net.Sockets;

namespace HideRise.Game.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 that hands every request to one handler. It stops when disposed, and
/// by itself after 20 s, so a failing test never leaves it running.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(20));
    private readonly Func<HttpListenerContext, Task> handle;
    private readonly Task loop;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handle, int port = 0)
    {
        this.handle = handle;
        Port = port == 0 ? FreePort() : port;
        BaseUrl = "http://127.0.0.1:" + Port + "/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        stop.Token.Register(listener.Stop);
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; }

    /// <summary>A port nothing listens on (the probe is closed again at once).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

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

    private async Task Serve()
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

            await handle(context).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
