/*
 * Drives the mission select, shop and achievements panels of a running menu through their buttons
 * and checks the texts, marks and stored progress that result. A test starts a menu with chosen
 * globals, opens a panel, waits until its Built flag is set and only then looks for tiles. Values
 * a panel shows, such as progress and medals, have to be in place before it opens. Some tests call
 * OnButton directly to send names that no visible button would.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class MenuPanelsTests
{
    /// <summary>
    /// The globals text sets the stored progress before the menu starts. The tiles are not there as
    /// soon as the panel opens, so the wait for Built is part of opening it.
    /// </summary>
    private static InterfaceStage MissionSelect(string globals)
    {
        var stage = InterfaceStage.Menu(globals);
        stage.PlayThroughSkinMenu();
        var panel = stage.Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;
        Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));
        return stage;
    }

    private static MissionSelectPanel Panel(InterfaceStage s) => s.Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;

    /// <summary>
    /// Needed again after each page change, since the tiles are then built anew. The limit turns a
    /// panel that never finishes into a failure and not a hang.
    /// </summary>
    private static void WaitBuilt(InterfaceStage s) => Assert.True(s.Run.Host.RunUntil(() => Panel(s).Built, 300));

    [Fact]
    public void MissionSelect_LocksTilesBeyondTheUnlockedOnes_AndMarksTheNewestAsNew()
    {
        var stage = MissionSelect("UnlockedMissions 7");
        var list = stage.Find("MissionList");

        for (int n = 1; n <= 10; n++)
        {
            var tile = GenericFunctionsScript.FindChildSimple(list, n.ToString())!;
            // A locked tile has no Button component at all, so it cannot be clicked or selected;
            // it is not merely a disabled button.
            Assert.Equal(n <= 7, tile.GetComponent<Button>() is not null);
            var description = GenericFunctionsScript.FindChild(tile, "Description")!.GetComponent<Text>()!.Value;
            Assert.Equal(n > 7, description == XLocalization.Get("MissionLockedDescriptionText"));
            Assert.Equal(n == 7, GenericFunctionsScript.FindChild(tile, "New")!.ActiveSelf);
        }
        Assert.False(stage.Shown("PreviousPageButton"));
        // The next page is offered although only 7 missions are unlocked and all of page 2 is
        // locked. Paging depends on the number of pages and not on progress.
        Assert.True(stage.Shown("NextPageButton"));
    }

    [Fact]
    public void MissionSelect_ShowsTrophyTimerAndPackage_FromTheStoredProgress()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 4");
        // Mission 2: target score 1500, target time 150000 ms in the shipped data.
        MissionManager.missionProgress.Add(new MissionData { mission = 2, completed = true, totalScore = 2000, totalTime = 100000, hiddenPackage = true });
        // Completed, but with a score of 10 and a time far over the limit, so it earns the plain
        // check mark and nothing more. Both records are added before the panel opens, because the
        // tiles take their marks from them when built.
        MissionManager.missionProgress.Add(new MissionData { mission = 3, completed = true, totalScore = 10, totalTime = 999999 });
        stage.PlayThroughSkinMenu();
        WaitBuilt(stage);
        var list = stage.Find("MissionList");
        bool Mark(int n, string m) => GenericFunctionsScript.FindChild(GenericFunctionsScript.FindChildSimple(list, n.ToString()), m)!.ActiveSelf;

        // Mission 2 has 2000 points against 1500 and 100000 ms against 150000, so it gets trophy
        // and timer. The trophy takes the place of the check mark; the two are not shown together.
        Assert.True(Mark(2, "Trophy"));
        Assert.False(Mark(2, "Check"));
        Assert.True(Mark(2, "Timer"));
        Assert.True(Mark(2, "HiddenPackage"));
        Assert.True(Mark(3, "Check"));
        Assert.False(Mark(3, "Trophy"));
        Assert.False(Mark(3, "Timer"));
        Assert.True(Mark(4, "New"));
    }

    [Fact]
    public void MissionSelect_PagesStayWithinOneToThree()
    {
        var stage = MissionSelect("UnlockedMissions 30");
        var panel = Panel(stage);

        stage.Click("NextPageButton");
        WaitBuilt(stage);
        Assert.Equal(2, panel.currentPage);
        // With ten missions to a page, page 2 starts at 11.
        Assert.NotNull(GenericFunctionsScript.FindChildSimple(stage.Find("MissionList"), "11"));
        stage.Click("NextPageButton");
        WaitBuilt(stage);
        Assert.Equal(3, panel.currentPage);
        Assert.False(stage.Shown("NextPageButton"));
        Assert.True(stage.Shown("PreviousPageButton"));

        // The button is hidden on the last page, so its name is sent straight to the panel. The
        // page must stay at 3, since the panel cannot rely on the hidden button alone to keep it
        // in range.
        panel.OnButton("NextPageButton");
        WaitBuilt(stage);
        Assert.Equal(3, panel.currentPage);
        // Exactly ten children also shows that the tiles of the earlier pages are gone and have
        // not piled up.
        Assert.Equal(10, stage.Find("MissionList").Transform.ChildCount);
    }

    [Fact]
    public void MissionSelect_OpensOnThePageOfTheCurrentMission()
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 20");
        // Mission 14 lies on page 2, which holds 11 to 20. The current mission is set before the
        // panel opens, because that is when the first page is chosen.
        GameData.mission = 14;
        Data.controllerUseDetected = true;
        try
        {
            stage.PlayThroughSkinMenu();
            WaitBuilt(stage);
            stage.Run.Frames(1);
            Assert.Equal(2, Panel(stage).currentPage);
            Assert.Equal("14", stage.Hub.selectedGUIObject?.Name);
        }
        finally
        {
            // The flag is static and would otherwise change how the menus select buttons in later
            // tests.
            Data.controllerUseDetected = false;
        }
    }

    [Fact]
    public void MissionTile_SetsUpThatMission()
    {
        var stage = MissionSelect("UnlockedMissions 7");

        stage.Click("5").Seconds(1.2f);

        Assert.Equal(5, GameData.mission);
        Assert.Equal("Level", Data.scene);
        Assert.Equal(5, MissionManager.missionData?.mission);
        Assert.False(stage.Shown("MissionSelectPanel"));
        Assert.True(stage.Shown("GamePanel"));
    }

    /// <summary>
    /// The only names that may start a mission here are the plain numbers 1 to 7. " 5" and "5abc"
    /// would pass as the unlocked mission 5 if spaces or trailing letters were tolerated, and
    /// 99999999999 does not fit an int, so it must be refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("9")]        // locked
    [InlineData("0")]
    [InlineData("31")]
    [InlineData("-1")]
    [InlineData(" 5")]
    [InlineData("5abc")]
    [InlineData("99999999999")]
    public void MissionSelect_NamesThatAreNotAnUnlockedMission_StartNothing(string name)
    {
        var stage = MissionSelect("UnlockedMissions 7");

        Panel(stage).OnButton(name);
        stage.Seconds(1.5f);

        // Mission 1 is the value from before the press, so a refused name must not even change the
        // chosen mission, let alone the scene.
        Assert.Equal(1, GameData.mission);
        Assert.Equal("Menu", Data.scene);
        Assert.True(stage.Shown("MissionSelectPanel"));
    }

    // ------------------------------------------------------------------ shop

    private static InterfaceStage Shop(int cash)
    {
        // The shop is reached through the real menu button, with the given cash as the starting
        // balance. Work out a price before calling this, as ShopItemPrice sets up the globals
        // again.
        var stage = InterfaceStage.Menu("Cash " + cash);
        stage.Click("ShopButton").Seconds(1.6f);
        var panel = stage.Find("ShopPanel").GetComponent<ShopPanel>()!;
        Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));
        return stage;
    }

    [Fact]
    public void Shop_BuyingWithExactlyEnoughCash_LeavesZero_AndASecondBuyIsRefused()
    {
        int price = ShopItemPrice("ShopItem13");
        var stage = Shop(price);
        var panel = stage.Find("ShopPanel").GetComponent<ShopPanel>()!;

        stage.Click("ShopItem13");
        // Clicking a tile only puts the item into the information box. The purchase happens with
        // the separate BuyButton, which acts on whatever the box holds.
        Assert.Equal("ShopItem13", panel.InformationShopItem);
        Assert.Equal(XLocalization.Get("BuyText") + " " + ShopItemManager.PriceAsString("ShopItem13"), stage.Find("BuyButton").Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        stage.Click("BuyButton");

        Assert.Equal(0, GameData.cash);
        Assert.Equal(["ShopItem13"], GameData.boughtShopItems);
        Assert.True(stage.Shown("Owned"));
        Assert.False(stage.Shown("BuyButton"));
        Assert.Equal("$0", stage.Find("CashValue").GetComponent<Text>()!.Value);
        Assert.True(GenericFunctionsScript.FindChildSimple(stage.Find("ShopItem13"), "Check")!.ActiveSelf);
        // The purchase is already in the saved preferences at this point, without leaving the shop
        // or ending the game.
        Assert.Contains("ShopItem13", stage.Engine.Preferences.GetString(UserData.SaveKey));

        using var cap = Log.Capture();
        Assert.False(ShopItemManager.Buy("ShopItem13"));
        // Cash is 0 by now, so a lack of money would also be a reason to refuse. The message shows
        // that ownership is checked first.
        Assert.True(cap.Contains("[ShopItems] NOT bought. You already own ShopItem13!"));
        Assert.Equal(0, GameData.cash);
        Assert.Single(GameData.boughtShopItems);
    }

    [Fact]
    public void Shop_BuyingWithoutEnoughCash_FlashesTheWarning_AndKeepsTheTiles()
    {
        // One short of the price is the closest case that must fail; the test above covers the
        // exact price.
        var stage = Shop(ShopItemPrice("ShopItem1") - 1);
        stage.Click("ShopItem1");
        var tileBefore = stage.Find("ShopItem1");

        stage.Click("BuyButton");

        Assert.True(stage.Shown("NotEnoughCash"));
        // The same object, not just an equal tile: a refused purchase must not rebuild the list.
        Assert.Same(tileBefore, stage.Find("ShopItem1"));
        Assert.Empty(GameData.boughtShopItems);
        stage.Seconds(1.1f);
        Assert.False(stage.Shown("NotEnoughCash"));
    }

    [Theory]
    [InlineData("ShopItem0")]
    [InlineData("ShopItem16")]
    [InlineData("ShopItemX")]
    [InlineData("CashPlusButton")]
    public void Shop_NamesOutsideTheFifteenItems_ChangeNeitherInformationNorPurchases(string name)
    {
        // There is plenty of cash, so a refusal below can only come from the name and not from the
        // price.
        var stage = Shop(1_000_000);
        var panel = stage.Find("ShopPanel").GetComponent<ShopPanel>()!;

        panel.OnButton(name);
        // Buying right after the bad name reveals which item the box holds. Had the name been
        // accepted, the purchase would be something other than ShopItem1.
        panel.OnButton("BuyButton");

        Assert.Equal(["ShopItem1"], GameData.boughtShopItems); // the information box still shows the first item
        Assert.False(ShopItemManager.Buy(name));
    }

    [Fact]
    public void Shop_NewMarksShowAffordableItemsNotBoughtYet()
    {
        var stage = Shop(ShopItemPrice("ShopItem6"));
        bool New(string id) => GenericFunctionsScript.FindChildSimple(stage.Find(id), "New")!.ActiveSelf;
        // Having exactly the price counts as affordable. Nothing has been bought here, so
        // ShopItem4 lacks its mark because it costs more than this balance.
        Assert.True(New("ShopItem6"));
        Assert.False(New("ShopItem4"));
    }

    private static int ShopItemPrice(string id)
    {
        // The price is read from the shipped data, so these tests keep working when prices change.
        // Loading it resets the globals, so call this before a stage is created and not while one
        // is running.
        GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        return ShopItemManager.Price(id);
    }

    // ------------------------------------------------------------------ achievements

    [Fact]
    public void AchievementsOverview_ShowsProgress_AndIconsOfObtainedMedalsOnly_TheRestLocked()
    {
        var stage = InterfaceStage.Menu();
        // Progress is written before the panel is opened, as its tiles are filled when they are
        // built. Medal1 sits exactly on its target, which is enough to earn it, while Medal6 is
        // left partway.
        GameData.medalProgression!["Medal1"].i = 1;  // target 1: obtained
        GameData.medalProgression!["Medal6"].i = 42; // target 500
        stage.Click("AchievementsButton").Seconds(1.6f);
        var panel = stage.Find("AchievementsPanel").GetComponent<AchievementsOverviewPanel>()!;
        Assert.True(stage.Run.Host.RunUntil(() => panel.Built, 300));

        var list = stage.Find("AchievementsOverview");
        // These helpers search the tile on each call, and icon and locked picture are separate
        // images. The test can thus show that one of them is on while the other is off.
        Image Icon(int n) => GenericFunctionsScript.FindChild(GenericFunctionsScript.FindChildSimple(list, "Achievement" + n), "Icon")!.GetComponent<Image>()!;
        string Progress(int n) => GenericFunctionsScript.FindChild(GenericFunctionsScript.FindChildSimple(list, "Achievement" + n), "Progress")!.GetComponent<Text>()!.Value;
        Image Locked(int n) => GenericFunctionsScript.FindChild(GenericFunctionsScript.FindChildSimple(list, "Achievement" + n), "Locked")!.GetComponent<Image>()!;
        Assert.True(Icon(1).Enabled);
        Assert.False(Icon(6).Enabled);
        // A medal not yet earned shows the grey locked medal instead of an empty slot.
        Assert.Equal((false, true), (Locked(1).Enabled, Locked(6).Enabled));
        Assert.Equal("MedalLocked", Locked(6).Sprite!.Name);
        Assert.Equal(XLocalization.Get("AchievementProgressText") + ": 42/500", Progress(6));
        Assert.Equal(10, list.Transform.ChildCount);
    }
}
