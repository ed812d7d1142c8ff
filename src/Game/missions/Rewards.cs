using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The rules of what a player earns: cash (times two with the shop's cash doubler), mission score
/// and medal progress from pick-ups and kill streaks, and what a mission pays on top: a completion
/// reward that grows with the mission number (a quarter of it for a mission won before), and a
/// bonus for beating the target time. Sized so that the cheapest shop item is affordable after the
/// first two missions and each starting weapon by about the time the missions begin to call for
/// it. Also keeps the cash earned in the current attempt for the results panel. The HUD only shows
/// what happens here (<see cref="GamePanel"/>).
/// </summary>
public static class Rewards
{
    /// <summary>Kills closer together than this (seconds, scaled) make one streak.</summary>
    public const float KillStreakSeconds = 3f;
    /// <summary>The shop item that doubles the cash of pick-ups and treasure.</summary>
    public const string CashDoubler = "ShopItem9";

    // Medal numbers the rewards advance.
    private const int THEPROFESSIONAL = 4;
    private const int POSTMAN = 8;
    private const int MONEYMAN = 10;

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

    /// <summary>Kills counted in the running streak (cashed in once the streak ends).</summary>
    public static int killStreakAmount;
    /// <summary>Seconds (scaled) left before the running streak ends; kills outside bullet time set it to <see cref="KillStreakSeconds"/>.</summary>
    public static float killStreakTimer;

    /// <summary>Cash pick-ups pay this many times their value: 2 with <see cref="CashDoubler"/> bought, else 1.</summary>
    public static int CashMultiplier => ShopItemManager.IsBought(CashDoubler) ? 2 : 1;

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
        Reset();
        cashAtStart = GameData.cash;
    }

    /// <summary>Forgets every count (a new process's state; tests and a save reset).</summary>
    public static void Reset()
    {
        cashAtStart = 0;
        cashEarned = 0;
        completionCash = 0;
        killStreakAmount = 0;
        killStreakTimer = 0f;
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

    // ---------------------------------------------------------------- pick-ups and notices

    /// <summary>
    /// A pick-up, reward or score lands: its reward is applied (<see cref="Collect"/>), then the
    /// live HUD, if any, shows its notice. Without a HUD the reward is paid all the same.
    /// </summary>
    public static void PickUp(string aName, int aScore)
    {
        var reward = Collect(aName);
        GamePanel.Live?.ShowNotice(aName, aScore, reward);
    }

    /// <summary>
    /// Applies what a pick-up, reward or score named <paramref name="aName"/> earns: cash and
    /// treasure pay their record's value times <see cref="CashMultiplier"/>; kill-streak steps,
    /// weapons, grenades and gadgets add their value to the mission score; the hidden package
    /// marks the mission and counts for the postman medal, a cold one for the professional. A
    /// "Score" notice adds nothing: the mission has already counted the target's score.
    /// </summary>
    public static PickUpReward Collect(string aName)
    {
        string sound = "None";
        int value = 0;
        bool known = false;
        if (Records.Find<PickUpData>(PickUpData.Section, aName) is { } record)
        {
            known = true;
            if (record.sound.Length > 0) sound = record.sound;
            value = record.value;
        }
        else
        {
            // A name without a record shows its texts, pays nothing and plays nothing.
            Log.Warning("[Rewards] No PickUps record for " + aName);
        }
        long cashShown = 0;
        if (Array.IndexOf(PickUpManager.CashTypes, aName) >= 0)
        {
            cashShown = (long)value * CashMultiplier;
            AddCash(value);
        }
        else if (IsKillStreakStep(aName) || ScoresItsValue(aName))
        {
            AddScore(value);
        }
        else if (aName == "HiddenPackage")
        {
            if (MissionManager.missionData is { } mission) mission.hiddenPackage = true;
            UpdateMedal(POSTMAN, 1);
        }
        else if (aName == "ColdOne")
        {
            UpdateMedal(THEPROFESSIONAL, 1);
        }
        return new PickUpReward(known, value, sound, cashShown);
    }

    /// <summary>True for the notices of a kill streak's steps ("OneKill" … "GodLikeKill"); the cash-for-kills gadget is a gadget.</summary>
    public static bool IsKillStreakStep(string aName) => aName.Contains("Kill", StringComparison.Ordinal) && aName != "CashForKills";

    private static bool ScoresItsValue(string aName) => aName is "Weapon" or "AK47" or "Remington" or "Rpg" or "DesertEagle"
        or "Explosive" or "Gadget" or "Pigeon" or "RapidFire" or "TimeFreeze" or "CashForKills" or "Magnet" or "GadgetBonus";

    /// <summary>Pays <paramref name="anAmount"/> times <see cref="CashMultiplier"/> (saturating) and tracks the cash medal; returns what was paid.</summary>
    public static int AddCash(int anAmount)
    {
        int paid = (int)Math.Clamp((long)CashMultiplier * anAmount, int.MinValue, int.MaxValue);
        PickUpManager.AddCash(paid);
        UpdateMedal(MONEYMAN, GameData.cash);
        return paid;
    }

    /// <summary>Adds to the running mission's score, saturating; nothing while no mission is set up.</summary>
    public static void AddScore(int anAmount)
    {
        if (MissionManager.missionData is { } mission) mission.score = MissionManager.SaturatingAdd(mission.score, anAmount);
    }

    private static void UpdateMedal(int aMedal, int aValue) => Scripts.medalsManager?.UpdateMedal(aMedal, aValue);

    // ---------------------------------------------------------------- kill streaks

    /// <summary>Counts a kill: outside bullet time the streak's three seconds start again.</summary>
    public static void AddKillStreakKill()
    {
        killStreakAmount = killStreakAmount == int.MaxValue ? int.MaxValue : killStreakAmount + 1;
        if (!HeroInBulletTime()) killStreakTimer = KillStreakSeconds;
    }

    /// <summary>
    /// Runs the streak's clock (the mission clock calls this each frame of play). Once it has run
    /// out and the hero is out of bullet time, the streak is cashed in: one kill "OneKill", two
    /// "DoubleKill", three "TripleKill", four or more "MultiKill", then also "UltraKill" past nine
    /// and "GodLikeKill" past twenty-four.
    /// </summary>
    public static void UpdateKillStreak(float aDeltaTime)
    {
        if (killStreakTimer > 0f)
        {
            killStreakTimer -= aDeltaTime;
            return;
        }
        // Kills in bullet time wait for it to end: the streak is cashed in where the player sees it.
        if (killStreakAmount <= 0 || HeroInBulletTime()) return;
        int amount = killStreakAmount;
        killStreakAmount = 0;
        if (amount == 1) PickUp("OneKill", 0);
        else if (amount == 2) PickUp("DoubleKill", 0);
        else if (amount == 3) PickUp("TripleKill", 0);
        else
        {
            PickUp("MultiKill", 0);
            if (amount > 9) PickUp("UltraKill", 0);
            if (amount > 24) PickUp("GodLikeKill", 0);
        }
    }

    private static bool HeroInBulletTime() => Scripts.torvak is { IsDestroyed: false, isInBulletTime: true };
}
