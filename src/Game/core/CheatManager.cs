using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Debug and testing shortcuts: cash, missions and medals, winning or losing, god mode, hiding
/// the interface or the hero, and pick-ups dropped in front of the hero. Inert until cheats are
/// on, by the "Cheats" setting or by typing the "CheatText" setting on the main menu and Enter.
/// Stepped every frame by the level script, in the menus and while paused too.
/// </summary>
public sealed class CheatManager
{
    /// <summary>More characters than this in one frame is pasted or mashed text, not typing.</summary>
    public const int MaxTypedPerFrame = 14;
    public const int CheatCash = 100000;

    /// <summary>The faster-firing shortcut; R is the power key during play.</summary>
    public const Key FasterFireKey = Key.Y;

    /// <summary>Frames stepped so far.</summary>
    public int updates;

    private string pCheatText = "";

    /// <summary>What has been typed towards the cheat text so far.</summary>
    public string Typed => pCheatText;

    private static readonly (Key Key, string PickUp)[] s_keypadPickUps =
    [
        (Key.Keypad0, "HealthBig"), (Key.Keypad1, "CashSmall"), (Key.Keypad2, "CashMedium"), (Key.Keypad3, "CashBig"),
        (Key.Keypad4, "Silver"), (Key.Keypad5, "Gold"), (Key.Keypad6, "Ruby"), (Key.Keypad7, "Diamond"),
        (Key.Keypad8, "ColdOne"), (Key.Keypad9, "HiddenPackage"), (Key.KeypadPeriod, "Explosive"), (Key.KeypadEnter, "Weapon"),
        (Key.KeypadPlus, "Gadget"), (Key.KeypadMinus, "CashBriefcase"),
    ];

    /// <summary>Called every frame in the game scene, also in the menu and while paused.</summary>
    public void Update()
    {
        updates++;
        ReadCheatText();
        DataReload.Update();
        if (!Data.cheats) return;
        if (Input.GetKeyUp(Key.I)) ToggleInterface();
        var hub = Scripts.interfaceScript;
        bool hudShown = EngineObject.Alive(hub) && IsActive(hub.gamePanel);
        if (hudShown) MissionKeys();
        else MenuKeys(hub);
    }

