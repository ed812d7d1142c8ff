using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Torvak.Platform;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>A 2xx response whose body passed every check.</summary>
    Ok,
    /// <summary>The server answered with a non-success status.</summary>
    HttpError,
    /// <summary>No complete answer within the timeout.</summary>
    Timeout,
    /// <summary>The body was larger than the byte cap; reading stopped there.</summary>
    TooLarge,
    /// <summary>The response's content type is not one the caller allowed.</summary>
    WrongContentType,
    /// <summary>The caller (or disposing the fetcher) cancelled the request.</summary>
    Cancelled,
    /// <summary>DNS, connection or transfer failure.</summary>
    NetworkError,
    /// <summary>The URL was refused before any request was made.</summary>
    BadUrl,
}

/// <summary>Limits and checks applied to one request.</summary>
public sealed class WebRequestOptions
{
    /// <summary>Shared defaults: 15 seconds, 8 MiB, any content type.</summary>
    public static readonly WebRequestOptions Default = new();

    /// <summary>Time for the whole request, headers and body, in real seconds.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest body accepted, in bytes (after decompression).</summary>
    public long MaxBytes { get; init; } = 8L << 20;

    /// <summary>Media types accepted ("application/json", or "image/*" for a family); null accepts any.</summary>
    public IReadOnlyList<string>? AllowedContentTypes { get; init; }
}

/// <summary>The result of a request as handed to the callback on the main thread.</summary>
public sealed class WebResponse
{
    internal WebResponse(WebOutcome outcome, int statusCode, string error, string? contentType, string text, byte[] bytes)
    {
        Outcome = outcome;
        StatusCode = statusCode;
        Error = error;
        ContentType = contentType;
        Text = text;
        Bytes = bytes;
    }

    /// <summary>How the request ended.</summary>
    public WebOutcome Outcome { get; }

    /// <summary>True when <see cref="Outcome"/> is <see cref="WebOutcome.Ok"/>.</summary>
    public bool Ok => Outcome == WebOutcome.Ok;

    /// <summary>HTTP status of the response, 0 when none arrived.</summary>
    public int StatusCode { get; }

    /// <summary>What went wrong, readable; empty when ok.</summary>
    public string Error { get; }

    /// <summary>Media type of the response without parameters, when it had one.</summary>
    public string? ContentType { get; }

    /// <summary>Decoded body of a text request; empty otherwise.</summary>
    public string Text { get; }

    /// <summary>Body of a bytes request; empty otherwise.</summary>
    public byte[] Bytes { get; }
}

