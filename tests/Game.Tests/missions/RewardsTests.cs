/*
 * Checks the cash, score, medal and kill streak rules in Rewards against fixed numbers. The first
 * class tests the completion sum itself and adds it up over missions to compare with shop prices;
 * the second plays pick-ups, cash and kills through Rewards and reads the result back from
 * GameData, the mission record and the medal progress. Nearly all of that state is static, so both
 * classes sit in one xUnit collection, which keeps them from running in parallel. Each stateful
 * test builds a MissionFixture or a Rules first, because prices, rewards and medals are read from
 * the data these load.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The completion reward and what it lets a player who plays in order buy.</summary>
[Collection(GlobalsCollection.Name)]
public class RewardsTests
{
    /// <summary>
    /// The first-time rows fit 800 plus 200 for each mission after the first: mission 30 pays 800 +
    /// 29 × 200 = 6600. A repeat of mission 2 pays a quarter, 250 of 1000, and beating the time
    /// adds a quarter, 1250. Mission 0 pays the same as mission 1 and not 600.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 800)]
    [InlineData(2, true, false, 1000)]
    [InlineData(30, true, false, 6600)]
    [InlineData(2, false, false, 250)]
    [InlineData(2, true, true, 1250)]
    [InlineData(0, true, false, 800)]
    public void CompletionCash_GrowsWithTheMission_LessForARepeat_MoreForBeatingTheTime(int mission, bool first, bool beat, int paid) =>
        Assert.Equal(paid, Rewards.CompletionCash(mission, first, beat));

    // Rewards alone, first completions, no pick-ups and no time bonus: the poorest honest player.
    private static long Earned(int through) => Enumerable.Range(1, through).Sum(m => (long)Rewards.CompletionCash(m, true, false));

    /// <summary>
    /// Each price is held against the whole sum earned so far, with nothing taken off for the other
    /// items. Through mission 2 that sum is 800 + 1000 = 1800.
    /// </summary>
    [Theory]
    [InlineData(2, "ShopItem10")]
    [InlineData(4, "ShopItem12")]
    [InlineData(8, "ShopItem14")]
    public void ShippedPrices_AreAffordableFromRewardsAlone_ByTheMissionThatCallsForThem(int through, string item)
    {
        // The shipped text has to be loaded before Price is called, since the test is about the
        // prices players really meet.
        using var f = new MissionFixture(GlobalsCollection.ShippedText("SharedData.txt"));
        Assert.True(Earned(through) >= ShopItemManager.Price(item), item + " costs " + ShopItemManager.Price(item) + ", missions 1-" + through + " pay " + Earned(through));
    }

    /// <summary>
    /// Unlike the rows above, this takes two prices off the same earnings, so raising either one
    /// can break it.
    /// </summary>
    [Fact]
    public void ShippedPrices_TheRifleAndTheRocketLauncherTogether_ByTheHeavyArmourMissions()
    {
        using var f = new MissionFixture(GlobalsCollection.ShippedText("SharedData.txt"));
        long both = ShopItemManager.Price("ShopItem14") + ShopItemManager.Price("ShopItem15");
        Assert.True(Earned(15) >= both, "missions 1-15 pay " + Earned(15) + ", the two cost " + both);
    }

    [Fact]
    public void PayCompletion_AddsToCash_AndEarnedCountsPickUpsToo()
    {
        // The time of 200000 is over the target of 180000, so the payment is the plain 800 of a
        // first completion, with no time bonus.
        using var f = new MissionFixture();
        GameData.cash = 500;
        // Begin marks where earning starts. The 500 set before it stays out of cashEarned, while
        // the 300 added straight to GameData.cash after it counts: 300 + 800 = 1100.
        Rewards.Begin();
        GameData.cash += 300;
        var record = new MissionData { mission = 1, time = 200000, targetTime = 180000 };
        Rewards.PayCompletion(record, aFirstTime: true);
        Assert.Equal(500 + 300 + 800, GameData.cash);
        Assert.Equal(1100, Rewards.cashEarned);
    }
}

/// <summary>
/// Cash, score, medal progress and kill streaks as the missions room keeps them: shipped data, a
/// real medal manager, a mission record and no HUD at all.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class RewardRulesTests
{
    /// <summary>
    /// The world for one test: the constructor fills the statics that Rewards works on, and Dispose
    /// clears them so that no cash, purchase or medal reaches the next test.
    /// </summary>
    private sealed class Rules : IDisposable
    {
        /// <summary>
        /// The same object is given to MissionManager, so a test reads the score and the package
        /// flag straight from it.
        /// </summary>
        public readonly MissionData Mission = new() { mission = 1 };
        /// <summary>
        /// Inside this namespace the bare name Torvak finds the class and not the root namespace,
        /// so the full path has to start at global::.
        /// </summary>
        public readonly global::Torvak.Game.Torvak Hero;

        public Rules()
        {
            // Order matters here: the old world goes first, then the host and the shipped data are
            // set up, and only then are the medal manager and the hero made. Rewards.Reset comes
            // last and drops any streak left in its static fields.
            TestWorld.Reset();
            _ = new HeadlessHost();
            GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
            GameData.medalProgression = null;
            GameData.cash = 0;
            Scripts.medalsManager = new MedalsManager();
            Hero = new GameObject("Torvak").AddComponent<global::Torvak.Game.Torvak>();
            Scripts.torvak = Hero;
            MissionManager.missionData = Mission;
            Rewards.Reset();
        }

        /// <summary>
        /// The constructor sets the progress to null, so this relies on its having been filled
        /// again by the time a test asks.
        /// </summary>
        public static int Medal(int n) => GameData.medalProgression![MedalsBaseManager.KeyOf(n)].i;

        /// <summary>
        /// Changes the loaded shared data in place. Call it after the constructor, which loads the
        /// shipped text and would overwrite the change.
        /// </summary>
        public static void SetValue(string aName, int aValue) => Data.Shared["PickUps"].d[aName].d["value"].i = aValue;

        public void Dispose()
        {
            GameData.cash = 0;
            GameData.boughtShopItems = [];
            GameData.medalProgression = null;
            TestWorld.Reset();
        }
    }

    /// <summary>
    /// The doubler applies to cash only: CashBig goes from 500 to 1000, but DoubleKill still scores
    /// 100 with it bought. CashShown is the sum after doubling, and 0 for whatever pays no cash.
    /// </summary>
    [Theory]
    // name, cash doubler bought, cash paid, score added, what the notice says it paid
    [InlineData("CashBig", false, 500, 0, 500)]
    [InlineData("CashBig", true, 1000, 0, 1000)]
    [InlineData("Diamond", true, 3000, 0, 3000)]
    [InlineData("DoubleKill", true, 0, 100, 0)]
    [InlineData("GadgetBonus", false, 0, 0, 0)]
    [InlineData("HealthBig", true, 0, 0, 0)]
    // The mission has already counted a target's score: its notice adds nothing.
    [InlineData("Score", false, 0, 0, 0)]
    public void Collect_PaysCashTimesTheDoubler_AndScoresKillSteps(string name, bool doubler, int cash, int score, long shown)
    {
        using var r = new Rules();
        if (doubler) GameData.boughtShopItems.Add(Rewards.CashDoubler);
        // Starting from 10 instead of 0 shows that the reward is added to the cash and does not
        // replace it.
        GameData.cash = 10;

        var reward = Rewards.Collect(name);

        Assert.Equal(10 + cash, GameData.cash);
        Assert.Equal(score, r.Mission.score);
        Assert.Equal(shown, reward.CashShown);
        Assert.True(reward.Known);
    }

    /// <summary>
    /// The name reads like a kill step, but IsKillStreakStep must turn it down. Scoring it both as
    /// a gadget and as a step would show 80 here, not 40.
    /// </summary>
    [Fact]
    public void Collect_CashForKillsIsAGadget_ScoredOnceNotAsAKillStep()
    {
        using var r = new Rules();
        Rules.SetValue("CashForKills", 40);
        Rewards.Collect("CashForKills");
        Assert.Equal(40, r.Mission.score);
        Assert.False(Rewards.IsKillStreakStep("CashForKills"));
        Assert.True(Rewards.IsKillStreakStep("GodLikeKill"));
    }

    /// <summary>
    /// Two sums would overflow an int: the doubled amount, and that amount added to a balance 10
    /// below the limit. Both stop at int.MaxValue, and the return value is the capped amount, not
    /// the 10 that still fitted.
    /// </summary>
    [Fact]
    public void AddCash_Saturates_AndTracksTheCashMedal()
    {
        using var r = new Rules();
        GameData.boughtShopItems.Add(Rewards.CashDoubler);
        GameData.cash = int.MaxValue - 10;
        Assert.Equal(int.MaxValue, Rewards.AddCash(int.MaxValue));
        Assert.Equal(int.MaxValue, GameData.cash);
        // The money medal keeps the best total, up to its target.
        Assert.Equal(ShippedMedalTarget(10), Rules.Medal(10));
    }

    /// <summary>
    /// Reads the target from the loaded data, so the test still holds when the shipped target
    /// changes.
    /// </summary>
    private static int ShippedMedalTarget(int n) => Data.Shared["Medals"].d[MedalsBaseManager.KeyOf(n)].d["Data"].i;

    /// <summary>
    /// Progress starts afresh in Rules, so 1 means exactly one step. Only the package also sets the
    /// flag on the mission record.
    /// </summary>
    [Theory]
    [InlineData("HiddenPackage", 8, true)]
    [InlineData("ColdOne", 4, false)]
    public void Collect_HiddenPackageAndColdOne_AdvanceTheirMedals(string name, int medal, bool marksPackage)
    {
        using var r = new Rules();
        Rewards.Collect(name);
        Assert.Equal(marksPackage, r.Mission.hiddenPackage);
        Assert.Equal(1, Rules.Medal(medal));
    }

    /// <summary>
    /// An unknown name must not throw: it gives a reward with Known false and leaves a log line.
    /// The capture has to be open before Collect runs.
    /// </summary>
    [Fact]
    public void Collect_ANameWithoutARecord_PaysNothing_AndSaysSo()
    {
        using var r = new Rules();
        using var cap = Log.Capture();
        var reward = Rewards.Collect("NoSuchKill");
        Assert.False(reward.Known);
        Assert.Equal(0, r.Mission.score);
        Assert.True(cap.Contains("No PickUps record for NoSuchKill"));
    }

    [Fact]
    public void PickUp_WithoutAHud_PaysAllTheSame()
    {
        using var r = new Rules();
        // The precondition of the test: with a live panel the payment would prove nothing about
        // running without one.
        Assert.Null(GamePanel.Live);
        Rewards.PickUp("CashSmall", 0);
        Assert.Equal(100, GameData.cash);
    }

    /// <summary>
    /// Only the highest step reached pays, not the sum of the steps: two kills give 100, without
    /// the 10 of OneKill on top. The pairs 9 and 10, and 24 and 25, stand on either side of a step.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 100)]
    [InlineData(3, 250)]
    [InlineData(9, 500)]
    [InlineData(10, 1500)]
    [InlineData(24, 1500)]
    [InlineData(25, 4000)]
    public void KillsWithinThreeSeconds_AreCashedInAsOneStreak_EachStepScoringItsValue(int kills, int score)
    {
        using var r = new Rules();
        Rules.SetValue("OneKill", 10);
        for (int i = 0; i < kills; i++)
        {
            Rewards.AddKillStreakKill();
            Rewards.UpdateKillStreak(0.1f);
        }
        // Nothing is scored while the streak runs. Each kill restarts the clock: with 25 kills the
        // first is 5.4 seconds old at the next zero check, yet the streak is still open.
        Assert.Equal(0, r.Mission.score);
        Assert.Equal(kills, Rewards.killStreakAmount);

        // Three seconds after the last kill the streak is still running; the frame after, it pays.
        for (int i = 0; i < 29; i++) Rewards.UpdateKillStreak(0.1f);
        Assert.Equal(0, r.Mission.score);
        // The score is read only after both updates, so either of them may be the one that pays.
        Rewards.UpdateKillStreak(0.1f);
        Rewards.UpdateKillStreak(0.1f);

        Assert.Equal(score, r.Mission.score);
        Assert.Equal(0, Rewards.killStreakAmount);
        // A long wait afterwards must not pay the same streak again.
        Rewards.UpdateKillStreak(5f);
        Assert.Equal(score, r.Mission.score);
    }

    /// <summary>
    /// In bullet time kills are counted but the clock stays at 0, and eight seconds of updates cash
    /// nothing in. Once it ends, the clock has already run out, so a single short frame pays the
    /// 500 for five kills.
    /// </summary>
    [Fact]
    public void KillsDuringBulletTime_KeepTheClock_AndAreCashedInWhenItEnds()
    {
        using var r = new Rules();
        r.Hero.isInBulletTime = true;
        for (int i = 0; i < 5; i++) Rewards.AddKillStreakKill();
        Assert.Equal(0f, Rewards.killStreakTimer);
        Rewards.UpdateKillStreak(4f);
        Rewards.UpdateKillStreak(4f);
        Assert.Equal(5, Rewards.killStreakAmount);
        Assert.Equal(0, r.Mission.score);

        r.Hero.isInBulletTime = false;
        Rewards.UpdateKillStreak(0.016f);

        Assert.Equal(0, Rewards.killStreakAmount);
        Assert.Equal(500, r.Mission.score);
    }

    /// <summary>
    /// Ten seconds of updates outlast the three-second clock, so a kill that survived Begin would
    /// be cashed in to the new mission.
    /// </summary>
    [Fact]
    public void Begin_ForgetsALeftOverStreak()
    {
        using var r = new Rules();
        Rewards.AddKillStreakKill();
        Rewards.Begin();
        Assert.Equal(0, Rewards.killStreakAmount);
        Rewards.UpdateKillStreak(5f);
        Rewards.UpdateKillStreak(5f);
        Assert.Equal(0, r.Mission.score);
    }
}
