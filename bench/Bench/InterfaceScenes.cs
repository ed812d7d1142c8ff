using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// The real game launched headless into its menu (idle after the intro), with mission select
/// open, or playing mission 1 from the menu with the HUD up and the fight going.
/// </summary>
internal static class InterfaceScenes
{
    /// <summary>The host the harness runs (set before building).</summary>
    public static HeadlessHost? Host;

    public static bool Menu(bool missionSelect)
    {
        var engine = Engine.Current;
        GameBoot.Start(engine, new ScriptedInputBackend());
        GameData.skipMenuPanelSequence = true;
        GameContent.Launch(engine);
        var host = Host ?? throw new InvalidOperationException("No host");
        host.RunUntil(() => engine.Scenes.Active.Name == GameContent.GameScene && Scripts.interfaceScript is not null, 2000);
        host.Frames(10);
        if (missionSelect)
        {
            GameData.unlockedMissions = 30;
            if (!ThroughSkinMenu(host)) return false;
            host.Seconds(3.5f);
        }
        return true;
    }

    /// <summary>Play on the main menu, then Play in the skin menu: back in the game scene on mission select.</summary>
    private static bool ThroughSkinMenu(HeadlessHost host)
    {
        var engine = Engine.Current;
        Scripts.interfaceScript!.OnButton("PlayButton");
        if (!host.RunUntil(() => engine.Scenes.Active.Name == Content.Scenes.InappSceneBuilder.SceneName, 600)) return false;
        host.Frames(2);
        GameObject.Find("InappStore")?.GetComponent<inapppurchase>()?.Play();
        return host.RunUntil(() => engine.Scenes.Active.Name == GameContent.GameScene && Scripts.interfaceScript is not null, 600);
    }

    /// <summary>Through the skin menu and mission select into mission 1.</summary>
    private static bool IntoMission1(HeadlessHost host)
    {
        if (!ThroughSkinMenu(host)) return false;
        var panel = Scripts.interfaceScript!.missionSelectPanel?.GetComponent<MissionSelectPanel>();
        if (panel is null || !host.RunUntil(() => panel.Built, 600)) return false;
        Scripts.interfaceScript.OnButton("1");
        return host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20);
    }

    /// <summary>
    /// Play, the get-ready card, then a minute of the fight: the hero (unkillable) holds the
    /// trigger while every enemy the spawners send closes in and fires; measured from there on.
    /// </summary>
    public static bool Mission1(ScriptedInputBackend keys) => Mission1(keys, 60f);

    /// <summary>The same, measured from the start of the fight: enemies arriving and first effects included.</summary>
    public static bool Mission1(ScriptedInputBackend keys, float fightBeforeMeasuring)
    {
        var engine = Engine.Current;
        GameBoot.Start(engine, keys);
        GameData.skipMenuPanelSequence = true;
        GameContent.Launch(engine);
        var host = Host ?? throw new InvalidOperationException("No host");
        host.RunUntil(() => engine.Scenes.Active.Name == GameContent.GameScene && Scripts.interfaceScript is not null, 2000);
        host.Frames(10);
        if (!IntoMission1(host)) return false;
        Scripts.torvak!.characterData.godMode = true;
        keys.Press(MouseButton.Left);
        // Spawning, first shots and first effects make their objects once; a minute in, they all have.
        host.Seconds(fightBeforeMeasuring);
        return true;
    }

    /// <summary>
    /// Play, the get-ready card, then the hero walks to the nearest car and drives it through the
    /// scripted driver (weaving, drifting on and off, never getting out); measured once he has
    /// driven for ten seconds, so the skid strips, smoke and engine loops are all made.
    /// </summary>
    public static bool Drive(ScriptedInputBackend keys)
    {
        var engine = Engine.Current;
        GameContent.AutoDrive = true;
        GameBoot.Start(engine, keys);
        GameData.skipMenuPanelSequence = true;
        GameContent.Launch(engine);
        var host = Host ?? throw new InvalidOperationException("No host");
        host.RunUntil(() => engine.Scenes.Active.Name == GameContent.GameScene && Scripts.interfaceScript is not null, 2000);
        host.Frames(10);
        if (!IntoMission1(host)) return false;
        Scripts.torvak!.characterData.godMode = true;
        if (GameObject.Find("AutoDrive")?.GetComponent<Content.Scenes.AutoDrive>() is { } driver) driver.driveFor = float.MaxValue;
        if (!host.RunUntil(() => Scripts.torvak!.vehicleData.isInVehicle, 60 * 30)) return false;
        host.Seconds(10f);
        return true;
    }
}
