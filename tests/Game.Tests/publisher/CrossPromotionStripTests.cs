/*
 * Runs the menu's promotion strip and its corner icon against a local HTTP server that serves a
 * feed of four games and their pictures. The constructor maps the feed before a test body runs;
 * MenuWithFeed then starts the menu on that server's port and runs frames until the feed is in,
 * after which the tests click and let stage time pass. The feed's state is static, so Dispose
 * resets it between tests. The offline test skips MenuWithFeed and starts the menu without extra
 * settings.
 */
using System.Numerics;
using Torvak.Platform;
using Torvak.Platform.Tests;

namespace Torvak.Game.Tests;

/// <summary>The menu's "more games" strip in the real interface, fed by a local server.</summary>
[Collection(GlobalsCollection.Name)]
public sealed class CrossPromotionStripTests : IDisposable
{
    private readonly LocalHttpServer _server = new();

    public CrossPromotionStripTests()
    {
        _server.Map("/p/wide.png", new(200, "image/png", TestPictures.Png(22, 9, 30, 120, 220)));
        _server.Map("/p/small.png", new(200, "image/png", TestPictures.Png(4, 4, 30, 120, 220)));
        // The $$ prefix makes double braces the holes, so single braces stay literal JSON. Picture
        // addresses come from the running server, because its port is part of them.
        string games = string.Join(",", new[] { "Alpha", "Beta", "Gamma", "Delta" }.Select(n =>
            $$"""{"packagename":"com.example.{{n}}","GameName":"{{n}}","linkofgame":"https://store.example/{{n}}","icon":"{{_server.Url("/p/small.png")}}","image":"{{_server.Url("/p/wide.png")}}","fullimage":"{{_server.Url("/p/small.png")}}"}"""));
        _server.MapText("/games/getjson", "{\"title\":\"t\",\"games\":[" + games + "]}", "application/json");
    }

    public void Dispose()
    {
        // Static state outlives this instance: a Fetched left true would let the next MenuWithFeed
        // skip its wait and test old data.
        CrossPromotionFeed.Reset();
        _server.Dispose();
    }

