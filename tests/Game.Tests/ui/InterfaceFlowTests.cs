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

        stage.Seconds(9.5f);

        foreach (var name in new[] { "PlayButton", "ShopButton", "AchievementsButton", "CreditsButton", "QuitApplicationButton", "OptionsPanel" })
            Assert.True(stage.Shown(name), name);
        Assert.False(stage.Shown("MenuSkipButton"));
        Assert.True(GameData.skipMenuPanelSequence);
    }

    [Fact]
    public void MenuSkipButton_EndsTheIntroAtOnce()
    {
        var stage = InterfaceStage.Menu(playIntro: true);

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
    [InlineData("PlayButton", "MissionSelectPanel", "MissionSelectBackButton")]
    public void MenuButton_OpensItsPanelAfterTheShot_AndItsBackButtonReturns(string button, string panel, string back)
    {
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
    public void PlayButton_WithOnlyTheFirstMissionUnlocked_GoesStraightIntoIt()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 1");

        stage.Click("PlayButton").Seconds(1.2f);

        Assert.True(GameData.skipMissionSelect);
        Assert.Equal("Level", Data.scene);
        Assert.Equal(1, MissionManager.missionData?.mission);
        Assert.True(stage.Shown("GamePanel"));
    }

    [Fact]
    public void Buttons_CarryExactlyOneRunTimeHandler_AfterManyFramesOfWiring()
    {
        var stage = InterfaceStage.Menu();
        stage.Run.Frames(30);
        var play = stage.Find("PlayButton").GetComponent<Button>()!;
        Assert.True(play.OnClick.HasRuntimeListener);
        using var cap = Log.Capture();

        stage.Click("QuitApplicationButton");

        Assert.Equal(1, cap.Count("[InterfaceScript] OnButton received: QuitApplicationButton"));
        Assert.True(stage.Shown("RateUsPanel"));
    }

    [Fact]
    public void Escape_OnTheMenu_QuitsTheApplication()
    {
        var stage = InterfaceStage.Menu();
        stage.Escape();
        Assert.True(stage.Engine.QuitRequested);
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

        stage.Escape();

        Assert.False(stage.Engine.QuitRequested);
        Assert.False(stage.Shown("RateUsPanel"));
        Assert.True(stage.Shown("MenuPanel"));
    }

    [Fact]
    public void Fade_ANewerFadeCancelsTheEndOfTheOlderOne()
    {
        var stage = InterfaceStage.Menu();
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
        stage.Hub.Fade("FadeInMenu");
        using var cap = Log.Capture();

        stage.Hub.Fade("NoSuchFade");
        stage.Run.Frames(2);

        Assert.Equal(1, cap.Count("Fade FadeObject not found!"));
        var fades = stage.Find("FadePanel").Transform;
        for (int n = 0; n < fades.ChildCount; n++) Assert.False(fades.GetChild(n).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "https://torvak.example/", 1)]
    [InlineData(false, "https://torvak.example/", 0)]
    public void BrandingButton_OpensItsLinkThroughTheGate_OnlyWhenLinksAreOn(bool clickLinks, string url, int opened)
    {
        var stage = InterfaceStage.Menu("ClickLinks " + (clickLinks ? "true" : "false"));
        stage.Click("CreditsButton").Seconds(2f);

        stage.Click("BrandingButton");

        Assert.Equal(opened, stage.OpenedUrls.Count);
        if (opened > 0) Assert.Equal(url, stage.OpenedUrls[0]);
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
        var stage = InterfaceStage.Menu();
        using var cap = Log.Capture();

        stage.Hub.OnButton("NoSuchButton");
        stage.Hub.OnButton((string?)null);

        Assert.Equal(2, cap.Count("[InterfaceScript] OnButton did not recognize it."));
        Assert.True(stage.Shown("MenuPanel"));
    }

    [Fact]
    public void DispatchTable_HasFortyFourDistinctNames()
    {
        var names = InterfaceScript.ButtonNames;
        Assert.Equal(44, names.Count);
        Assert.Equal(44, names.Distinct().Count());
        Assert.Equal("PlayButton", names[0]);
        Assert.Equal("CycleWeaponButton", names[42]);
        Assert.Equal("WatchReplayButton", names[43]);
    }

    [Fact]
    public void InterfaceWithoutStartUp_DeactivatesItself()
    {
        GameRun.ResetStatics();
        var host = new HeadlessHost();
        using var cap = Log.Capture();
        var hub = global::Torvak.Content.Interface.InterfaceLayout.Build();
        host.Frames(2);

        Assert.True(cap.Contains("[InterfaceScript] Deactivating InterfaceScript."));
        Assert.Null(Scripts.interfaceScript);
        Assert.False(hub.GameObject.ActiveSelf);
    }
}
