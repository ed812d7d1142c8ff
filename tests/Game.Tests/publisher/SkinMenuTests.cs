using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The skin menu played through its buttons: browsing, buying, choosing, and the way back.</summary>
[Collection(GlobalsCollection.Name)]
public sealed class SkinMenuTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "torvak-tests", "skins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TestWorld.TearDown();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private InterfaceStage SkinMenu(string globals = "")
    {
        var stage = InterfaceStage.Menu(globals, dataDir: _dataDir);
        stage.IntoSkinMenu();
        return stage;
    }

    private static inapppurchase Store => GameObject.Find("InappStore")!.GetComponent<inapppurchase>()!;

    private static RosterCharacter Character(int i) => SkinRoster.Characters[i];

    /// <summary>What a fresh process would read back from the data folder.</summary>
    private Preferences OnDisk() => new(_dataDir);

    /// <summary>The cash in the save record of a store.</summary>
    private static string? SavedCash(Preferences prefs)
    {
        foreach (var line in prefs.GetString(UserData.SaveKey).Split('\n'))
        {
            var l = line.TrimEnd('\r');
            if (l.StartsWith("Cash ", StringComparison.Ordinal)) return l["Cash ".Length..];
        }
        return null;
    }

    [Fact]
    public void NewInstallation_OwnsTheFirstCharacter_AndOffersEveryOtherForItsPrice()
    {
        var stage = SkinMenu();
        Assert.Equal(1, stage.Engine.Preferences.GetInt("item" + Character(0).Name));
        Assert.True(stage.Shown("InappPlayButton"));
        Assert.False(stage.Shown("InappBuyButton"));
        Assert.False(stage.Shown("InappPreviousButton"));

        for (int i = 1; i < SkinRoster.Characters.Length; i++)
        {
            stage.Click("InappNextButton");
            Assert.Equal(i, Store.CurrentItem);
            Assert.True(Store.items[i].ActiveSelf);
            Assert.False(Store.items[i - 1].ActiveSelf);
            Assert.False(stage.Shown("InappPlayButton"));
            Assert.True(stage.Shown("InappBuyButton"));
            Assert.Equal(Advertising.Cash(Character(i).Price), stage.Find("Price").Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
            // A character not owned has no skins for sale yet.
            Assert.False(stage.Shown("Buy1Button"));
            Assert.False(stage.Shown("Select1Button"));
        }
        Assert.False(stage.Shown("InappNextButton"));
        Assert.True(stage.Shown("InappPreviousButton"));
    }

    // Exactly enough cash buys, leaves nothing, and is on disk at once; the purchase is one save.
    [Theory]
    [InlineData("InappBuyButton")]
    [InlineData("Buy2Button")]
    public void Buying_WithExactlyEnoughCash_LeavesNothing_AndIsSaved(string button)
    {
        var stage = SkinMenu();
        stage.Click("InappNextButton");
        var vex = Character(1);
        string key = "item" + vex.Name;
        if (button != "InappBuyButton")
        {
            stage.Engine.Preferences.SetInt(key, 1);
            stage.Click("InappPreviousButton").Click("InappNextButton");
            key = "Buy2" + vex.Name;
        }
        GameData.cash = button == "InappBuyButton" ? vex.Price : vex.SkinPrices[1];

        stage.Click(button);

        Assert.Equal(0, GameData.cash);
        Assert.Equal(1, stage.Engine.Preferences.GetInt(key));
        Assert.False(stage.Shown("BuyCanvas"));
        var disk = OnDisk();
        Assert.Equal(1, disk.GetInt(key));
        Assert.Equal("0", SavedCash(disk));
        if (button == "InappBuyButton")
        {
            Assert.True(stage.Shown("InappPlayButton"));
            Assert.False(stage.Shown("InappBuyButton"));
            Assert.True(stage.Shown("Buy1Button"));
        }
        else
        {
            // Bought is not chosen: the choice stays as it was until its select is pressed.
            Assert.True(stage.Shown("Select2Button"));
            Assert.False(stage.Shown("Buy2Button"));
            Assert.Equal(0, stage.Engine.Preferences.GetInt("CurrentMesh1"));
        }
    }

    [Theory]
    [InlineData("InappBuyButton")]
    [InlineData("Buy1Button")]
    public void TooLittleCash_OpensTheCashPanel_AndChangesNothing(string button)
    {
        var stage = SkinMenu();
        if (button == "InappBuyButton") stage.Click("InappNextButton");
        int price = button == "InappBuyButton" ? Character(1).Price : Character(0).SkinPrices[0];
        GameData.cash = price - 1;
        stage.Run.Frames(2);
        string save = stage.Engine.Preferences.GetString(UserData.SaveKey);

        stage.Click(button);

        Assert.True(stage.Shown("BuyCanvas"));
        Assert.True(stage.Shown("BuyCanvasVideoButton"));
        Assert.Equal(price - 1, GameData.cash);
        Assert.False(stage.Engine.Preferences.HasKey(button == "InappBuyButton" ? "item" + Character(1).Name : "Buy1" + Character(0).Name));
        Assert.Equal(save, stage.Engine.Preferences.GetString(UserData.SaveKey));

        stage.Click("BuyCanvasCloseButton");
        Assert.False(stage.Shown("BuyCanvas"));
    }

    // A save that fails leaves the cash, the ownership and the stored record as they were, now and
    // after the store's own retries succeed; keys the menu does not own are left alone throughout.
    [Fact]
    public void PurchaseWhoseSaveFails_ChangesNothing_EvenWhenSavingWorksAgainLater()
    {
        var stage = SkinMenu();
        stage.Click("InappNextButton");
        var prefs = stage.Engine.Preferences;
        prefs.SetString("Display.Width", "1600");
        GameData.cash = 9000;
        Assert.True(UserData.Save());
        string save = prefs.GetString(UserData.SaveKey);
        string blocker = prefs.FilePath + ".tmp";
        Directory.CreateDirectory(blocker);

        stage.Click("InappBuyButton");

        Assert.Equal(9000, GameData.cash);
        Assert.False(prefs.HasKey("item" + Character(1).Name));
        Assert.Equal(save, prefs.GetString(UserData.SaveKey));
        Assert.True(stage.Shown("InappBuyButton"));
        Assert.True(stage.Shown("AdNotice"), "the player is not told why nothing was bought");

        Directory.Delete(blocker);
        stage.Seconds(20f);
        var disk = OnDisk();
        Assert.False(disk.HasKey("item" + Character(1).Name));
        Assert.Equal("9000", SavedCash(disk));
        Assert.Equal("1600", disk.GetString("Display.Width"));
    }

    [Fact]
    public void SelectingASkin_IsStoredPerCharacter_AndShownSelectedOnTheWayBack()
    {
        var stage = SkinMenu();
        var ghost = Character(4);
        var prefs = stage.Engine.Preferences;
        prefs.SetInt("item" + ghost.Name, 1);
        prefs.SetInt("Buy2" + ghost.Name, 1);
        for (int i = 0; i < 4; i++) stage.Click("InappNextButton");

        stage.Click("Select2Button");

        Assert.Equal(2, prefs.GetInt("CurrentMesh4"));
        var looks = Store.items[4].GetComponentInChildren<Player_Materials>(includeInactive: true)!;
        Assert.Equal(2, looks.Worn);
        stage.Click("InappPreviousButton").Click("InappNextButton");
        Assert.Equal(XLocalization.Get("SelectedText"), Label(stage, "Select2Button"));
        Assert.Equal(2, looks.Worn);

        // A stored choice of a skin not owned is not worn, and not selected.
        prefs.SetInt("CurrentMesh4", 3);
        stage.Click("InappPreviousButton").Click("InappNextButton");
        Assert.Equal(0, looks.Worn);
        Assert.Equal(XLocalization.Get("SelectText"), Label(stage, "Select2Button"));
    }

    private static string Label(InterfaceStage stage, string button) => stage.Find(button).Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    // The whole way: bought and chosen in the menu, worn by the hero of the next mission.
    [Fact]
    public void BoughtCharacterAndSkin_AreWhatTheHeroWearsInTheNextMission()
    {
        var stage = SkinMenu();
        var vex = Character(1);
        GameData.cash = vex.Price + vex.SkinPrices[2];
        stage.Click("InappNextButton").Click("InappBuyButton").Click("Buy3Button").Click("Select3Button");
        Assert.Equal(0, GameData.cash);

        stage.Click("InappPlayButton");
        stage.Run.Until("Game").Frames(2);
        stage.AttachPointer();
        Assert.Equal(1, stage.Engine.Preferences.GetInt("CurrentItemInPlay"));
        var panel = stage.Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;
        Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));
        stage.Click("1");
        Assert.True(stage.Run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");

        var body = Scripts.torvak!.player!.Transform.GetChild(0).GameObject;
        Assert.Equal(vex.Name, body.Name);
        Assert.Equal(3, body.GetComponent<Player_Materials>()!.Worn);
    }

    // Back before play ever ran lands on the main menu; once play has been used, every later
    // arrival in the game scene (back included) opens mission select.
    [Fact]
    public void BackButton_ReturnsToTheMainMenu_UntilPlayHasBeenUsedInThisRun()
    {
        var stage = SkinMenu();
        stage.Click("InappBackButton");
        stage.Run.Until("Game").Frames(2);
        stage.AttachPointer();
        Assert.True(stage.Shown("MenuPanel"));
        Assert.False(stage.Shown("MissionSelectPanel"));

        stage.PlayThroughSkinMenu();
        Assert.True(stage.Shown("MissionSelectPanel"));
        stage.Seconds(1f).Click("MissionSelectBackButton").Run.Frames(2);
        stage.IntoSkinMenu().Click("InappBackButton");
        stage.Run.Until("Game").Frames(2);
        Assert.True(stage.Shown("MissionSelectPanel"));
        Assert.False(stage.Shown("MenuPanel"));
    }

    // The cash panel's video pays as the menus' does; leaving shows the interstitial first, and the
    // scene goes only once it is closed (a scene switch would tear it down unseen).
    [Fact]
    public void CashPanelVideo_PaysItsReward_AndBackWaitsForTheInterstitial()
    {
        var stage = SkinMenu("AdRewardedVideo true\nAdInterstitials true\n");
        int cash = GameData.cash;
        stage.Click("InappNextButton").Click("InappBuyButton");
        stage.Click("BuyCanvasVideoButton");
        Assert.True(Advertising.Showing);
        Assert.False(stage.Shown("BuyCanvas"));
        stage.Seconds(Advertising.VideoSeconds + 0.5f);
        Assert.Equal(cash + Advertising.RewardCash, GameData.cash);
        stage.Click("AdCloseButton");
        Assert.False(Advertising.Showing);

        stage.Click("InappBackButton");
        stage.Seconds(1f);
        Assert.Equal("Inapp", stage.Run.Scene);
        Assert.True(Advertising.Showing);
        stage.Seconds(Advertising.InterstitialCloseDelay).Click("AdCloseButton");
        stage.Run.Until("Game");
    }

    // The turntable turns, the figure idles and the cash box is watched, and nothing is allocated.
    [Fact]
    public void SkinMenu_InSteadyState_AllocatesNothing()
    {
        var stage = SkinMenu();
        stage.Click("InappNextButton").Click("Skin2Button");
        stage.Run.Frames(120);

        long allocated = AllocationMeter.Least(() => stage.Run.Frames(240));

        Assert.Equal(0, allocated);
    }

    // Played with a character neither owned nor bought in this visit: the first one is played.
    [Fact]
    public void Play_OnACharacterNotOwned_StoresTheFirst()
    {
        var stage = SkinMenu();
        stage.Engine.Preferences.SetInt("CurrentItemInPlay", 5);
        stage.Click("InappNextButton").Click("InappNextButton");
        Store.Play();
        stage.Run.Until("Game");
        Assert.Equal(0, stage.Engine.Preferences.GetInt("CurrentItemInPlay"));
    }
}
