/*
 * Tests the cross-promotion feed by serving documents and pictures from a local HTTP server and
 * running engine frames until the request ends. The constructor resets the static feed, points its
 * settings at the server and maps three valid pictures; tests then map a document, start a fetch
 * and compare CrossPromotionFeed.Current, Version and the log. A valid feed replaces the current
 * one as a whole and raises Version, while a refused, late or failed answer must leave both
 * unchanged. Frames have to be run for a request to complete, which RunUntilIdle does.
 */
using System.Text;
using Torvak.Platform;
using Torvak.Platform.Raylib;
using Torvak.Platform.Tests;

namespace Torvak.Game.Tests;

/// <summary>
/// The feed against a real HTTP server on 127.0.0.1: a good feed is swapped in whole with its
/// pictures, and every broken or hostile answer leaves the feed the player sees as it was.
/// </summary>
[Collection(GlobalsCollection.Name)]
public sealed class CrossPromotionFeedTests : IDisposable
{
    /// <summary>
    /// Configured as this app's package name. The feed entry carrying it supplies the ad switches
    /// and is not listed as a game.
    /// </summary>
    private const string Own = "com.torvak.game";
    private readonly LocalHttpServer _server = new();
    private readonly HeadlessHost _host = new();

    public CrossPromotionFeedTests()
    {
        // The feed is static, so an earlier test's result is dropped before new settings apply.
        // The server is a field and already exists here, so its port can go into those settings.
        CrossPromotionFeed.Reset();
        GlobalsCollection.Initialize("FeedScheme http\nFeedHost 127.0.0.1:" + _server.Port + "\nFeedPath /games/getjson\nFeedPackageName " + Own);
        _host.Engine.Images = new RaylibImageDecoder();
        // The three pictures differ in size and colour, so a test can tell which one ended up in
        // which slot.
        _server.Map("/p/wide.png", Picture(TestPictures.Png(8, 4, 200, 40, 40)));
        _server.Map("/p/icon.png", Picture(TestPictures.Png(4, 4, 40, 200, 40)));
        _server.Map("/p/full.png", Picture(TestPictures.Png(6, 10, 40, 40, 200)));
    }

    public void Dispose()
    {
        CrossPromotionFeed.Reset();
        // Puts back ten seconds, because the timeout is static and the broken-feed test changes
        // it.
        CrossPromotionFeed.DocumentTimeout = TimeSpan.FromSeconds(10);
        _server.Dispose();
    }

    private static LocalHttpServer.Route Picture(byte[] bytes, string type = "image/png") => new(200, type, bytes);

    /// <summary>
    /// Writes one game entry whose pictures come from the local server. Passing another path for
    /// wide swaps in a bad main picture while the icon and the full image stay valid.
    /// </summary>
    private string Game(string name, string wide = "/p/wide.png") =>
        $$"""{"packagename":"com.example.{{name.ToLowerInvariant()}}","GameName":"{{name}}","linkofgame":"https://store.example/{{name}}","icon":"{{_server.Url("/p/icon.png")}}","image":"{{_server.Url(wide)}}","fullimage":"{{_server.Url("/p/full.png")}}"}""";

    /// <summary>
    /// The switches are pasted in unquoted, so a caller chooses between a JSON number and, by
    /// including the quotes, a JSON string.
    /// </summary>
    private static string OwnEntry(string banner = "1", string interstitial = "1") =>
        $$"""{"packagename":"{{Own}}","BannerAd":{{banner}},"Interstitial":{{interstitial}},"Slider":1}""";

    private static string Feed(params string[] games) => "{\"title\":\"More games\",\"games\":[" + string.Join(",", games) + "]}";

