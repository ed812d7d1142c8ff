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
    /// <summary>
    /// One canned answer. <paramref name="DelayMs"/> waits before the head; a drip sends the body
    /// <paramref name="DripBytes"/> at a time, <paramref name="DripMs"/> apart.
    /// </summary>
    public sealed record Route(int Status, string? ContentType, byte[] Body, bool SendLength = true, bool Hang = false, bool Endless = false,
        string? Location = null, int DelayMs = 0, int DripBytes = 0, int DripMs = 0);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly List<TcpClient> _clients = [];
    private readonly Dictionary<string, int> _hits = new(StringComparer.Ordinal);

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

    public LocalHttpServer MapRedirect(string path, string location, int status = 302) =>
        Map(path, new Route(status, null, [], Location: location));

    /// <summary>How many requests have arrived for a path.</summary>
    public int Hits(string path)
    {
        lock (_hits) return _hits.TryGetValue(path, out int n) ? n : 0;
    }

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
            lock (_hits) _hits[path] = (_hits.TryGetValue(path, out int hits) ? hits : 0) + 1;
            route ??= new Route(404, "text/plain", Encoding.ASCII.GetBytes("not here"));
            if (route.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            if (route.DelayMs > 0) await Task.Delay(route.DelayMs, _stop.Token);
            var reply = new StringBuilder();
            reply.Append("HTTP/1.1 ").Append(route.Status).Append(' ').Append(Reason(route.Status)).Append("\r\n");
            if (route.Location is not null) reply.Append("Location: ").Append(route.Location).Append("\r\n");
            if (route.ContentType is not null) reply.Append("Content-Type: ").Append(route.ContentType).Append("\r\n");
            if (route.SendLength && !route.Endless) reply.Append("Content-Length: ").Append(route.Body.Length).Append("\r\n");
            reply.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply.ToString()), _stop.Token);
            if (route.Endless)
            {
                // Keeps sending until the client hangs up.
                while (true) await stream.WriteAsync(route.Body, _stop.Token);
            }
            if (route.DripBytes > 0)
            {
                for (int at = 0; at < route.Body.Length; at += route.DripBytes)
                {
                    await stream.WriteAsync(route.Body.AsMemory(at, Math.Min(route.DripBytes, route.Body.Length - at)), _stop.Token);
                    await Task.Delay(route.DripMs, _stop.Token);
                }
            }
            else
            {
                await stream.WriteAsync(route.Body, _stop.Token);
            }
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally
        {
            if (!_stop.IsCancellationRequested) client.Dispose();
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        307 => "Temporary Redirect",
        404 => "Not Found",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients) foreach (var c in _clients) c.Dispose();
    }
}
