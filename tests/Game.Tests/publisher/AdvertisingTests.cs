/*
 * Plays rewarded videos, interstitials, the banner and the cash panel by clicking menu controls
 * and stepping time. Each test opens an InterfaceStage, usually with lines of global settings that
 * switch kinds of ads on, and then compares Advertising's state, what is visible on screen and
 * GameData.cash. A rewarded video pays when it reaches its end, whereas closing it early or having
 * none ready pays nothing.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The advertising stand-in and the cash panel, played through the real menus.</summary>
[Collection(GlobalsCollection.Name)]
public sealed class AdvertisingTests
{
    /// <summary>
    /// Each setting ends with a line break, so a test can append another one, such as a cash
    /// amount, directly.
    /// </summary>
    private const string AdsOn = "AdRewardedVideo true\nAdInterstitials true\n";

    /// <summary>
    /// Opens the panel from the main menu and makes sure it is visible. An empty string leaves the
    /// ads off, which the test without a ready video needs.
    /// </summary>
    private static InterfaceStage CashPanelOpen(string globals = AdsOn)
    {
        var stage = InterfaceStage.Menu(globals);
        stage.Click("CashPlusButton");
        Assert.True(stage.Shown("CashPanel"));
        return stage;
    }

    private static bool CanClose(InterfaceStage stage) => stage.Shown("AdCloseButton");

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_PaysOnce_SavesAndShowsAtOnce()
    {
        var stage = CashPanelOpen(AdsOn + "Cash 250");
        using var log = Log.Capture();

        stage.Click("CashPanelVideoButton");
        Assert.True(stage.Shown("AdWindow"));
        // The id is taken while the ad is showing, because it is needed after the ad has ended to
        // report the same request as finished again.
        int id = Advertising.ShowingId;
        stage.Seconds(Advertising.VideoSeconds + 0.2f);

        // 250 at the start plus a reward of 10,000. The stored value and the label are compared as
        // well, so the payment has to be saved and displayed without waiting for the window to
        // close.
        Assert.Equal(10250, GameData.cash);
        Assert.Equal("10250", stage.Stored("Cash"));
        Assert.Equal("$10,250", stage.Find("CashValue").GetComponent<Text>()!.Value);
        Assert.Equal(1, log.Count("The ad was successfully shown."));

        // A second "finished" for the same request, then closing: still paid once.
        Advertising.End(id, AdResult.Finished);
        stage.Click("AdCloseButton");
        Assert.Equal(10250, GameData.cash);
        Assert.False(stage.Shown("AdWindow"));
    }

    [Fact]
    public void RewardedVideo_SkippedAfterTheDelay_PaysNothing()
    {
        var stage = CashPanelOpen();
        using var log = Log.Capture();

        stage.Click("CashPanelVideoButton").Seconds(Advertising.InterstitialCloseDelay + 0.2f);
        Assert.True(CanClose(stage));
        // After closing, time runs on for a whole video length, so a timer left running would pay
        // late and be noticed.
        stage.Click("AdCloseButton").Seconds(Advertising.VideoSeconds);

        Assert.Equal(0, GameData.cash);
        Assert.Equal(1, log.Count("The ad was skipped before reaching the end."));
        Assert.False(Advertising.Showing);
    }

    [Fact]
    public void Reward_Saturates_AtTheLargestCash()
    {
        // 2,147,480,000 plus 10,000 would pass int.MaxValue by 6,353, so the cash must stop at the
        // limit instead of wrapping to a negative number.
        var stage = CashPanelOpen(AdsOn + "Cash 2147480000");

        stage.Click("CashPanelVideoButton").Seconds(Advertising.VideoSeconds + 0.2f);

        Assert.Equal(int.MaxValue, GameData.cash);
    }

    [Theory]
    [InlineData("CashPanelVideoButton")]
    [InlineData("WatchVideoButton")]
    public void VideoButton_WithNoVideoReady_ShowsANotice_AndChangesNothing(string button)
    {
        // The two buttons live on different screens: WatchVideoButton on the main menu, the other
        // inside the cash panel, which therefore has to be opened first.
        var stage = button == "WatchVideoButton" ? InterfaceStage.Menu() : CashPanelOpen("");

        stage.Click(button);

        Assert.False(stage.Shown("AdWindow"));
        Assert.True(stage.Shown("AdNotice"));
        Assert.Equal(XLocalization.Get("NoVideoText"), stage.Find("AdNotice").GetComponentInChildren<Text>()!.Value);
        stage.Seconds(AdPanel.NoticeSeconds + 0.2f);
        Assert.False(stage.Shown("AdNotice"));
        Assert.Equal(0, GameData.cash);
    }

    [Fact]
    public void CashPanel_HidesUnsetLinks_AndItsBackButtonAndTheBackKeyClose()
    {
        var stage = CashPanelOpen();

        Assert.False(stage.Shown("CashPanelMoreGamesButton"));
        Assert.False(stage.Shown("CashPanelRateButton"));
        stage.Click("CashPanelBackButton");
        Assert.False(stage.Shown("CashPanel"));

        // A second button leads to the same panel. The back key must close that panel alone and
        // leave the main menu standing.
        stage.Click("AddCoinsButton");
        Assert.True(stage.Shown("CashPanel"));
        stage.Escape();
        Assert.False(stage.Shown("CashPanel"));
        Assert.True(stage.Shown("MenuPanel"));
    }

    [Fact]
    public void Interstitial_CountsDownWhilePaused_AndClosesOnlyAfterItsDelay()
    {
        var stage = InterfaceStage.Menu(AdsOn);
        // Game time stands still, so the countdown can advance only on unscaled time. The scale is
        // static and is restored in the finally block.
        Time.TimeScale = 0f;
        try
        {
            Advertising.ShowInterstitial();
            Assert.True(stage.Shown("AdWindow"));
            Assert.True(stage.Shown("House")); // no feed: our own card

            stage.Seconds(Advertising.InterstitialCloseDelay * 0.5f);
            Assert.False(CanClose(stage));
            // Halfway through the delay the back key must have no effect, just as the close button
            // is still hidden; after the second half, plus a small margin, the same key closes the
            // ad.
            stage.Escape();
            Assert.True(Advertising.Showing);

            stage.Seconds(Advertising.InterstitialCloseDelay * 0.5f + 0.2f);
            Assert.True(CanClose(stage));
            stage.Escape();
            Assert.False(Advertising.Showing);
            Assert.False(stage.Shown("AdWindow"));
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void ShippedDesktopData_ShowsNoInterstitials()
    {
        // No extra settings are given, so the shipped values decide: the request for an
        // interstitial is ignored and no rewarded video is ready.
        var stage = InterfaceStage.Menu();

        Advertising.ShowInterstitial();

        Assert.False(Advertising.Showing);
        Assert.False(stage.Shown("AdWindow"));
        Assert.False(Advertising.RewardedReady);
    }

    [Fact]
    public void MissionEnd_ShowsTheInterstitial_OverTheResults()
    {
        var stage = InterfaceStage.Menu(AdsOn + "UnlockedMissions 3");
        // The wait exceeds the close delay, so an ad shown on choosing the mission can be closed
        // before the mission starts.
        stage.PlayMission(2).Seconds(Advertising.InterstitialCloseDelay + 1.5f);
        // Choosing a mission showed one; it is closed here so the mission's own can be seen.
        if (Advertising.Showing) stage.Click("AdCloseButton");
        MissionManager.StartMission();
        stage.Run.Frames(2);

        MissionManager.CompleteMission();
        stage.Run.Frames(2);

        Assert.True(Advertising.Showing);
        // The ad that was open earlier has been closed, so the one found here comes from
        // completing the mission.
        Assert.Equal(AdKind.Interstitial, Advertising.ShowingKind);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("AdBanner true\n", true)]
    public void Banner_TopsTheMainMenu_OnlyWhenSwitchedOn(string globals, bool shown)
    {
        var stage = InterfaceStage.Menu(globals);
        stage.Seconds(0.5f);

        Assert.Equal(shown, stage.Shown("Banner"));
        // The banner may cover the top of the menu, but the play button has to remain visible in
        // both cases.
        Assert.True(stage.Shown("PlayButton"));
    }
}