/// <summary>
/// HTTP GET of text or bytes with a timeout, a byte cap, cancellation and an optional
/// content-type check. Requests run on the thread pool; every request ends in exactly one
/// callback, run by the <see cref="MainThreadQueue"/> on the main thread.
/// </summary>
public sealed class WebFetcher : IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _lifetime = new();

    /// <summary>Most redirects one request follows before it fails.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Creates a fetcher whose callbacks go through <paramref name="mainThread"/>; a handler may be given for tests.</summary>
    public WebFetcher(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        // Redirects are followed here, not by the handler, so every hop passes the URL gate.
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
        };
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        else if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        // Each request carries its own timeout through its token.
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Torvak", "1.0"));
    }

    /// <summary>Fetches the body as text (charset from the response, UTF-8 otherwise).</summary>
    public void GetText(string url, Action<WebResponse> onDone, WebRequestOptions? options = null, CancellationToken cancel = default) =>
        Start(url, asText: true, onDone, options, cancel);

    /// <summary>Fetches the body as bytes (pictures and other binary downloads).</summary>
    public void GetBytes(string url, Action<WebResponse> onDone, WebRequestOptions? options = null, CancellationToken cancel = default) =>
        Start(url, asText: false, onDone, options, cancel);

    /// <summary>Cancels requests in flight (they report <see cref="WebOutcome.Cancelled"/>) and releases the connection pool.</summary>
    public void Dispose()
    {
        if (_lifetime.IsCancellationRequested) return;
        _lifetime.Cancel();
        _http.Dispose();
    }

    private void Start(string url, bool asText, Action<WebResponse> onDone, WebRequestOptions? options, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _ = RunAsync(url, asText, onDone, options ?? WebRequestOptions.Default, cancel);
    }

    private async Task RunAsync(string url, bool asText, Action<WebResponse> onDone, WebRequestOptions options, CancellationToken cancel)
    {
        WebResponse response;
        try
        {
            response = await FetchAsync(url, asText, options, cancel).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever happened, the caller still gets its one answer.
            response = Fail(WebOutcome.NetworkError, 0, e.Message);
        }
        _mainThread.Post(() => onDone(response));
    }

    private async Task<WebResponse> FetchAsync(string url, bool asText, WebRequestOptions options, CancellationToken cancel)
    {
        if (!UrlGate.IsAllowed(url, out string reason)) return Fail(WebOutcome.BadUrl, 0, "refused URL: " + reason);
        if (_lifetime.IsCancellationRequested) return Fail(WebOutcome.Cancelled, 0, "cancelled");

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, _lifetime.Token);
        linked.CancelAfter(options.Timeout);
        var token = linked.Token;
        int status = 0;
        try
        {
            HttpResponseMessage reply = await SendAsync(url, token).ConfigureAwait(false);
            for (int hops = 0; IsRedirect(reply.StatusCode); hops++)
            {
                status = (int)reply.StatusCode;
                Uri? location = reply.Headers.Location;
                Uri from = reply.RequestMessage?.RequestUri ?? new Uri(url);
                reply.Dispose();
                if (location is null) return Fail(WebOutcome.HttpError, status, "redirect without a location");
                if (hops >= MaxRedirects) return Fail(WebOutcome.HttpError, status, "more than " + MaxRedirects.ToString(CultureInfo.InvariantCulture) + " redirects");
                string next = location.IsAbsoluteUri ? location.OriginalString : new Uri(from, location).AbsoluteUri;
                // Each hop is a new URL from the network: it must pass the same gate, and never
                // step down from https to http.
                if (!UrlGate.IsAllowed(next, out string hopReason)) return Fail(WebOutcome.BadUrl, status, "refused redirect: " + hopReason);
                if (from.Scheme == Uri.UriSchemeHttps && next.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
                    return Fail(WebOutcome.BadUrl, status, "refused redirect: from https to http");
                reply = await SendAsync(next, token).ConfigureAwait(false);
            }
            using var final = reply;
            status = (int)reply.StatusCode;
            if (!reply.IsSuccessStatusCode)
                return Fail(WebOutcome.HttpError, status, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + reply.ReasonPhrase);

            string? mediaType = reply.Content.Headers.ContentType?.MediaType;
            if (options.AllowedContentTypes is { } allowed && !IsAllowedType(mediaType, allowed))
                return Fail(WebOutcome.WrongContentType, status, "unexpected content type " + (mediaType ?? "(none)"), mediaType);

            long? declared = reply.Content.Headers.ContentLength;
            if (declared > options.MaxBytes)
                return Fail(WebOutcome.TooLarge, status, string.Create(CultureInfo.InvariantCulture, $"body of {declared} bytes is over the cap of {options.MaxBytes}"), mediaType);

            byte[]? body = await ReadCappedAsync(reply.Content, options.MaxBytes, token).ConfigureAwait(false);
            if (body is null)
                return Fail(WebOutcome.TooLarge, status, string.Create(CultureInfo.InvariantCulture, $"body is over the cap of {options.MaxBytes} bytes"), mediaType);

            return asText
                ? new WebResponse(WebOutcome.Ok, status, "", mediaType, Decode(body, reply.Content.Headers.ContentType?.CharSet), [])
                : new WebResponse(WebOutcome.Ok, status, "", mediaType, "", body);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            if (cancel.IsCancellationRequested || _lifetime.IsCancellationRequested) return Fail(WebOutcome.Cancelled, status, "cancelled");
            return Fail(WebOutcome.Timeout, status, "timed out after " + options.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return Fail(WebOutcome.NetworkError, status, e.Message);
        }
    }

    private async Task<HttpResponseMessage> SendAsync(string url, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        return await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Stop at the first byte past the cap: a hostile server can send forever.
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static bool IsAllowedType(string? mediaType, IReadOnlyList<string> allowed)
    {
        if (string.IsNullOrEmpty(mediaType)) return false;
        for (int i = 0; i < allowed.Count; i++)
        {
            string want = allowed[i];
            if (want.EndsWith("/*", StringComparison.Ordinal))
            {
                if (mediaType.StartsWith(want.AsSpan(0, want.Length - 1), StringComparison.OrdinalIgnoreCase)) return true;
            }
            else if (string.Equals(mediaType, want, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* unknown names read as UTF-8 */ }
        }
        ReadOnlySpan<byte> span = body;
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static WebResponse Fail(WebOutcome outcome, int status, string error, string? mediaType = null) =>
        new(outcome, status, error, mediaType, "", []);
}
