using System.Globalization;
using Torvak.Game;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--campaign" run: missions 1 to 30 in order on one save, each played by the scripted
/// player up to three times until won, and between missions the shop visited with the cash the
/// player earned: the starting weapons first (rifle, rocket launcher, Magnum), then unlimited
/// grenades and ammo, each bought once it is affordable, in that order, as a player saving up
/// would. Invulnerability and the jetpack are never bought: the run is to show the missions fair.
/// </summary>
public static class Campaign
{
    public const int Attempts = 3;

    /// <summary>The shop list, in the order the player saves for it.</summary>
    public static readonly string[] ShoppingList = ["ShopItem14", "ShopItem15", "ShopItem12", "ShopItem3", "ShopItem2"];

    /// <summary>Plays the campaign; every mission's line and the final count go to <paramref name="aLine"/>. Returns the number won.</summary>
    public static int Run(string aDataDir, MissionPlayer aPlayer, int aSeed, Action<string> aLine, int aFirst = 1, int aLast = 30)
    {
        int won = 0;
        for (int mission = aFirst; mission <= aLast; mission++)
        {
            MissionOutcome last = default;
            int attempt = 0;
            while (attempt < Attempts)
            {
                attempt++;
                last = MissionRun.Play(mission, aDataDir, aPlayer, aSeed + attempt - 1 + mission * 7, MissionRun.DefaultFrames, Shop);
                if (last.Won) break;
            }
            if (last.Won) won++;
            aLine(Line(last, attempt));
        }
        aLine("campaign: " + won.ToString(CultureInfo.InvariantCulture) + " of " + (aLast - aFirst + 1).ToString(CultureInfo.InvariantCulture) + " won");
        return won;
    }

    /// <summary>Buys the next items of the list that the cash covers, stopping at the first it does not.</summary>
    public static void Shop()
    {
        foreach (var item in ShoppingList)
        {
            if (ShopItemManager.IsBought(item)) continue;
            if (!ShopItemManager.CanAfford(item)) return;
            ShopItemManager.Buy(item);
        }
    }

    /// <summary>"mission 7: won at attempt 1, 2:25 (beat 4:00), health 140/200, cash $3,200 (+$1,900)".</summary>
    public static string Line(MissionOutcome anOutcome, int anAttempts)
    {
        var inv = CultureInfo.InvariantCulture;
        string result = anOutcome.Won ? "won" : anOutcome.Ended ? "lost" : "unfinished";
        return "mission " + anOutcome.Mission.ToString(inv) + ": " + result + " after " + anAttempts.ToString(inv)
               + (anAttempts == 1 ? " attempt, " : " attempts, ") + MissionGoal.Clock(anOutcome.Time) + " (beat " + MissionGoal.Clock(anOutcome.TargetTime) + ")"
               + ", health " + MathF.Round(MathF.Max(0f, anOutcome.Health)).ToString(inv)
               + ", cash $" + GenericFunctionsScript.AddSeparatorInInt(anOutcome.Cash, ",")
               + " (+$" + GenericFunctionsScript.AddSeparatorInInt(anOutcome.CashEarned, ",") + ")";
    }
}
