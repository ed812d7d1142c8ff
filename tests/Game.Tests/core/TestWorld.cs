using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The one place a test puts the game's process-wide statics back the way a fresh process starts,
/// and the one way a test brings up a headless engine: through <see cref="GameBoot"/>, as a launch
/// does. Every stage and fixture resets through here on set-up and dispose, so no test inherits a
/// holder, hook, pool or flag from the one before.
/// </summary>
internal static class TestWorld
{
    /// <summary>Every static the game's rooms keep, back to a fresh process's values.</summary>
    /// <remarks>GameContent.DirectMission is left alone: tests set it before building their run;
    /// <see cref="TearDown"/> and the scene that takes it clear it.</remarks>
    public static void Reset()
    {
        // What the headless mission runs reset too (start-up, hooks, registry, missions, spawners, pools, ads).
        global::Torvak.Content.Scenes.MissionRun.ResetProcessState();

        VehicleManager.Reset();
        VehicleManager.vehicleHolder = null;
        VehicleManager.vehicleCounter = 0;
        PickUpManager.Reset();
        ProjectileManager.Reset();
        ProjectileManager.projectileHolder = null;
        ProjectileManager.heroHits = 0;
        ExplosionManager.Reset();
        ExplosionManager.explosionHolder = null;
        ImpactManager.Reset();
        ImpactManager.impactHolder = null;
        AreaDamageManager.areaDamageCounter = 0;
        AreaDamageManager.areaDamageHolder = null;
        AreaDamageManager.areaDamageDebug = false;
        WeaponManager.rapidFire = false;
        DestructibleManager.debrisHolder = null;
        CharacterManager.characterHolder = null;
        // The cameras of the last test live in its engine; forget them rather than destroy them there.
        CameraManager.Initialize();
        CameraManager.initialized = false;

        GameData.cash = 0;
        GameData.mission = 1;
        GameData.skipGetReady = false;
        GameData.skipMenuPanelSequence = false;
        GameData.skipToEndGame = false;
        GameData.medalProgression = null;
        GameData.mobile = false;
        GameData.createDestructibles = true;
        GameData.createVehicles = true;
        GameData.AIController = true;
        GameData.buildAI = true;
        GameData.AIActive = true;
        GameData.godMode = false;
        GameData.disableInput = false;

        Data.controllerUseDetected = false;

        if (!Engine.HasCurrent) return;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>What a test puts back when done: everything <see cref="Reset"/> does, and the direct mission.</summary>
    public static void TearDown()
    {
        GameContent.DirectMission = null;
        Reset();
    }

    /// <summary>A fresh preferences folder of its own under the system temp path.</summary>
    public static Preferences NewPreferences() =>
        new(Path.Combine(Path.GetTempPath(), "torvak-tests", Guid.NewGuid().ToString("N")));

    /// <summary>
    /// A fresh world on the shipped data (plus any extra globals and shared records), desktop, unpaused, and a
    /// host on fresh preferences, not yet booted (for tests that boot with a sound backend of their own).
    /// </summary>
    public static HeadlessHost Shipped(float frameTime = 1f / 60f, string extraShared = "", int seed = 1, string extraGlobals = "")
    {
        Reset();
        GlobalsCollection.Initialize(extraGlobals, GlobalsCollection.ShippedText("SharedData.txt") + "\n" + extraShared);
        return new HeadlessHost(NewPreferences(), frameTime, seed);
    }

    /// <summary>As <see cref="Shipped"/>, booted as the game boots: input map, silent mixer, all content.</summary>
    public static HeadlessHost Booted(float frameTime = 1f / 60f, string extraShared = "", IInputBackend? keys = null, int seed = 1, string extraGlobals = "")
    {
        var host = Shipped(frameTime, extraShared, seed, extraGlobals);
        GameBoot.Start(host.Engine, keys ?? new ScriptedInputBackend());
        return host;
    }
}