    private InterfaceStage MenuWithFeed(string extra = "")
    {
        // The extra text goes after the last newline, so it must be whole setting lines, such as
        // "ClickLinks false".
        var stage = InterfaceStage.Menu("FeedScheme http\nFeedHost 127.0.0.1:" + _server.Port + "\n" + extra);
        // Real sockets answer in real time: a hang guard, not a speed check.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Each pass runs a frame so the game can take in a reply, then sleeps so the socket gets
        // real time. Running out of time only ends the loop; the assert below it reports the
        // failure.
        while (!CrossPromotionFeed.Fetched && DateTime.UtcNow < deadline)
        {
            stage.Run.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(CrossPromotionFeed.Fetched, "the feed never arrived");
        stage.Run.Frames(2);
        return stage;
    }

    private static List<GameObject> ShownTiles(InterfaceStage stage)
    {
        var strip = stage.Find("CrossPromotionScroller").Transform;
        var tiles = new List<GameObject>();
        // Tiles come back in child order, which lets the tests compare names as a sequence.
        // Inactive children are left out.
        for (int n = 0; n < strip.ChildCount; n++)
        {
            var child = strip.GetChild(n).GameObject;
            if (child.Name == "CPbutton" && child.ActiveInHierarchy) tiles.Add(child);
        }
        return tiles;
    }

    private static string TileName(GameObject tile) => GenericFunctionsScript.FindChildSimple(tile, "Name")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Takes the object itself because the tiles share one name. Move, press and release each get
    /// their own frame, and the centre is worked out once, so the target must stay put for those
    /// frames.
    /// </summary>
    private static void ClickAt(InterfaceStage stage, GameObject go)
    {
        Vector2 at = InterfaceStage.Centre(go);
        stage.Ui.MoveTo(at);
        stage.Run.Frames(1);
        stage.Ui.Press(at);
        stage.Run.Frames(1);
        stage.Ui.Release(at);
        stage.Run.Frames(1);
    }

    [Fact]
    public void Feed_FillsTheStrip_ATileOpensItsGame_LongerFeedsPage_AndCloseHidesIt()
    {
        var stage = MenuWithFeed();

        Assert.True(stage.Shown("CrossPromotionScroller"));
        var tiles = ShownTiles(stage);
        // A page holds three tiles, so the fourth game, Delta, is alone on the second page.
        Assert.Equal(["Alpha", "Beta", "Gamma"], tiles.Select(TileName));
        Assert.NotNull(tiles[0].GetComponent<Image>()!.Sprite);

        ClickAt(stage, tiles[1]);
        Assert.Equal(["https://store.example/Beta"], stage.OpenedUrls);

        stage.Seconds(CrossPromotionStrip.PageSeconds + 0.2f);
        Assert.Equal(["Delta"], ShownTiles(stage).Select(TileName));

        stage.Click("CrossPromotionCloseButton");
        Assert.False(stage.Shown("CrossPromotionScroller"));
    }

    /// <summary>
    /// The strip's tiles are called CPbutton too, so the search starts under CPShort.
    /// </summary>
    private static GameObject IconButton(InterfaceStage stage) =>
        GenericFunctionsScript.FindChildSimple(stage.Find("CPShort"), "CPbutton")!;

    [Theory]
    // Every icon arrives: the corner button turns through all four games.
    [InlineData(false, new[] { "0", "1", "2", "3", "0" })]
    // Beta's icon never arrives: it is passed over, the others still turn.
    [InlineData(true, new[] { "0", "2", "3", "0", "2" })]
    public void Icon_TurnsToTheNextGameEveryTwoSeconds_AndOpensTheOneOnShow(bool betaIconMissing, string[] shown)
    {
        string[] names = ["Alpha", "Beta", "Gamma", "Delta"];
        if (betaIconMissing)
        {
            string games = string.Join(",", names.Select(n =>
                $$"""{"packagename":"com.example.{{n}}","GameName":"{{n}}","linkofgame":"https://store.example/{{n}}","icon":"{{_server.Url(n == "Beta" ? "/p/gone.png" : "/p/small.png")}}","image":"{{_server.Url("/p/wide.png")}}","fullimage":"{{_server.Url("/p/small.png")}}"}"""));
            // Must come before MenuWithFeed, which fetches the feed. Beta's icon path is one the
            // server was never given.
            _server.MapText("/games/getjson", "{\"title\":\"t\",\"games\":[" + games + "]}", "application/json");
        }
        var stage = MenuWithFeed();

        Assert.True(stage.Shown("CPShort"));
        var seen = new List<string>();
        for (int turn = 0; turn < shown.Length; turn++)
        {
            // The tag is the game's index in the feed, as text. It is read before the wait, so the
            // first entry is the game shown at the start.
            seen.Add(IconButton(stage).Tag);
            Assert.NotNull(IconButton(stage).GetComponent<Image>()!.Sprite);
            // The margin carries each step past a turn. It adds up to 0.25 seconds over five
            // steps, which must stay below one turn or a game would be missed.
            stage.Seconds(CrossPromotionIcon.TurnSeconds + 0.05f);
        }
        Assert.Equal(shown, seen);

        // The loop's last wait has turned the icon once more, so the last entry in the list is out
        // of date: after 0, 1, 2, 3, 0 it shows 1, Beta.
        string onShow = IconButton(stage).Tag;
        ClickAt(stage, IconButton(stage));
        Assert.Equal(["https://store.example/" + names[int.Parse(onShow, System.Globalization.CultureInfo.InvariantCulture)]], stage.OpenedUrls);
    }

    [Fact]
    public void WithLinksOff_ATileOpensNothing()
    {
        var stage = MenuWithFeed("ClickLinks false");

        ClickAt(stage, ShownTiles(stage)[0]);

        Assert.Empty(stage.OpenedUrls);
    }

    [Fact]
    public void ShippedSettings_Offline_ShowNoStripAndNoError()
    {
        // Capturing starts before the menu does, so errors during start-up count as well.
        using var log = Log.Capture();
        var stage = InterfaceStage.Menu();
        stage.Seconds(1f);

        Assert.False(stage.Shown("CrossPromotionScroller"));
        Assert.False(stage.Shown("CPShort"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