    /// <summary>Runs frames until the feed's request has ended (a hang guard, not a speed check).</summary>
    private void RunUntilIdle()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // A frame runs before Busy is looked at, so a request that has just been started gets a
        // chance to proceed; the short sleep leaves time for the server to answer.
        do
        {
            _host.Frame();
            Thread.Sleep(2);
            Assert.True(DateTime.UtcNow < deadline, "the feed never finished");
        } while (CrossPromotionFeed.Busy);
    }

    /// <summary>
    /// Gives the other tests a known starting point: two games, a banner switched off by text, an
    /// interstitial switched on, and Version at 1.
    /// </summary>
    private FeedModel LoadGoodFeed()
    {
        _server.MapText("/games/getjson", Feed(OwnEntry(banner: "\"0\""), Game("Alpha"), Game("Beta")), "application/json");
        CrossPromotionFeed.EnsureFetched();
        RunUntilIdle();
        return CrossPromotionFeed.Current;
    }

    [Fact]
    public void GoodFeed_IsSwappedInWhole_WithPicturesAndOwnSwitches_AndNeverPromotesThisApp()
    {
        using var log = Log.Capture();

        var feed = LoadGoodFeed();

        Assert.True(CrossPromotionFeed.Fetched);
        Assert.Equal(1, CrossPromotionFeed.Version);
        // The document holds three entries, and the one for this app must be missing from the
        // list.
        Assert.Equal(["Alpha", "Beta"], feed.Games.Select(g => g.Name));
        Assert.Equal(0, feed.Banner); // "0" as text switches it off like 0
        Assert.Equal(1, feed.Interstitial);
        var alpha = feed.Games[0];
        Assert.Equal("https://store.example/Alpha", alpha.Link);
        // 8 by 4 is the size of the wide picture, and the pixel below has its colour, so the image
        // was really decoded and put in the right slot.
        Assert.Equal((8f, 4f), (alpha.Image!.Rect.Width, alpha.Image.Rect.Height));
        var wide = (Texture2D)alpha.Image.Texture!;
        Assert.Equal(new Color32(200, 40, 40, 255), wide.GetPixel(0, 0));
        Assert.NotNull(alpha.Icon);
        Assert.NotNull(alpha.FullImage);
        Assert.Equal(1, log.Count("[CrossPromotion] Feed loaded: 2 game(s), 2 in the strip"));
    }

    [Fact]
    public void AFeedLoadedThisRun_IsNotFetchedAgain()
    {
        LoadGoodFeed();

        CrossPromotionFeed.EnsureFetched();
        RunUntilIdle();

        // The hit count on the server shows that the second call sent no request at all, which
        // comparing the feed alone could not prove.
        Assert.Equal(1, _server.Hits("/games/getjson"));
    }

    // Each case with the words its one log line must carry, so it is refused for the right reason.
    public static TheoryData<string, string> HostileFeeds => new()
    {
        { "empty", "no game has a usable picture" },
        { "truncated", "not readable JSON" },
        { "ten thousand games", "over the cap" },
        { "five megabytes", "over the cap" },
        { "slow drip", "timed out" },
        { "redirect to ftp", "refused redirect" },
        { "picture is html", "not a PNG or JPEG" },
        { "huge png header", "20000x20000" },
        { "missing key", "\"GameName\" is missing" },
        { "javascript link", "\"linkofgame\" is refused" },
        { "long name", "longer than 64" },
        { "too many games", "more than 32 games" },
    };

    /// <summary>
    /// Serves each bad answer under a path of its own, so the document used for the good feed stays
    /// as it was.
    /// </summary>
    private void MapHostile(string kind)
    {
        const string at = "/bad";
        switch (kind)
        {
            case "empty": _server.MapText(at, Feed(), "application/json"); break;
            // Forty characters end inside the first game's first key, which leaves brackets and a
            // string open.
            case "truncated": _server.MapText(at, Feed(Game("Gamma"))[..40], "application/json"); break;
            case "ten thousand games":
                // Ten thousand entries exceed the size limit, so this is refused for its length;
                // the case with 33 games is small enough to reach the limit of 32 games.
                _server.MapText(at, Feed(Enumerable.Range(0, 10_000).Select(i => Game("G" + i)).ToArray()), "application/json");
                break;
            case "five megabytes": _server.Map(at, new(200, "application/json", new byte[5 << 20])); break;
            case "slow drip":
                // Four bytes every 200 ms deliver only a dozen or so within the 500 ms this case
                // is allowed. Data keeps arriving, so the limit has to cover the whole request and
                // not just the silence between chunks.
                _server.Map(at, new(200, "application/json", Encoding.UTF8.GetBytes(Feed(Game("Gamma"))), DripBytes: 4, DripMs: 200));
                break;
            case "redirect to ftp": _server.MapRedirect(at, "ftp://127.0.0.1/games.json"); break;
            case "picture is html":
                _server.Map("/p/page.png", Picture(Encoding.UTF8.GetBytes("<html><body>not a picture</body></html>"), "text/html"));
                _server.MapText(at, Feed(Game("Gamma", wide: "/p/page.png")), "application/json");
                // Its other pictures are fine: the game still has nothing for the strip.
                _server.Map("/p/icon.png", Picture(TestPictures.Png(4, 4, 1, 2, 3)));
                break;
            case "huge png header":
                // The file declares 20,000 by 20,000 pixels without containing them, so it has to
                // be refused by its header, before memory for the image is reserved.
                _server.Map("/p/huge.png", Picture(TestPictures.PngHeaderOnly(20_000, 20_000)));
                _server.MapText(at, Feed(Game("Gamma", wide: "/p/huge.png")), "application/json");
                break;
            case "missing key": _server.MapText(at, Feed(Game("Gamma").Replace("\"GameName\":\"Gamma\",", "")), "application/json"); break;
            case "javascript link": _server.MapText(at, Feed(Game("Gamma").Replace("https://store.example/Gamma", "javascript:alert(1)")), "application/json"); break;
            case "too many games": _server.MapText(at, Feed(Enumerable.Range(0, 33).Select(i => Game("G" + i)).ToArray()), "application/json"); break;
            // One letter over the limit of 64, which tests the boundary itself.
            case "long name": _server.MapText(at, Feed(Game(new string('G', 65))), "application/json"); break;
        }
    }

    [Theory]
    [MemberData(nameof(HostileFeeds))]
    public void BrokenOrHostileFeed_LeavesTheFeedAsItWas_AndLogsOneLine(string kind, string reason)
    {
        var before = LoadGoodFeed();
        MapHostile(kind);
        using var log = Log.Capture();

        // Slow enough that the drip cannot finish inside the request's time.
        CrossPromotionFeed.DocumentTimeout = TimeSpan.FromMilliseconds(kind == "slow drip" ? 500 : 10_000);
        // Request fetches the given address directly, so it runs even though a feed has already
        // been loaded.
        CrossPromotionFeed.Request(_server.Url("/bad"));
        RunUntilIdle();

        // The same object must still be in place: a feed rebuilt with equal content, or a
        // half-filled one, would fail.
        Assert.Same(before, CrossPromotionFeed.Current);
        Assert.Equal(1, CrossPromotionFeed.Version);
        var line = Assert.Single(log.Entries, e => e.Message.StartsWith("[CrossPromotion] Feed", StringComparison.Ordinal));
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // The redirect must be refused and not retried over HTTP, so its target path is never
        // asked for on this server.
        Assert.Equal(0, _server.Hits("/games.json"));
    }

    [Fact]
    public void HostileFeed_BeforeAnyGoodOne_LeavesNothingToShow()
    {
        MapHostile("truncated");

        CrossPromotionFeed.Request(_server.Url("/bad"));
        RunUntilIdle();

        // A failed first attempt does not count as fetched, and the current feed is empty instead
        // of null, so callers can read its list.
        Assert.False(CrossPromotionFeed.Fetched);
        Assert.Empty(CrossPromotionFeed.Current.Games);
    }

    [Fact]
    public void AnswersOutOfOrder_TheLateOlderAnswerNeverReplacesTheNewerFeed()
    {
        // The first request is answered after 800 ms and the second at once, so the answers arrive
        // in the opposite order to the requests.
        _server.Map("/old", new(200, "application/json", Encoding.UTF8.GetBytes(Feed(Game("Old"))), DelayMs: 800));
        _server.MapText("/new", Feed(Game("New")), "application/json");

        CrossPromotionFeed.Request(_server.Url("/old"));
        CrossPromotionFeed.Request(_server.Url("/new"));
        RunUntilIdle();
        // Give the older answer every chance to arrive and be (wrongly) taken.
        var until = DateTime.UtcNow.AddMilliseconds(1200);
        while (DateTime.UtcNow < until) { _host.Frame(); Thread.Sleep(5); }

        Assert.Equal(["New"], CrossPromotionFeed.Current.Games.Select(g => g.Name));
        // Version 1 means a single swap took place: the old answer was discarded, not shown
        // briefly and then replaced.
        Assert.Equal(1, CrossPromotionFeed.Version);
    }

    [Theory]
    [InlineData("FeedHost none")]
    [InlineData("FeedHost 127.0.0.1:9")]
    public void OfflineOrSwitchedOff_ShowsNothing_AndRaisesNoError(string host)
    {
        // Replaces the host set in the constructor, once with the feed switched off and once with
        // an address where no feed is served. Being offline is an ordinary state, so no error may
        // be logged.
        GlobalsCollection.Initialize(host);
        using var log = Log.Capture();

        CrossPromotionFeed.EnsureFetched();
        RunUntilIdle();

        Assert.False(CrossPromotionFeed.Fetched);
        Assert.Empty(CrossPromotionFeed.Current.Games);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void OpenLink_GoesThroughTheGate_AndHonoursClickLinks()
    {
        var opened = new List<string>();
        // The gate is given the list's Add method as its way of opening links, so an address that
        // gets through is recorded and no browser starts.
        _host.Engine.Urls = new UrlGate(opened.Add);
        LoadGoodFeed();

        Assert.True(CrossPromotionFeed.OpenLink(1));
        // Two games are loaded, so index 2 lies just past the end and must return false without
        // throwing. Index 0 below is valid and fails only because link clicks are switched off.
        Assert.False(CrossPromotionFeed.OpenLink(2));
        _host.Engine.Urls.ClickLinks = false;
        Assert.False(CrossPromotionFeed.OpenLink(0));

        Assert.Equal(["https://store.example/Beta"], opened);
    }
}
