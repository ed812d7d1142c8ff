using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Torvak.Platform.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with canned routes, so client tests control every
/// byte (missing lengths, endless bodies, answers that never come).
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Route(int Status, string? ContentType, byte[] Body, bool SendLength = true, bool Hang = false, bool Endless = false);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly List<TcpClient> _clients = [];

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LocalHttpServer Map(string path, Route route)
    {
        lock (_routes) _routes[path] = route;
        return this;
    }

    public LocalHttpServer MapText(string path, string text, string contentType = "text/plain; charset=utf-8") =>
        Map(path, new Route(200, contentType, Encoding.UTF8.GetBytes(text)));

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients) _clients.Add(client);
                _ = Serve(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                head.Append((char)one[0]);
            }
            string path = head.ToString().Split(' ')[1];
            Route? route;
            lock (_routes) _routes.TryGetValue(path, out route);
            route ??= new Route(404, "text/plain", Encoding.ASCII.GetBytes("not here"));
            if (route.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            var reply = new StringBuilder();
            reply.Append("HTTP/1.1 ").Append(route.Status).Append(route.Status == 200 ? " OK" : " Not Found").Append("\r\n");
            if (route.ContentType is not null) reply.Append("Content-Type: ").Append(route.ContentType).Append("\r\n");
            if (route.SendLength && !route.Endless) reply.Append("Content-Length: ").Append(route.Body.Length).Append("\r\n");
            reply.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply.ToString()), _stop.Token);
            if (route.Endless)
            {
                // Keeps sending until the client hangs up.
                while (true) await stream.WriteAsync(route.Body, _stop.Token);
            }
            await stream.WriteAsync(route.Body, _stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally
        {
            if (!_stop.IsCancellationRequested) client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients) foreach (var c in _clients) c.Dispose();
    }
}
