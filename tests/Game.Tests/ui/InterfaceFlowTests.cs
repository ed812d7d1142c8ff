/*
 * Drives the real game scene headlessly through InterfaceStage and checks what the interface
 * shows, logs or opens in answer to clicks, Escape, held touch buttons and fades. A typical test
 * builds a stage with InterfaceStage.Menu, acts by pointer, by key or straight on the hub, lets
 * frames or seconds pass, then asks Shown, a log capture or OpenedUrls. GameData, Data, Scripts
 * and UnknownButtons are static and shared between tests, so flags set by hand are put back in a
 * finally block. Each scene has its own event system, so the scripted pointer must be attached
 * again after a scene change.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class InterfaceFlowTests
{
    [Fact]
    public void StartUp_PlaysTheIntro_ThenShowsTheMenuButtonsAndOptions()
    {
        var stage = InterfaceStage.Menu(playIntro: true);

        Assert.Same(stage.Hub, Scripts.interfaceScript);
        Assert.True(stage.Shown("MenuPanel"));
        Assert.True(stage.Shown("MenuSkipButton"));
        Assert.False(stage.Shown("PlayButton"));

        // Menu has run only two frames past the scene's arrival, so the checks above see the
        // intro's start; this wait carries the run past its end.
        stage.Seconds(9.5f);

        foreach (var name in new[] { "PlayButton", "ShopButton", "AchievementsButton", "CreditsButton", "QuitApplicationButton", "OptionsPanel" })
            Assert.True(stage.Shown(name), name);
        Assert.False(stage.Shown("MenuSkipButton"));
        // Menu(playIntro: true) set this to false before the launch, so the game itself has turned
        // it on during the run.
        Assert.True(GameData.skipMenuPanelSequence);
    }

    [Fact]
    public void MenuSkipButton_EndsTheIntroAtOnce()
    {
        var stage = InterfaceStage.Menu(playIntro: true);

        // Click itself runs three frames (move, press, release), so the intro has to end within
        // those and not after the seconds it would otherwise take.
        stage.Click("MenuSkipButton");

        Assert.True(stage.Shown("PlayButton"));
        Assert.False(stage.Shown("MenuSkipButton"));
    }

    [Theory]
    [InlineData("ShopButton", "ShopPanel", "ShopBackButton")]
    [InlineData("AchievementsButton", "AchievementsPanel", "AchievementsBackButton")]
    [InlineData("CreditsButton", "CreditsPanel", "CreditsBackButton")]
    [InlineData("SettingsButton", "SettingsPanel", "SettingsBackButton")]
    [InlineData("HelpButton", "HelpPanel", "HelpBackButton")]
    public void MenuButton_OpensItsPanelAfterTheShot_AndItsBackButtonReturns(string button, string panel, string back)
    {
        // The text is added as a further line of the run's global data, after the stage's own
        // "Preloader false".
        var stage = InterfaceStage.Menu("UnlockedMissions 3");

        stage.Click(button);
        Assert.False(stage.Shown("MenuPanel"));
        Assert.False(stage.Shown(panel)); // the camera shot plays first
        stage.Seconds(1.6f);
        Assert.True(stage.Shown(panel));
        // Panels build themselves step by step; their back button is the last thing shown.
        stage.Seconds(2.5f);
        Assert.True(stage.Shown(back));

        stage.Click(back);
        stage.Run.Frames(2); // the menu shows its buttons on the frame after it opens

        Assert.False(stage.Shown(panel));
        Assert.True(stage.Shown("MenuPanel"));
        Assert.True(stage.Shown("PlayButton"));
        Assert.True(stage.Shown("OptionsPanel"));
    }

    [Fact]
    public void OpenMenuPanel_SelectsThePanelsBackButton_WithAController()
    {
        var stage = InterfaceStage.Menu();
        // The flag is static and would carry over into later tests, hence the finally block that
        // clears it.
        Data.controllerUseDetected = true;
        try
        {
            stage.Click("CreditsButton").Seconds(1.6f);
            Assert.Equal("CreditsBackButton", stage.Hub.selectedGUIObject?.Name);
        }
        finally
        {
            Data.controllerUseDetected = false;
        }
    }

    [Fact]
    public void PlayButton_LeadsThroughTheSkinMenu_ToMissionSelect_WhoseBackButtonReturnsToTheMenu()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 3");

        stage.IntoSkinMenu();
        Assert.True(stage.Shown("InappPlayButton"));
        stage.Click("InappPlayButton");
        // The skin menu was a scene of its own, so this is a freshly loaded "Game" scene. Until
        // AttachPointer hands the scripted input to its event system, the click on the back button
        // below would go unnoticed.
        stage.Run.Until("Game").Frames(2);
        stage.AttachPointer();

        Assert.True(stage.Shown("MissionSelectPanel"));
        Assert.False(stage.Shown("MenuPanel"));
        // The back button is shown last while the panel builds itself, and Click fails on an
        // element that is not shown.
        stage.Seconds(2.5f);
        stage.Click("MissionSelectBackButton");
        stage.Run.Frames(2);
        Assert.True(stage.Shown("MenuPanel"));
        Assert.True(stage.Shown("PlayButton"));
    }

    // The level start that Play schedules for a first-timer goes with the scene it was set up in.
    [Fact]
    public void PlayButton_WithOnlyTheFirstMissionUnlocked_StillEndsInTheSkinMenu()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 1");

        stage.Click("PlayButton");
        stage.Run.Until("Inapp");
        // Two seconds in the new scene give a level start that outlived the scene change time to
        // fire, which the checks below would then catch.
        stage.Seconds(2f);

        Assert.Equal("Inapp", stage.Run.Scene);
        Assert.True(GameData.skipMissionSelect);
        Assert.False(MissionManager.missionInProgress);
        Assert.NotEqual("Level", Data.scene);
    }

    [Fact]
    public void Buttons_CarryExactlyOneRunTimeHandler_AfterManyFramesOfWiring()
    {
        var stage = InterfaceStage.Menu();
        // Thirty frames give the wiring many chances to add a second handler. A doubled handler
        // would make the single click below log its line more than once.
        stage.Run.Frames(30);
        var play = stage.Find("PlayButton").GetComponent<Button>()!;
        Assert.True(play.OnClick.HasRuntimeListener);
        // Capturing starts after the wiring frames, so the count covers the click alone.
        using var cap = Log.Capture();

        stage.Click("QuitApplicationButton");

        Assert.Equal(1, cap.Count("[InterfaceScript] OnButton received: QuitApplicationButton"));
        Assert.True(stage.Shown("RateUsPanel"));
    }

    // Escape is the desktop's back key: on the menu it asks first, through the Quit button's own dialog.
    [Fact]
    public void Escape_OnTheMenu_AsksLikeTheQuitButton_AndItsQuitLeaves()
    {
        var stage = InterfaceStage.Menu();
        using var cap = Log.Capture();
        stage.Escape();

        Assert.False(stage.Engine.QuitRequested);
        Assert.True(stage.Shown("RateUsPanel"));
        // The same log line as for a real click shows that Escape goes through the button's
        // handler and does not open the dialog by a path of its own.
        Assert.Equal(1, cap.Count("[InterfaceScript] OnButton received: QuitApplicationButton"));

        // Escape only raised the dialog; it is this answer that lets the quit go through.
        stage.Click("RateUsNoButton");
        Assert.True(stage.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_DuringTheIntro_SkipsItLikeTheSkipButton()
    {
        var stage = InterfaceStage.Menu(playIntro: true);
        Assert.True(stage.Shown("MenuSkipButton"));

        stage.Escape();

        Assert.False(stage.Engine.QuitRequested);
        // One key press must do one thing: having skipped the intro, it must not also bring up the
        // quit dialog that Escape opens on the bare menu.
        Assert.False(stage.Shown("RateUsPanel"));
        Assert.False(stage.Shown("MenuSkipButton"));
        Assert.True(stage.Shown("PlayButton"));
    }

    [Theory]
    [InlineData("ShopButton", "ShopPanel")]
    [InlineData("AchievementsButton", "AchievementsPanel")]
    [InlineData("CreditsButton", "CreditsPanel")]
    [InlineData("HelpButton", "HelpPanel")]
    [InlineData("SettingsButton", "SettingsPanel")]
    public void Escape_OnAMenuPanel_ReturnsToTheMenu_WithoutQuitting(string button, string panel)
    {
        var stage = InterfaceStage.Menu();
        // Two seconds take the run past the camera shot, so Escape meets an open panel and not the
        // shot before it.
        stage.Click(button).Seconds(2f);

        stage.Escape();

        Assert.False(stage.Engine.QuitRequested);
        Assert.False(stage.Shown(panel));
        Assert.True(stage.Shown("MenuPanel"));
    }

    [Fact]
    public void Escape_OverTheRateUsDialog_ClosesOnlyTheDialog()
    {
        var stage = InterfaceStage.Menu();
        stage.Click("QuitApplicationButton");

        // On the bare menu this key opens the same dialog, so a single press has to close it
        // without opening it again or quitting.
        stage.Escape();

        Assert.False(stage.Engine.QuitRequested);
        Assert.False(stage.Shown("RateUsPanel"));
        Assert.True(stage.Shown("MenuPanel"));
    }

    [Fact]
    public void Fade_ANewerFadeCancelsTheEndOfTheOlderOne()
    {
        var stage = InterfaceStage.Menu();
        // Timeline: this fade starts at 0 s and would end at 0.6 s, the next starts at 0.4 s and
        // ends at 1.4 s. The first check falls at 0.8 s, when a leftover end of the older fade
        // would already have hidden the newer one; the second falls at 1.6 s, when the newer one
        // is over too.
        stage.Hub.Fade("FadeWhiteFlash"); // 0.6 s
        stage.Seconds(0.4f);
        stage.Hub.Fade("FadeInMenu"); // 1.0 s

        stage.Seconds(0.4f); // past the first fade's end
        Assert.True(stage.Shown("FadeInMenu"));
        Assert.False(stage.Shown("FadeWhiteFlash"));

        stage.Seconds(0.8f);
        Assert.False(stage.Shown("FadeInMenu"));
    }

    [Fact]
    public void Fade_WithAnUnknownName_LogsOnceAndLeavesNoFadeShown()
    {
        var stage = InterfaceStage.Menu();
        // A known fade is started first so that the unknown name has something to clear away.
        stage.Hub.Fade("FadeInMenu");
        using var cap = Log.Capture();

        stage.Hub.Fade("NoSuchFade");
        stage.Run.Frames(2);

        Assert.Equal(1, cap.Count("Fade FadeObject not found!"));
        var fades = stage.Find("FadePanel").Transform;
        // ActiveSelf is read on each child, because Shown would also miss a fade left on under an
        // inactive FadePanel.
        for (int n = 0; n < fades.ChildCount; n++) Assert.False(fades.GetChild(n).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "torvak.example/credits", 1)]
    [InlineData(false, "torvak.example/credits", 0)]
    public void CreditsLink_OpensTheDataLinkThroughTheGate_OnlyWhenLinksAreOn(bool clickLinks, string link, int opened)
    {
        var stage = InterfaceStage.Menu("ClickLinks " + (clickLinks ? "true" : "false") + "\nCreditsURL " + link);
        stage.Click("CreditsButton").Seconds(2f);
        Assert.Equal(link, stage.Find("BrandingButton").Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        string url = "https://" + link;

        stage.Click("BrandingButton");

        Assert.Equal(opened, stage.OpenedUrls.Count);
        if (opened > 0) Assert.Equal(url, stage.OpenedUrls[0]);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ClickLinksOff_StopsEveryLink_RateUsAndDirectOpensToo(bool clickLinks, int opened)
    {
        var stage = InterfaceStage.Menu("ClickLinks " + (clickLinks ? "true" : "false"));

        // Two different routes, the rate-us answer and a direct call on the application, each try
        // one link. Both end at the gate Menu installed, which records what it lets through, so
        // the count is 2 with links on and 0 with them off.
        stage.Hub.Rateus_Yes();
        Engine.Current.Application.OpenUrl("https://torvak.example/elsewhere");

        Assert.Equal(clickLinks, Engine.Current.Urls.ClickLinks);
        Assert.Equal(opened, stage.OpenedUrls.Count);
    }

    [Fact]
    public void CreditsLink_AsShipped_IsHidden()
    {
        var stage = InterfaceStage.Menu();
        stage.Click("CreditsButton").Seconds(2f);

        // The back button is the last thing the panel shows, so the missing link below is really
        // hidden and not merely still to come.
        Assert.True(stage.Shown("CreditsBackButton"));
        Assert.False(stage.Shown("BrandingButton"));
        // Whatever the data sets later must be a link the gate lets through.
        Assert.True(CreditsPanel.Link.Length == 0 || UrlGate.IsAllowed(CreditsPanel.Link, out _), CreditsPanel.Link);
    }

    [Fact]
    public void OpenURL_WithAnUnsafeLink_IsRefusedByTheGate()
    {
        var stage = InterfaceStage.Menu();
        stage.Hub.OpenURL("javascript:alert(1).x");
        stage.Hub.OpenURL("file:///etc/passwd");
        Assert.Empty(stage.OpenedUrls);
    }

    [Fact]
    public void UnknownButtonName_IsLoggedAndChangesNothing()
    {
        // Names already reported are remembered in static state, so without the reset an earlier
        // test could swallow the warning expected here.
        UnknownButtons.Reset();
        var stage = InterfaceStage.Menu();
        using var cap = Log.Capture();

        stage.Hub.OnButton("NoSuchButton");
        // The cast picks the string overload, since OnButton also takes a GameObject.
        stage.Hub.OnButton((string?)null);
        // A fault of the layout, not of play: once per name, as a warning.
        stage.Hub.OnButton("NoSuchButton");

        // Three calls give two lines: one for "NoSuchButton", one for null, none for the repeated
        // name.
        Assert.Equal(2, cap.Count("[InterfaceScript] OnButton did not recognize it."));
        Assert.True(cap.Contains("[InterfaceScript] OnButton did not recognize it. NoSuchButton", LogLevel.Warning));
        Assert.True(stage.Shown("MenuPanel"));
    }

    // Presses the open panels take as theirs (options, tiles, shop items, the rate-us answers) are play, not faults.
    [Theory]
    [InlineData("SettingsButton", "MusicVolume3Button")]
    [InlineData("ShopButton", "ShopItem6")]
    [InlineData("PlayButton", "2")]
    [InlineData("QuitApplicationButton", "RateUsYesButton")]
    public void ButtonsOfTheOpenPanel_AreNotReportedAsUnknown(string open, string press)
    {
        UnknownButtons.Reset();
        var stage = InterfaceStage.Menu("UnlockedMissions 5");
        // The mission tiles lie beyond the skin menu in a reloaded scene, while the other panels
        // open straight from the menu.
        if (open == "PlayButton") stage.PlayThroughSkinMenu().Seconds(2.5f);
        else stage.Click(open).Seconds(2.5f);
        using var cap = Log.Capture();

        stage.Click(press);

        Assert.Equal(0, cap.Count("did not recognize it"));
        Assert.Equal(0, cap.Count("cannot find button name"));
    }

    [Fact]
    public void MenuPanels_OpenWithTheFlash_NotAfterAnEmptyView()
    {
        var stage = InterfaceStage.Menu();
        // The margin is kept at 0.05 s because a longer wait would let a panel that opens late
        // pass.
        stage.Click("CreditsButton").Seconds(InterfaceScript.MenuPanelDelay + 0.05f);
        Assert.True(stage.Shown("CreditsPanel"));
    }

    [Fact]
    public void DispatchTable_EveryButtonOfTheLayoutHasAHandler_AndEveryHandlerAButton()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 3");
        // The tiles the panels add at run time are buttons of the layout too.
        stage.Hub.missionSelectPanel!.GetComponent<MissionSelectPanel>()!.ReBuildMissions();
        stage.Hub.shopPanel!.GetComponent<ShopPanel>()!.BuildShopItems();
        var buttons = new List<Button>();
        // Inactive objects are included because closed panels, and the buttons in them, are
        // inactive while the menu is up.
        stage.Hub.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        var table = InterfaceScript.ButtonNames.ToHashSet();

        // Every button is wired, and what it names is answered: by the hub's table, by its own
        // layout listener, or by the open panel the hub hands other names to.
        string[] forwarding = ["SettingsPanel", "MissionSelectPanel", "ShopPanel"];
        var unwired = buttons.Where(b => !b.OnClick.HasRuntimeListener && b.OnClick.PersistentListenerCount == 0).Select(Path).ToArray();
        var unanswered = buttons.Where(b => !table.Contains(b.GameObject.Name) && b.OnClick.PersistentListenerCount == 0 && !Under(b, forwarding)).Select(Path).ToArray();
        // Comparing lists of paths instead of counts makes a failure name the buttons at fault.
        Assert.Equal([], unwired);
        Assert.Equal([], unanswered);

        // Rows of the design that this desktop layout has no button for: no leaderboards, and
        // the HUD's weapon and explosive slots are pictures the touch buttons sit beside.
        var built = buttons.Select(b => b.GameObject.Name).ToHashSet();
        // The match is exact both ways: a new handler without a button fails, and so does a button
        // added for one of these three. Sorting makes the result independent of the set's order.
        Assert.Equal(["Explosive", "LeaderboardsButton", "Weapon"], table.Where(n => !built.Contains(n)).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void HeldTouchButtons_HoldTheirVirtualButton_UntilLiftedOnThemOrSlidOff()
    {
        (string Button, string Virtual)[] held =
        [
            ("Weapon", "Fire1"), ("Explosive", "Fire2"), ("PrimaryFireButton", "Fire1"), ("SecondaryFireButton", "Fire2"),
            ("JumpButton", "Jump"), ("CrouchButton", "Crouch"), ("DriftButton", "Jump"), ("TorvakTimeButton", "TorvakTime"),
        ];
        var stage = InterfaceStage.Menu();
        var input = stage.Engine.GetSystem<InputSystem>()!;
        var hub = stage.Hub;
        try
        {
            // The hub presses virtual buttons only while this flag is on, as the last step of the
            // test shows.
            GameData.mobile = true;
            foreach (var (name, virtualButton) in held)
            {
                // A bare object with the right name is enough, as the hub goes by the name; this
                // also covers "Weapon" and "Explosive", which have no button in the layout.
                var finger = new GameObject(name);
                hub.ButtonOnPointerDown(finger);
                stage.Run.Frames(1);
                Assert.True(input.GetButton(virtualButton), name + " press");
                hub.OnButton(finger); // lifted on the button: its click
                stage.Run.Frames(1);
                Assert.False(input.GetButton(virtualButton), name + " click");

                // A second press tests the other way out. Several names share a virtual button
                // ("Weapon" and "PrimaryFireButton" both hold Fire1), so one left down would make
                // a later press check meaningless.
                hub.ButtonOnPointerDown(finger);
                stage.Run.Frames(1);
                hub.ButtonOnPointerExit(finger); // slid off
                stage.Run.Frames(1);
                Assert.False(input.GetButton(virtualButton), name + " slid off");
            }

            // Off a phone the held buttons press nothing.
            GameData.mobile = false;
            hub.ButtonOnPointerDown(new GameObject("JumpButton"));
            stage.Run.Frames(1);
            Assert.False(input.GetButton("Jump"));
        }
        finally
        {
            GameData.mobile = false;
        }
    }

    /// <summary>
    /// Starts at the parent, so a button's own name does not count, and climbs to the root, so a
    /// panel at any height above it does.
    /// </summary>
    private static bool Under(Button b, string[] panels)
    {
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
        {
            if (panels.Contains(t.GameObject.Name)) return true;
        }
        return false;
    }

    /// <summary>
    /// Names from the root down to the button tell apart buttons of the same name in different
    /// panels. Within this class Path means this method, not System.IO.Path.
    /// </summary>
    private static string Path(Button b)
    {
        var path = b.GameObject.Name;
        for (var t = b.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    [Fact]
    public void InterfaceWithoutStartUp_DeactivatesItself()
    {
        TestWorld.Reset();
        // A bare host with the layout built by hand stands in for GameRun, so the hub runs its
        // first frames without the game having been launched.
        var host = new HeadlessHost();
        using var cap = Log.Capture();
        var hub = global::Torvak.Content.Interface.InterfaceLayout.Build();
        host.Frames(2);

        Assert.True(cap.Contains("[InterfaceScript] Deactivating InterfaceScript."));
        Assert.Null(Scripts.interfaceScript);
        Assert.False(hub.GameObject.ActiveSelf);
    }
}
