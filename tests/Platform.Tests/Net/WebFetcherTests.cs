using System.Net.Sockets;
using System.Text;

namespace Torvak.Platform.Tests;

public sealed class WebFetcherTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly MainThreadQueue _queue = new();
    private readonly WebFetcher _fetcher;

    public WebFetcherTests()
    {
        // Loopback must not go through a proxy the machine may have configured.
        _fetcher = new WebFetcher(_queue, new SocketsHttpHandler { UseProxy = false });
    }

    public void Dispose()
    {
        // The fetcher goes first, so open requests end while their server still exists. After the
        // disposal test this is the second Dispose on the same fetcher, so it has to tolerate
        // repeated calls.
        _fetcher.Dispose();
        _server.Dispose();
    }

    /// <summary>Pumps the queue like the frame loop until the request's callback has run.</summary>
    private async Task<WebResponse> Pump(Action<Action<WebResponse>> start)
    {
        WebResponse? result = null;
        // This starts the request; the lambda stores the response later, when RunPending below
        // runs the callback, and that ends the loop.
        start(r => result = r);
        // A guard against a hang, not a speed check.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (result is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "no callback arrived");
            await Task.Delay(5);
            _queue.RunPending();
        }
        return result;
    }

    /// <summary>
    /// Polls without running the queue, so a test can inspect the state after a callback is queued
    /// but before it runs.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition never held");
            await Task.Delay(5);
        }
    }

    [Fact]
    public async Task GetText_Ok_CallbackRunsOnlyInsideRunPendingOnThatThread()
    {
        _server.MapText("/feed", "{\"games\": [\"Ünïcode ✓\"]}", "application/json; charset=utf-8");
        WebResponse? result = null;
        int callbackThread = -1;

        _fetcher.GetText(_server.Url("/feed"), r =>
        {
            result = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });
        // The callback is now queued but not run, so a null result shows that completion alone
        // does not invoke it.
        await WaitUntil(() => _queue.PendingCount > 0);
        Assert.Null(result);

        // Read after the last await, because a continuation may resume on another pool thread.
        // With no await before RunPending, both ids come from the same thread.
        int pumpThread = Environment.CurrentManagedThreadId;
        Assert.Equal(1, _queue.RunPending());

        Assert.NotNull(result);
        Assert.Equal(pumpThread, callbackThread);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(200, result.StatusCode);
        // The charset parameter sent by the server is stripped from the reported type.
        Assert.Equal("application/json", result.ContentType);
        Assert.Equal("{\"games\": [\"Ünïcode ✓\"]}", result.Text);
        Assert.Equal("", result.Error);
    }

    [Fact]
    public async Task GetBytes_AllowedTypeFamily_DeliversExactBytes()
    {
        // Zero, 0xFF and the line-break bytes 10 and 13 would be changed by text decoding or
        // newline conversion, so equality proves the body is passed through raw.
        byte[] picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0xFF, 10, 13];
        _server.Map("/icon.png", new LocalHttpServer.Route(200, "image/png", picture));
        var options = new WebRequestOptions { AllowedContentTypes = ["image/*"] };

        var r = await Pump(done => _fetcher.GetBytes(_server.Url("/icon.png"), done, options));

        Assert.True(r.Ok, r.Error);
        Assert.Equal(picture, r.Bytes);
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// With true the length is announced in advance; with false the cap can be applied only by
    /// counting bytes as they arrive. 1000 bytes against a cap of 1000 pass both ways, so the limit
    /// is inclusive.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task GetBytes_BodyExactlyAtCap_IsAccepted(bool sendLength)
    {
        _server.Map("/x", new LocalHttpServer.Route(200, "application/octet-stream", new byte[1000], sendLength));
        var r = await Pump(done => _fetcher.GetBytes(_server.Url("/x"), done, new WebRequestOptions { MaxBytes = 1000 }));
        Assert.True(r.Ok, r.Error);
        Assert.Equal(1000, r.Bytes.Length);
    }

    public static TheoryData<string, LocalHttpServer.Route?, WebRequestOptions, WebOutcome, int> Failures => new()
    {
        { "missing", null, new WebRequestOptions(), WebOutcome.HttpError, 404 },
        { "server error", new(500, "text/plain", [1]), new WebRequestOptions(), WebOutcome.HttpError, 500 },
        { "silent", new(200, "text/plain", [], Hang: true), new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(200) }, WebOutcome.Timeout, 0 },
        { "declared too big", new(200, "text/plain", new byte[5000]), new WebRequestOptions { MaxBytes = 1000 }, WebOutcome.TooLarge, 200 },
        { "streamed too big", new(200, "text/plain", new byte[5000], SendLength: false), new WebRequestOptions { MaxBytes = 1000 }, WebOutcome.TooLarge, 200 },
        { "endless", new(200, "text/plain", new byte[4096], Endless: true), new WebRequestOptions { MaxBytes = 100_000 }, WebOutcome.TooLarge, 200 },
        { "html for json", new(200, "text/html; charset=utf-8", "<html>"u8.ToArray()), new WebRequestOptions { AllowedContentTypes = ["application/json"] }, WebOutcome.WrongContentType, 200 },
        { "no type for image", new(200, null, [1, 2]), new WebRequestOptions { AllowedContentTypes = ["image/*"] }, WebOutcome.WrongContentType, 200 },
        { "imagery for image", new(200, "imagery/png", [1, 2]), new WebRequestOptions { AllowedContentTypes = ["image/*"] }, WebOutcome.WrongContentType, 200 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task GetText_FailingAnswer_ReportsOutcomeWithEmptyBody(string path, LocalHttpServer.Route? route, WebRequestOptions options, WebOutcome expected, int status)
    {
        // Row names double as paths, so "server error" is served at "/server-error".
        string at = "/" + path.Replace(' ', '-');
        // A null route leaves the path unmapped, which the server answers with 404.
        if (route is not null) _server.Map(at, route);

        var r = await Pump(done => _fetcher.GetText(_server.Url(at), done, options));

        Assert.Equal(expected, r.Outcome);
        Assert.False(r.Ok);
        Assert.Equal(status, r.StatusCode);
        Assert.NotEqual("", r.Error);
        Assert.Equal("", r.Text);
    }

    [Fact]
    public async Task Redirects_WithinTheGate_AreFollowedToTheBody()
    {
        _server.MapText("/final", "here");
        _server.MapRedirect("/hop2", "/final", 307);
        _server.MapRedirect("/hop1", _server.Url("/hop2"), 301);

        var r = await Pump(done => _fetcher.GetText(_server.Url("/hop1"), done));

        Assert.True(r.Ok, r.Error);
        Assert.Equal("here", r.Text);
        Assert.Equal(1, _server.Hits("/final"));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/feed", WebOutcome.BadUrl)]
    [InlineData("file:///etc/passwd", WebOutcome.BadUrl)]
    [InlineData("http://user@127.0.0.1/feed", WebOutcome.BadUrl)]
    [InlineData("/loop", WebOutcome.HttpError)]
    public async Task Redirects_OutsideTheGateOrEndless_AreRefusedAndNotFollowed(string location, WebOutcome expected)
    {
        _server.MapText("/feed", "must not be reached");
        _server.MapRedirect("/start", location);
        _server.MapRedirect("/loop", "/loop");

        var r = await Pump(done => _fetcher.GetText(_server.Url("/start"), done));

        Assert.Equal(expected, r.Outcome);
        Assert.Equal("", r.Text);
        Assert.Equal(0, _server.Hits("/feed"));
        if (location == "/loop") Assert.Equal(WebFetcher.MaxRedirects, _server.Hits("/loop"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://user@example.com/")]
    [InlineData("not a url")]
    public async Task GetText_RefusedUrl_ReportsBadUrlThroughTheQueue(string url)
    {
        // Pump returns only once a callback arrives, so this also proves that a URL refused before
        // any request is still answered through the queue.
        var r = await Pump(done => _fetcher.GetText(url, done));
        Assert.Equal(WebOutcome.BadUrl, r.Outcome);
    }

    [Fact]
    public async Task GetText_NothingListening_ReportsNetworkError()
    {
        // Port 0 makes the system pick a free port. Once the listener stops, nothing accepts
        // connections there and the request fails at the connection itself.
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var r = await Pump(done => _fetcher.GetText($"http://127.0.0.1:{port}/", done));

        Assert.Equal(WebOutcome.NetworkError, r.Outcome);
        Assert.NotEqual("", r.Error);
    }

    [Fact]
    public async Task GetText_CancelledByCaller_ReportsCancelledNotTimeout()
    {
        _server.Map("/slow", new LocalHttpServer.Route(200, "text/plain", [], Hang: true));
        using var cancel = new CancellationTokenSource();

        // Pump runs synchronously up to its first await, so the request has been started by the
        // time Cancel is called.
        var pending = Pump(done => _fetcher.GetText(_server.Url("/slow"), done, cancel: cancel.Token));
        cancel.Cancel();
        var r = await pending;

        Assert.Equal(WebOutcome.Cancelled, r.Outcome);
    }

    [Fact]
    public async Task Dispose_WithRequestInFlight_StillDeliversOneCancelledCallback()
    {
        _server.Map("/slow", new LocalHttpServer.Route(200, "text/plain", [], Hang: true));
        int calls = 0;
        // Starts as Ok so that the final check passes only if the callback really wrote Cancelled.
        WebOutcome outcome = WebOutcome.Ok;
        _fetcher.GetText(_server.Url("/slow"), r => { calls++; outcome = r.Outcome; });

        _fetcher.Dispose();
        await WaitUntil(() => _queue.PendingCount > 0);
        _queue.RunPending();
        // A second run would raise the count to 2 if the cancellation had been queued twice.
        _queue.RunPending();

        Assert.Equal(1, calls);
        Assert.Equal(WebOutcome.Cancelled, outcome);
    }

    [Fact]
    public async Task GetText_Latin1Charset_IsDecodedWithIt()
    {
        // 0xE9 is é in ISO-8859-1 but an incomplete sequence in UTF-8, so the text matches only if
        // the charset from the header is used.
        _server.Map("/latin", new LocalHttpServer.Route(200, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]));
        var r = await Pump(done => _fetcher.GetText(_server.Url("/latin"), done));
        Assert.Equal("café", r.Text);
    }
}