    private void ReadCheatText()
    {
        if (Data.scene != "Menu" || !Input.AnyKey) return;
        string typed = Input.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r')
            {
                // An empty cheat text switches typing off: a bare Enter picks menu buttons.
                if (GameData.cheatText.Length > 0 && pCheatText == GameData.cheatText) EnableCheats();
                pCheatText = "";
            }
            else pCheatText += c;
        }
        if (typed.Length > MaxTypedPerFrame) pCheatText = "";
    }

    /// <summary>Cheats on for the rest of the run; a cheat text with an "m" in it switches all sound on too.</summary>
    public static void EnableCheats()
    {
        Data.cheats = true;
        var audio = Scripts.audioManager;
        if (GameData.cheatText.Contains('m', StringComparison.Ordinal))
        {
            Data.muteAllSound = false;
            Data.sfx = true;
            audio?.MuteSFX(false);
            Data.music = true;
            audio?.MuteMusic(false);
        }
        audio?.PlaySFX("Interface/StopTorvakTime");
        Log.Info("[CheatManager] Cheats ENABLED!");
    }

    private static void ToggleInterface()
    {
        Log.Info("[CheatManager] I - Interface toggle");
        var hub = Scripts.interfaceScript;
        if (!EngineObject.Alive(hub)) return;
        var canvas = hub.GameObject.GetComponentInParent<Canvas>();
        if (canvas is not null) canvas.Enabled = !canvas.Enabled;
    }

    private static void MenuKeys(InterfaceScript? hub)
    {
        if (Input.GetKeyUp(Key.T))
        {
            Log.Info("[Cheats] T - Nearly get all medals");
            Scripts.medalsManager?.CheatNearlyGetAllMedals();
            if (EngineObject.Alive(hub) && IsActive(hub.achievementsOverviewPanel))
                hub.achievementsOverviewPanel!.GetComponent<AchievementsOverviewPanel>()?.ReBuildAchievements();
        }
        if (Input.GetKeyUp(Key.U))
        {
            GameData.unlockedMissions = LocalizationKeys.MissionCount;
            if (EngineObject.Alive(hub) && IsActive(hub.missionSelectPanel))
                hub.missionSelectPanel!.GetComponent<MissionSelectPanel>()?.ReBuildMissions();
        }
        if (Input.GetKeyUp(Key.C))
        {
            Log.Info("[Cheats] C - Give 100000 cash");
            GameData.cash = (int)Math.Min((long)GameData.cash + CheatCash, int.MaxValue);
            if (EngineObject.Alive(hub) && IsActive(hub.shopPanel)) hub.shopPanel!.GetComponent<ShopPanel>()?.BuildShopItems();
        }
    }

    private static void MissionKeys()
    {
        var hero = Scripts.torvak;
        bool heroAlive = EngineObject.Alive(hero);
        if (Input.GetKeyUp(Key.G))
        {
            Log.Info("[CheatManager] G - Godmode toggle");
            GameData.godMode = !GameData.godMode;
            if (heroAlive) hero!.characterData.godMode = GameData.godMode;
        }
        if (Input.GetKeyUp(Key.K))
        {
            Log.Info("[CheatManager] K - Killed it! Victory!");
            MissionManager.CompleteMission();
        }
        if (Input.GetKeyUp(Key.L))
        {
            Log.Info("[CheatManager] L - Lose mission");
            MissionManager.FailMission();
        }
        if (Input.GetKeyUp(Key.O) && heroAlive)
        {
            Log.Info("[CheatManager] O - Oh my! Where is the Torvak?");
            ToggleHeroModel(hero!);
        }
        // Only the next shot comes sooner: the wait is halved once.
        if (Input.GetKeyUp(FasterFireKey) && heroAlive && hero!.weapon.initialized) hero.weapon.rof = hero.weapon.sourceRof * 0.5f;

        var spawnAt = heroAlive && !hero!.characterData.playerDead ? hero.Transform.Position + hero.Transform.Forward * 5f : Vector3.Zero;
        foreach (var (key, pickUp) in s_keypadPickUps)
            if (Input.GetKeyUp(key)) PickUpManager.AddPickUp(pickUp, spawnAt, true);
        if (Input.GetKeyUp(Key.KeypadMultiply))
        {
            // The score notice only shows a score; the mission keeps it.
            if (MissionManager.missionData is { } scored) scored.score = (int)Math.Min((long)scored.score + 10000, int.MaxValue);
            Scripts.interfaceScript?.gamePanelScript?.PickUp("Score", 10000);
        }
        // Ten seconds off the clock, never below zero: a negative time would be kept as the best one.
        if (Input.GetKeyUp(Key.KeypadDivide) && MissionManager.missionData is { } mission) mission.time = Math.Max(0, mission.time - 10000);
    }

    // The drawn body and its skeleton: by their names where the rig has them, else the whole model.
    private static void ToggleHeroModel(Torvak aHero)
    {
        var mesh = GenericFunctionsScript.FindChild(aHero.GameObject, "Torvak");
        var bones = GenericFunctionsScript.FindChild(aHero.GameObject, "Torvak Bip");
        if (mesh is null && bones is null && aHero.player is { } model)
        {
            model.SetActive(!model.ActiveSelf);
            return;
        }
        mesh?.SetActive(!mesh.ActiveSelf);
        bones?.SetActive(!bones.ActiveSelf);
    }

    private static bool IsActive(GameObject? anObject) => anObject is not null && !anObject.IsDestroyed && anObject.ActiveInHierarchy;
}
