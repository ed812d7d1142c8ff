using System.Net;
using System.Net.Sockets;
using System.Text;
using Torvak.Platform;

namespace Torvak.App;

/// <summary>
/// A feed server on this machine for the UI tour: three made-up games with their pictures, so the
/// menu's "more games" strip and turning icon fill as they would from the publisher's server.
/// It answers GET requests for its own files and 404 for anything else, until disposed.
/// </summary>
internal sealed class TourFeed : IDisposable
{
    /// <summary>The feed document's path, as the globals' "FeedPath" names it.</summary>
    public const string Path = "/games/getjson";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, (string Type, byte[] Body)> _files;

    public TourFeed()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _files = Files(Port);
        _ = Serve();
    }

    /// <summary>The port it listens on (127.0.0.1).</summary>
    public int Port { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private static Dictionary<string, (string, byte[])> Files(int port)
    {
        (string Name, byte[] From, byte[] To)[] games =
        [
            ("Sky Racer", [40, 190, 110], [10, 60, 40]),
            ("Night Run", [200, 50, 100], [60, 15, 40]),
            ("Harbour Heist", [50, 140, 220], [15, 35, 90]),
        ];
        var files = new Dictionary<string, (string, byte[])>();
        var entries = new List<string>();
        for (int i = 0; i < games.Length; i++)
        {
            var (name, from, to) = games[i];
            string wide = "/p/wide" + i + ".png", icon = "/p/icon" + i + ".png";
            files[wide] = ("image/png", Picture(440, 184, from, to, false));
            files[icon] = ("image/png", Picture(128, 128, from, to, true));
            string url = "http://127.0.0.1:" + port;
            entries.Add($$"""{"packagename":"com.example.game{{i}}","GameName":"{{name}}","linkofgame":"https://store.example/game{{i}}","icon":"{{url + icon}}","image":"{{url + wide}}","fullimage":"{{url + wide}}"}""");
        }
        files[Path] = ("application/json", Encoding.UTF8.GetBytes("{\"title\":\"More games\",\"games\":[" + string.Join(",", entries) + "]}"));
        return files;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? request = await reader.ReadLineAsync(_stop.Token);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                string path = request?.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                var (status, type, body) = _files.TryGetValue(path, out var file)
                    ? ("200 OK", file.Type, file.Body)
                    : ("404 Not Found", "text/plain", "not found"u8.ToArray());
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The game gave up on the request, or the tour is over.
            }
        }
    }

    /// <summary>A top-to-bottom blend of two colours as an RGB PNG; an icon also gets a light disc in its middle.</summary>
    private static byte[] Picture(int width, int height, byte[] from, byte[] to, bool disc)
    {
        var pixels = new byte[width * height * 3];
        float radius = Math.Min(width, height) * 0.3f;
        int at = 0;
        for (int y = 0; y < height; y++)
        {
            float t = height > 1 ? y / (height - 1f) : 0f;
            for (int x = 0; x < width; x++)
            {
                float dx = x - width * 0.5f, dy = y - height * 0.5f;
                bool light = disc && dx * dx + dy * dy < radius * radius;
                for (int c = 0; c < 3; c++)
                {
                    float v = from[c] + (to[c] - from[c]) * t;
                    pixels[at++] = (byte)(light ? 255 - (255 - v) * 0.25f : v);
                }
            }
        }
        return PngWriter.Encode(width, height, pixels, alpha: false);
    }
}
