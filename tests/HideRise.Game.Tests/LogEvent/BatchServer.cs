using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace HideRise.Game.Tests.LogEvent;

/// <summary>
/// An HTTP endpoint on 127.0.0.1 that keeps every request body it receives and answers with
/// <see cref="Status"/>. It stops when disposed, and by itself after 20 s.
/// </summary>
internal sealed class BatchServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(20));
    private readonly Task loop;

    public BatchServer(int port = 0)
    {
        Port = port == 0 ? FreePort() : port;
        Url = new Uri("http://127.0.0.1:" + Port + "/events");
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        stop.Token.Register(listener.Stop);
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Url { get; }

    public int Status { get; set; } = 200;

    public ConcurrentQueue<string> Bodies { get; } = new();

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

            using (var reader = new StreamReader(context.Request.InputStream))
            {
                Bodies.Enqueue(await reader.ReadToEndAsync().ConfigureAwait(false));
            }

            context.Response.StatusCode = Status;
            context.Response.Close();
        }
    }
}
