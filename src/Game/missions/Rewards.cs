namespace Torvak.Game;

/// <summary>
/// What a mission pays on top of the cash picked up during it: a completion reward that grows
/// with the mission number (a quarter of it for a mission won before), and a bonus for beating
/// the target time. Sized so that the cheapest shop item is affordable after the first two
/// missions and each starting weapon by about the time the missions begin to call for it. Also
/// keeps the cash earned in the current attempt for the results panel.
/// </summary>
public static class Rewards
{
    /// <summary>Cash paid for a first completion: this plus <see cref="CompletionPerMission"/> times the mission number.</summary>
    public const int CompletionBase = 600;
    public const int CompletionPerMission = 200;
    /// <summary>A mission won again pays this share of its first reward (percent).</summary>
    public const int RepeatPercent = 25;
    /// <summary>Beating the target time adds this share of the reward paid (percent).</summary>
    public const int BeatTimePercent = 25;

    /// <summary>Cash held when play began.</summary>
    public static int cashAtStart;
    /// <summary>Cash earned in the current (or last) attempt: pick-ups, kills and the completion reward.</summary>
    public static int cashEarned;
    /// <summary>The completion reward of the last completed attempt (0 until one is won).</summary>
    public static int completionCash;

    /// <summary>The completion reward of mission <paramref name="aMission"/>.</summary>
    public static int CompletionCash(int aMission, bool aFirstTime, bool aBeatTime)
    {
        long paid = CompletionBase + (long)CompletionPerMission * Math.Max(1, aMission);
        if (!aFirstTime) paid = paid * RepeatPercent / 100;
        if (aBeatTime) paid += paid * BeatTimePercent / 100;
        return (int)Math.Min(paid, int.MaxValue);
    }

    /// <summary>Play begins: the earned count starts from nothing.</summary>
    public static void Begin()
    {
        cashAtStart = GameData.cash;
        cashEarned = 0;
        completionCash = 0;
    }

    /// <summary>Pays the completion reward of a won attempt into <see cref="GameData.cash"/>.</summary>
    public static void PayCompletion(MissionData aRecord, bool aFirstTime)
    {
        completionCash = CompletionCash(aRecord.mission, aFirstTime, aRecord.time <= aRecord.targetTime);
        GameData.cash = MissionManager.SaturatingAdd(GameData.cash, completionCash);
        Update();
    }

    /// <summary>Brings <see cref="cashEarned"/> up to date with the cash held (spending in a mission does not count against it).</summary>
    public static void Update() => cashEarned = Math.Max(cashEarned, GameData.cash - cashAtStart);
}
