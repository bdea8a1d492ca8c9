using System.Net;
using System.Net.Sockets;
using System.Text;

namespace HideRise.Game.Tests.RemoteConfig;

/// <summary>
/// An HTTP server on 127.0.0.1 that sends its headers at once and then its body one byte every 100 ms,
/// the way a stalled connection does. It stops when disposed, and by itself after 20 s.
/// </summary>
internal sealed class DribblingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(20));
    private readonly Task loop;
    private int bytesSent;

    public DribblingServer()
    {
        listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/config.json";
        loop = Task.Run(Serve);
    }

    public string Url { get; }

    public int BytesSent => Volatile.Read(ref bytesSent);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task Serve()
    {
        try
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            var stream = client.GetStream();
            var body = Encoding.ASCII.GetBytes("{\"loading_time\": 1.5}" + new string(' ', 400));
            var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + body.Length + "\r\n\r\n");
            await stream.WriteAsync(head, stop.Token).ConfigureAwait(false);
            foreach (var b in body)
            {
                await stream.WriteAsync(new[] { b }, stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref bytesSent);
                await Task.Delay(100, stop.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // Stopped, or the client gave up: both end the test's server.
        }
    }
}
