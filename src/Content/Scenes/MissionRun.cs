using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>How one headless attempt at a mission ended.</summary>
/// <param name="Mission">The mission's number.</param>
/// <param name="Won">The mission was completed (false: the hero died, or the frame budget ran out).</param>
/// <param name="Ended">The mission ended by itself (completed or failed) within the budget.</param>
/// <param name="Time">Mission clock at the end, milliseconds.</param>
/// <param name="TargetTime">The time to beat, milliseconds.</param>
/// <param name="Health">The hero's health at the end (0 when he died).</param>
/// <param name="Cash">Cash held at the end.</param>
/// <param name="CashEarned">Cash earned in this attempt: pick-ups, kills and the completion reward.</param>
/// <param name="TargetsLeft">Targets still to destroy at the end.</param>
public readonly record struct MissionOutcome(int Mission, bool Won, bool Ended, int Time, int TargetTime, float Health, int Cash, int CashEarned, int TargetsLeft);

/// <summary>Who plays a headless attempt.</summary>
public enum MissionPlayer { Nobody, Autoplay, Novice }

/// <summary>
/// One headless attempt at a mission, in-process and as a fresh launch of the game would make it:
/// the save and preferences of a data folder, the start-up, the mission's get-ready card, then
/// play by the scripted player (or nobody: the hero stands where he starts) until the mission
/// ends or the frame budget runs out. Fixed 1/60 s frames, so a seed names one run.
/// </summary>
public static class MissionRun
{
    /// <summary>Frames of a full budget: twenty minutes of play after the get-ready card.</summary>
    public const int DefaultFrames = 60 * 60 * 20;

    /// <summary>Plays mission <paramref name="aMission"/> once with the save in <paramref name="aDataDir"/>.</summary>
    public static MissionOutcome Play(int aMission, string aDataDir, MissionPlayer aPlayer, int aSeed, int aMaxFrames = DefaultFrames) =>
        Play(aMission, aDataDir, aPlayer, aSeed, aMaxFrames, null);

    /// <summary>The same; <paramref name="anAfterwards"/> runs once the attempt is over, with the game still up (the shop between missions).</summary>
    public static MissionOutcome Play(int aMission, string aDataDir, MissionPlayer aPlayer, int aSeed, int aMaxFrames, Action? anAfterwards)
    {
        ResetProcessState();
        GameContent.DirectMission = aMission;
        GameContent.Autoplay = aPlayer != MissionPlayer.Nobody;
        GameContent.Novice = aPlayer == MissionPlayer.Novice;
        GameContent.AutoDrive = false;
        try
        {
            using var boot = GameBoot.Start(aDataDir, new ScriptedInputBackend(), aSeed: aSeed);
            var engine = boot.Engine;
            GameContent.Launch(engine);
            const float step = 1f / 60f;
            bool started = false;
            int frames = 0;
            for (; frames < aMaxFrames && !engine.QuitRequested; frames++)
            {
                engine.Frame(step);
                if (MissionManager.missionInProgress) started = true;
                else if (started) break;
            }
            // A few frames more: the end's saves and panels settle as they would on screen.
            for (int i = 0; i < 10; i++) engine.Frame(step);
            var record = MissionManager.missionData;
            var hero = Scripts.torvak;
            bool dead = !EngineObject.Alive(hero) || hero.characterData.playerDead;
            bool ended = started && !MissionManager.missionInProgress;
            float health = EngineObject.Alive(hero) ? hero.characterData.health : 0f;
            var outcome = new MissionOutcome(aMission, ended && !dead && record is { targetsLeft: <= 0 }, ended,
                record?.time ?? 0, record?.targetTime ?? 0, health, GameData.cash, Rewards.cashEarned, record?.targetsLeft ?? 0);
            anAfterwards?.Invoke();
            engine.Quit();
            return outcome;
        }
        finally
        {
            GameContent.DirectMission = null;
            GameContent.Autoplay = false;
            GameContent.Novice = false;
        }
    }

    /// <summary>The process-wide state a fresh launch starts without (the game's rooms keep statics).</summary>
    public static void ResetProcessState()
    {
        StartUpCode.ResetForTests();
        Replays.Reset();
        Scripts.Clear();
        XLocalization.Reset();
        UnknownButtons.Reset();
        CrossPromotionFeed.Reset();
        Advertising.Reset();
        MissionManager.ResetState();
        LevelScript.ForgetContent();
        SpawnerManager.Reset();
        SpawnerManager.spawnerHolder = null;
        AudioManager.audioGameObject = null;
        GameData.boughtShopItems = [];
        GameData.soundDebug = false;
        GameData.testWebGL = false;
        Data.pause = false;
        Data.pausingAllowed = true;
        Data.retried = false;
        PoolManager.availablePools = [];
        PoolManager.poolHolder = null;
        inapppurchase.a = 0;
        inapppurchase.current_item = 0;
        loading_Scene.a = 0;
    }
}
