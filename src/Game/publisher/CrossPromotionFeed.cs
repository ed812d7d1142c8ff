using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The publisher's list of other games, fetched once per run when the menu first shows. One
/// request is in flight at a time; every request has a generation, so an answer that arrives
/// after a newer request was made is dropped. A new feed is read into a new model, its pictures
/// downloaded and checked, and only then swapped in whole: a failed or hostile feed leaves what
/// the player sees as it was, and says why in one log line.
/// </summary>
public static class CrossPromotionFeed
{
    /// <summary>Largest feed document, in bytes.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>Largest picture download, in bytes.</summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>Largest picture side, in pixels.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>Pixels one feed may decode in all (32 MB of colour), so 32 large pictures cannot exhaust memory.</summary>
    public const long MaxFeedPixels = 8L * 1024 * 1024;

    private static WebRequestOptions s_documentOptions = new() { Timeout = TimeSpan.FromSeconds(10), MaxBytes = MaxDocumentBytes };
    private static readonly WebRequestOptions s_pictureOptions = new() { Timeout = TimeSpan.FromSeconds(10), MaxBytes = MaxPictureBytes };

    private static FeedModel s_current = FeedModel.Empty;
    private static int s_generation;
    private static CancellationTokenSource? s_inFlight;

    /// <summary>Time for the whole document request (ten seconds; tests shorten it).</summary>
    internal static TimeSpan DocumentTimeout
    {
        get => s_documentOptions.Timeout;
        set => s_documentOptions = new WebRequestOptions { Timeout = value, MaxBytes = MaxDocumentBytes };
    }

    /// <summary>The feed in force; <see cref="FeedModel.Empty"/> until one was loaded.</summary>
    public static FeedModel Current => s_current;

    /// <summary>Goes up by one at every swap, so surfaces rebuild only when the feed changed.</summary>
    public static int Version { get; private set; }

    /// <summary>True once a feed was swapped in during this run.</summary>
    public static bool Fetched { get; private set; }

    /// <summary>True while a request (document or pictures) is running.</summary>
    public static bool Busy => s_inFlight is not null;

    /// <summary>The address from the globals, or null when the feed is switched off (no host).</summary>
    public static string? AddressFromGlobals()
    {
        var g = Data.GetGlobals();
        string scheme = Text(g, "FeedScheme", "https");
        string host = Text(g, "FeedHost", "");
        string path = Text(g, "FeedPath", "/");
        if (host.Length == 0 || host == "none") return null;
        if (!path.StartsWith('/')) path = "/" + path;
        // The data texts cannot hold a double slash, so the address is kept in parts.
        return scheme + "://" + host + path;
    }

    /// <summary>This app's own package id, whose feed entry carries the advertising switches.</summary>
    public static string OwnPackage => Text(Data.GetGlobals(), "FeedPackageName", "");

    /// <summary>Fetches the feed unless one was loaded this run or a request is already running.</summary>
    public static void EnsureFetched()
    {
        if (Fetched || Busy) return;
        if (AddressFromGlobals() is { } url) Request(url);
    }

    /// <summary>Starts a fetch of <paramref name="url"/>, cancelling (and outdating) any request still running.</summary>
    public static void Request(string url)
    {
        s_inFlight?.Cancel();
        var cancel = s_inFlight = new CancellationTokenSource();
        int generation = ++s_generation;
        string package = OwnPackage;
        Engine.Current.Web.GetText(url, r => OnDocument(generation, package, r), s_documentOptions, cancel.Token);
    }

    /// <summary>Fills <paramref name="into"/> with the indices of the games whose strip picture (or, with <paramref name="icons"/>, icon) arrived.</summary>
    public static void GamesWithPictures(List<int> into, bool icons)
    {
        into.Clear();
        var games = s_current.Games;
        for (int i = 0; i < games.Count; i++)
            if ((icons ? games[i].Icon : games[i].Image) is not null) into.Add(i);
    }

    /// <summary>Opens game <paramref name="index"/>'s store link through the URL gate.</summary>
    public static bool OpenLink(int index)
    {
        var games = s_current.Games;
        if ((uint)index >= (uint)games.Count) return false;
        return Engine.Current.Application.OpenUrl(games[index].Link);
    }

    /// <summary>Forgets everything (between tests, which share the process).</summary>
    public static void Reset()
    {
        s_inFlight?.Cancel();
        s_inFlight = null;
        s_generation++;
        s_current = FeedModel.Empty;
        Version = 0;
        Fetched = false;
    }

    private static void OnDocument(int generation, string package, WebResponse response)
    {
        if (generation != s_generation) return;
        if (!response.Ok)
        {
            Finish(generation, "[CrossPromotion] Feed unavailable: " + response.Error, LogLevel.Info);
            return;
        }
        if (!FeedDocument.TryParse(response.Text, package, out var model, out string error))
        {
            Finish(generation, "[CrossPromotion] Feed refused: " + error, LogLevel.Warning);
            return;
        }
        new PictureRun(generation, model, s_inFlight!.Token).Next();
    }

