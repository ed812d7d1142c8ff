namespace Torvak.Game.Tests;

/// <summary>The completion reward and what it lets a player who plays in order buy.</summary>
[Collection(GlobalsCollection.Name)]
public class RewardsTests
{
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

    [Theory]
    [InlineData(2, "ShopItem10")]
    [InlineData(4, "ShopItem12")]
    [InlineData(8, "ShopItem14")]
    public void ShippedPrices_AreAffordableFromRewardsAlone_ByTheMissionThatCallsForThem(int through, string item)
    {
        using var f = new MissionFixture(GlobalsCollection.ShippedText("SharedData.txt"));
        Assert.True(Earned(through) >= ShopItemManager.Price(item), item + " costs " + ShopItemManager.Price(item) + ", missions 1-" + through + " pay " + Earned(through));
    }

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
        using var f = new MissionFixture();
        GameData.cash = 500;
        Rewards.Begin();
        GameData.cash += 300;
        var record = new MissionData { mission = 1, time = 200000, targetTime = 180000 };
        Rewards.PayCompletion(record, aFirstTime: true);
        Assert.Equal(500 + 300 + 800, GameData.cash);
        Assert.Equal(1100, Rewards.cashEarned);
    }
}
