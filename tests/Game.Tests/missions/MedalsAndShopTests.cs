/*
 * Checks medal counting and shop purchases against a small data text with known targets and
 * prices. Most tests start from Fresh, which clears the static state, loads globals and the shared
 * text, then builds a MedalsManager that fills GameData.medalProgression. They act through the
 * manager or the static ShopItemManager and read the outcome back from GameData or from captured
 * log lines. Because that state is static and shared, the class belongs to the globals collection
 * and the set-up order matters. The last two tests use the shipped data and a staged hero instead.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class MedalsAndShopTests
{
    /// <summary>
    /// The expected values below hang on these numbers: Medal1 needs 5, Medal2 needs 10, Medal10
    /// needs 1,000,000, and ShopItem1 costs 25000. ShopItem2 is priced 0 to reach the zero-price
    /// report. ShopItem9 is left out, so it can serve as an unknown id.
    /// </summary>
    private const string Shared = """
        Medals_Begin
            Medal1 [#Data:5]
            Medal2 [#Data:10]
            Medal3 [#Data:1]
            Medal4 [#Data:1]
            Medal5 [#Data:1]
            Medal6 [#Data:1]
            Medal7 [#Data:1]
            Medal8 [#Data:1]
            Medal9 [#Data:1]
            Medal10 [#Data:1000000]
        Medals_End
        ShopItems_Begin
            ShopItem1 [#CashPrice:25000]
            ShopItem2 [#CashPrice:0]
        ShopItems_End
        """;

    /// <summary>
    /// Text in extraGlobals is loaded as globals, so a test can preset values such as Cash or
    /// MedalProgression before the manager exists.
    /// </summary>
    private static MedalsManager Fresh(string extraGlobals = "")
    {
        TestWorld.Reset();
        _ = new HeadlessHost();
        GlobalsCollection.Initialize(extraGlobals, Shared);
        // Must be cleared before the constructor runs: with null here the manager takes its
        // counters from the loaded globals, not from a dictionary an earlier test left behind.
        GameData.medalProgression = null;
        return new MedalsManager();
    }

    /// <summary>
    /// Needs a manager to have been built first, since Fresh sets the dictionary to null and the
    /// constructor fills it.
    /// </summary>
    private static int Counter(int n) => GameData.medalProgression!["Medal" + n].i;

    [Fact]
    public void UpdateMedal_ReachingTheTarget_ClampsAndAwardsOnce()
    {
        var medals = Fresh("MedalProgression [#Medal1:4, #Medal2:0, #Medal3:0, #Medal4:0, #Medal5:0, #Medal6:0, #Medal7:0, #Medal8:0, #Medal9:0, #Medal10:0]");
        using var cap = Log.Capture();

        // The counter starts at 4 of 5, so 4 + 3 is cut to 5 and awards the medal. The second call
        // finds it full and must not award again, which the single log line proves.
        medals.UpdateMedal(1, 3);
        medals.UpdateMedal(1, 3);

        Assert.Equal(5, Counter(1));
        Assert.True(medals.IsMedalObtained(1));
        Assert.Equal(1, cap.Count("[MedalsBaseManager] InterfaceScript not existent while awarding medal"));
    }

    /// <summary>
    /// Medal10 keeps the highest amount reported instead of adding them up: 300000 followed by
    /// 250000 stays 300000, not 550000.
    /// </summary>
    [Fact]
    public void MoneyMan_KeepsTheBestCashTotal_UpToItsTarget()
    {
        var medals = Fresh();
        medals.UpdateMedal(10, 300000);
        medals.UpdateMedal(10, 250000);
        Assert.Equal(300000, Counter(10));
        Assert.False(medals.IsMedalObtained(10));

        // The largest int is cut to the target of 1000000, so the best-total rule still ends in an
        // obtained medal.
        medals.UpdateMedal(10, int.MaxValue);
        Assert.Equal(1000000, Counter(10));
        Assert.True(medals.IsMedalObtained(10));
    }

    [Theory]
    [InlineData(3, "3/10", 0.3f)]
    [InlineData(0, "0/10", 0f)]
    [InlineData(10, "10/10", 1f)]
    public void Progression_ReadsCounterOverTarget(int counter, string text, float fraction)
    {
        var medals = Fresh();
        // Written straight into the dictionary, so the display methods are tested without going
        // through UpdateMedal.
        GameData.medalProgression!["Medal2"].i = counter;
        Assert.Equal(text, medals.GetMedalProgression(2));
        Assert.Equal(fraction, medals.GetMedalProgressionFloat(2), 5);
    }

    [Theory]
    [InlineData(0, "0/1,000,000")]
    [InlineData(12500, "12,500/1,000,000")]
    [InlineData(1000000, "1,000,000/1,000,000")]
    public void Progression_GroupsTheDigitsOfLargeAmounts(int cash, string text)
    {
        var medals = Fresh();
        GameData.medalProgression!["Medal10"].i = cash;
        Assert.Equal(text, medals.GetMedalProgression(10));
    }

    [Fact]
    public void UpdateMedal_WithAStringForAPlainMedal_IsAnError()
    {
        var medals = Fresh();
        Assert.Throws<InvalidOperationException>(() => medals.UpdateMedal(2, "x"));
        Assert.Equal(0, Counter(2));
    }

    /// <summary>
    /// In 32-bit arithmetic 9 + int.MaxValue wraps to a negative number, which would pass a plain
    /// "not above the target" check. The counter has to land on 10 instead.
    /// </summary>
    [Fact]
    public void UpdateMedal_HugeSteps_NeverWrapTheCounter()
    {
        var medals = Fresh();
        GameData.medalProgression!["Medal2"].i = 9;
        medals.UpdateMedal(2, int.MaxValue);
        Assert.Equal(10, Counter(2));
    }

    [Fact]
    public void CheatNearlyGetAllMedals_LeavesEachOneStepShort()
    {
        var medals = Fresh();
        medals.CheatNearlyGetAllMedals();
        for (int n = 1; n <= 9; n++) Assert.False(medals.IsMedalObtained(n));
        // One step of 1 completes Medal2, so the cheat must have left it at 9 of 10. For the
        // medals with a target of 1, one step short means 0.
        medals.UpdateMedal(2, 1);
        Assert.True(medals.IsMedalObtained(2));
    }

    [Fact]
    public void MissingOrWrongKindCounters_FromALoadedSave_AreRepairedAsZero()
    {
        // Capturing has to start before Fresh, because the repair is logged while the manager is
        // being built.
        using var cap = Log.Capture();
        // Medal1 is a good value and must survive, Medal3 holds text where a number belongs, and
        // the rest are absent. The last two kinds both end as 0.
        var medals = Fresh("MedalProgression [#Medal1:2, #Medal3:oops]");

        Assert.Equal(2, Counter(1));
        Assert.Equal(0, Counter(2));
        Assert.Equal(0, Counter(3));
        Assert.Equal(0, Counter(10));
        Assert.Equal("0/10", medals.GetMedalProgression(2));
        Assert.True(cap.Contains("[MedalsBaseManager] Counter Medal2 missing from the progress; set to 0."));
    }

    /// <summary>
    /// Makes an older save by writing a current one and editing its text, then loads it and lets a
    /// new manager add the missing counter.
    /// </summary>
    [Fact]
    public void SaveWrittenBeforeAMedalExisted_StillLoads_AndTheCounterIsRepaired()
    {
        TestWorld.Reset();
        var host = new HeadlessHost();
        GlobalsCollection.Initialize("", Shared);
        Data.loadUserData = true;
        GameData.cash = 777;
        Assert.True(UserData.Save());
        string saved = host.Engine.Preferences.GetString(UserData.SaveKey);
        // The first replacement turns the Medal10 entry into a second Medal9 entry, and the next
        // one folds the two into one. This relies on both counters being 0 and on the ", #"
        // separator in the saved text.
        host.Engine.Preferences.SetString(UserData.SaveKey, saved.Replace("#Medal10:0", "#Medal9:0").Replace(", #Medal9:0, #Medal9:0", ", #Medal9:0"));
        Assert.DoesNotContain("Medal10", host.Engine.Preferences.GetString(UserData.SaveKey));
        // Loads the defaults again, so the 777 checked below can come from nowhere but the save.
        GlobalsCollection.Initialize("", Shared);

        UserData.Load();
        // Hands the loaded dictionary to GameData before the manager is built, so that the repair
        // works on the saved counters.
        GameData.medalProgression = Data.GetGlobals()["MedalProgression"].d;
        _ = new MedalsManager();

        Assert.Equal(777, GameData.cash);
        Assert.Equal(0, Counter(10));
    }

    [Fact]
    public void Buy_ExactCash_LeavesZero_AndNeverTwice()
    {
        Fresh("Cash 25000");
        Assert.True(ShopItemManager.Buy("ShopItem1"));
        Assert.Equal(0, GameData.cash);
        Assert.False(ShopItemManager.Buy("ShopItem1"));
        // A single entry shows that the refused second purchase added nothing to the list.
        Assert.Equal(["ShopItem1"], GameData.boughtShopItems);
    }

    [Fact]
    public void Buy_OneShort_IsRefused_AndLogsThePrice()
    {
        Fresh("Cash 24999");
        using var cap = Log.Capture();
        Assert.False(ShopItemManager.Buy("ShopItem1"));
        Assert.True(cap.Contains("[ShopItems] NOT bought. ShopItem1 Price is: 25000. You own: 24999"));
        Assert.Equal(24999, GameData.cash);
    }

    /// <summary>
    /// A price of 0 is returned and logged, while an id with no record throws. Callers therefore
    /// can't take 0 to mean "unknown item".
    /// </summary>
    [Fact]
    public void Price_FormatsWithSeparators_AndReportsAZeroPrice()
    {
        Fresh();
        Assert.Equal("$25,000", ShopItemManager.PriceAsString("ShopItem1"));
        using var cap = Log.Capture();
        Assert.Equal(0, ShopItemManager.Price("ShopItem2"));
        Assert.True(cap.Contains("[ShopItems] Price for: ShopItem2 returned 0!"));
        Assert.Throws<DataException>(() => ShopItemManager.Price("ShopItem9"));
    }

    [Fact]
    public void ShippedData_HasTenPositiveMedalTargets_AndFifteenPositivePrices()
    {
        GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
        for (int n = 1; n <= 10; n++) Assert.True(MedalsBaseManager.Target(n) > 0, "Medal" + n);
        for (int k = 1; k <= 15; k++) Assert.True(ShopItemManager.Price(ShopItemManager.IdOf(k)) > 0, "ShopItem" + k);
        Assert.Equal(1000000, MedalsBaseManager.Target(10));
    }

    [Fact]
    public void InitializeShopItems_PutsTheBoughtStartingWeaponsOnTheHerosBelt()
    {
        using var stage = new HeroStage();
        CombatContent.Register(stage.Engine.Resources);
        WeaponManager.Initialize();
        ProjectileManager.Initialize();
        var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
        // The position of a name in availableWeapons is used as the index into weapons, so the two
        // must keep the same order. An unlisted name gives -1, which is no valid position.
        bool Carries(string w) => hero.weapons[hero.availableWeapons.IndexOf(w)].initialized;
        Assert.False(Carries("Remington"));
        Assert.False(Carries("AK47"));
        Assert.False(Carries("Rpg"));

        // Set directly, so neither cash nor Buy plays a part. The items are out of numeric order,
        // and the Rpg stays off the belt as the counter-example.
        GameData.boughtShopItems = ["ShopItem13", "ShopItem9", "ShopItem14"];
        ShopItemManager.InitializeShopItems();

        Assert.True(Carries("Remington"));
        Assert.True(Carries("AK47"));
        Assert.False(Carries("Rpg")); // not bought
    }
}