    private static void Finish(int generation, string line, LogLevel level)
    {
        if (generation != s_generation) return;
        s_inFlight = null;
        Log.Write(level, line);
    }

    private static void SwapIn(int generation, FeedModel model, string line)
    {
        if (generation != s_generation) return;
        s_current = model;
        Fetched = true;
        Version++;
        Finish(generation, line, LogLevel.Info);
    }

    private static string Text(System.Collections.Generic.OrderedDictionary<string, DicEntry> g, string key, string fallback) =>
        g.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.STRING ? e.s.Trim() : fallback;

    /// <summary>Downloads one feed's pictures one at a time: fetch, check the header, decode off the main thread, upload on it.</summary>
    private sealed class PictureRun(int generation, FeedModel model, CancellationToken cancel)
    {
        private readonly MainThreadQueue _mainThread = Engine.Current.MainThread;
        private readonly IImageDecoder? _decoder = Engine.Current.Images;
        private int _next;
        private long _pixels;
        private int _refused;
        private string _firstRefusal = "";

        // Three pictures per game, in game order: wide, icon, full.
        private int Count => model.Games.Count * 3;

        public void Next()
        {
            if (generation != s_generation) return;
            if (_next >= Count)
            {
                Done();
                return;
            }
            var (game, slot) = (model.Games[_next / 3], _next % 3);
            string url = slot switch { 0 => game.ImageUrl, 1 => game.IconUrl, _ => game.FullImageUrl };
            Engine.Current.Web.GetBytes(url, r => OnBytes(game, slot, r), s_pictureOptions, cancel);
        }

        private void OnBytes(FeedGame game, int slot, WebResponse response)
        {
            if (generation != s_generation) return;
            if (!response.Ok)
            {
                Refuse(response.Error);
                return;
            }
            byte[] bytes = response.Bytes;
            if (!ImageHeader.TryRead(bytes, out _, out int width, out int height))
            {
                Refuse("a picture is not a PNG or JPEG");
                return;
            }
            if (width > MaxPictureSide || height > MaxPictureSide)
            {
                Refuse(string.Create(CultureInfo.InvariantCulture, $"a picture of {width}x{height} is over {MaxPictureSide}x{MaxPictureSide}"));
                return;
            }
            if (_pixels + (long)width * height > MaxFeedPixels)
            {
                Refuse("the pictures are over the feed's pixel budget");
                return;
            }
            if (_decoder is not { } decoder)
            {
                Refuse("no picture decoder");
                return;
            }
            _pixels += (long)width * height;
            var queue = _mainThread;
            _ = Task.Run(() =>
            {
                bool ok;
                Color32[] pixels;
                int w, h;
                string error;
                try { ok = decoder.TryDecode(bytes, out pixels, out w, out h, out error); }
                catch (Exception e) { (ok, pixels, w, h, error) = (false, [], 0, 0, e.Message); }
                queue.Post(() => OnDecoded(game, slot, ok, pixels, w, h, error));
            });
        }

        private void OnDecoded(FeedGame game, int slot, bool ok, Color32[] pixels, int width, int height, string error)
        {
            if (generation != s_generation) return;
            if (!ok)
            {
                Refuse(error);
                return;
            }
            string name = string.Create(CultureInfo.InvariantCulture, $"CrossPromotion/{generation}/{_next / 3}/{slot}");
            var texture = new Texture2D(name, width, height);
            texture.SetPixels(pixels);
            texture.Apply();
            var sprite = new Sprite(name, texture, new Rect(0f, 0f, width, height));
            switch (slot)
            {
                case 0: game.Image = sprite; break;
                case 1: game.Icon = sprite; break;
                default: game.FullImage = sprite; break;
            }
            _next++;
            Next();
        }

        private void Refuse(string why)
        {
            if (_refused++ == 0) _firstRefusal = why;
            _next++;
            Next();
        }

        private void Done()
        {
            int shown = 0;
            foreach (var game in model.Games) if (game.Image is not null) shown++;
            string refusals = _refused == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", {_refused} picture(s) refused (first: {_firstRefusal})");
            if (shown == 0)
            {
                // Nothing could be shown: keep the strip the player has rather than empty it.
                Finish(generation, "[CrossPromotion] Feed refused: no game has a usable picture" + refusals, LogLevel.Warning);
                return;
            }
            SwapIn(generation, model, string.Create(CultureInfo.InvariantCulture, $"[CrossPromotion] Feed loaded: {model.Games.Count} game(s), {shown} in the strip{refusals}"));
        }
    }
}
