using System.Globalization;

namespace Torvak.Game;

/// <summary>
/// The get-ready card's words for what a mission asks: "Defeat 10 gang members", "Destroy 6
/// marked cars", from the language files ("Goal" + what is asked, "One" appended for a single
/// one, "{0}" the amount), and the target time as a time to beat ("Beat 3:00").
/// </summary>
public static class MissionGoal
{
    /// <summary>The goal line of a mission record.</summary>
    public static string Text(MissionData aRecord)
    {
        string key = "Goal" + Noun(aRecord);
        if (aRecord.targetAmount == 1 && XLocalization.dictionary.ContainsKey(key + "One")) key += "One";
        // A target the language files do not name still gets a count.
        if (!XLocalization.dictionary.ContainsKey(key)) key = "GoalDefault";
        return XLocalization.Get(key).Replace("{0}", aRecord.targetAmount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>"Beat 3:00": the target time, which is no limit.</summary>
    public static string TargetTime(MissionData aRecord) => XLocalization.Get("BeatTimeText") + " " + Clock(aRecord.targetTime);

    /// <summary>Milliseconds as M:SS, uncapped (the HUD's running clock stops at 9:59; a ten-minute target reads 10:00).</summary>
    public static string Clock(int aMilliseconds)
    {
        int seconds = Math.Max(0, aMilliseconds) / 1000;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    // An "Enemy" mission that sends one kind of enemy names that kind: mission 1's gang members.
    private static string Noun(MissionData aRecord)
    {
        if (aRecord.target == "Enemy" && aRecord.enemySet.Count == 1) return aRecord.enemySet[0];
        return aRecord.target;
    }
}
