using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The real "Game" scene with its interface, driven the way a player drives it: pointer clicks
/// on buttons through the event system, keys through the input system, frames and seconds.
/// </summary>
internal sealed class InterfaceStage
{
    private InterfaceStage(GameRun run)
    {
        Run = run;
    }

    public GameRun Run { get; }
    public ScriptedUiInput Ui { get; } = new();
    public List<string> OpenedUrls { get; } = [];
    public Engine Engine => Run.Engine;
    public InterfaceScript Hub => Scripts.interfaceScript!;

    /// <summary>Launches into the "Game" scene's menu; the intro is skipped unless asked for.</summary>
    public static InterfaceStage Menu(string extraGlobals = "", bool playIntro = false, string? dataDir = null, ScriptedInputBackend? keys = null, bool replays = false)
    {
        // The menu is what these tests drive, not start-up: the data check is left to the start-up tests.
        var run = new GameRun("Preloader false\n" + extraGlobals, dataDir: dataDir, keys: keys, replays: replays, checkData: false);
        GameData.skipMenuPanelSequence = !playIntro;
        GameData.skipToEndGame = false;
        GameData.mission = 1;
        InterfaceScript.MissionSelectOnArrival = false;
        InterfaceScript.forceShowInterstitial = false;
        MissionManager.ResetState();
        var stage = new InterfaceStage(run);
        run.Engine.Urls = new UrlGate(stage.OpenedUrls.Add);
        run.Launch().Until("Game");
        stage.AttachPointer();
        run.Frames(2);
        return stage;
    }

    /// <summary>Enters mission <paramref name="mission"/> the way "--mission N" does and runs until it plays and may be paused.</summary>
    public static InterfaceStage DirectMission(int mission, string extraGlobals = "", int width = 1280, int height = 720)
    {
        global::Torvak.Content.GameContent.DirectMission = mission;
        try
        {
            var stage = Menu(extraGlobals);
            stage.Engine.Rendering.SetScreenSize(width, height);
            Assert.True(stage.Run.Host.RunUntil(() => MissionManager.missionInProgress && Data.pausingAllowed, 1200), "mission " + mission + " never started");
            Assert.Equal(mission, MissionManager.missionData!.mission);
            return stage;
        }
        finally
        {
            global::Torvak.Content.GameContent.DirectMission = null;
        }
    }

    /// <summary>The event system of the current scene reads our scripted pointer (call again after a reload).</summary>
    public void AttachPointer()
    {
        var es = GameObject.Find("EventSystem")!.GetComponent<EventSystem>()!;
        es.Input = Ui;
    }

    /// <summary>The interface root of the scene on now: the hub's, or the skin menu's.</summary>
    public Transform Root =>
        EngineObject.Alive(Scripts.interfaceScript) ? Hub.GameObject.Transform
        : GameObject.Find(global::Torvak.Content.Interface.InappLayout.RootName)?.Transform ?? throw new InvalidOperationException("No interface in scene " + Run.Scene);

    /// <summary>The shown element of that name, else any of that name (several panels have a "RetryButton").</summary>
    public GameObject Find(string name) =>
        Search(Root, name, true) ?? Search(Root, name, false) ?? throw new InvalidOperationException("No " + name + " in the interface");

    public bool Shown(string name) => Search(Root, name, true) is not null;

    /// <summary>Presses Play on the main menu: the skin menu's scene, with the pointer on it.</summary>
    public InterfaceStage IntoSkinMenu()
    {
        Click("PlayButton");
        Run.Until("Inapp").Frames(2);
        AttachPointer();
        return this;
    }

    /// <summary>Play on the main menu, then Play in the skin menu: back in the game scene on mission select.</summary>
    public InterfaceStage PlayThroughSkinMenu()
    {
        IntoSkinMenu();
        Click("InappPlayButton");
        // With the data's ads on, the skin menu's video ad is seen (and closed) before the scene goes.
        Assert.True(Run.Host.RunUntil(() => Run.Scene == "Game" || Shown("AdCloseButton"), 600), "the skin menu never left");
        if (Run.Scene != "Game") Click("AdCloseButton");
        Run.Until("Game").Frames(2);
        AttachPointer();
        return this;
    }

    /// <summary>Through the skin menu to mission select, then mission <paramref name="mission"/>'s tile.</summary>
    public InterfaceStage PlayMission(int mission)
    {
        PlayThroughSkinMenu();
        var panel = Find("MissionSelectPanel").GetComponent<MissionSelectPanel>()!;
        Assert.True(Run.Host.RunUntil(() => panel.Built, 300), "mission select never built its tiles");
        return Click(mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static GameObject? Search(Transform node, string name, bool shownOnly)
    {
        for (int n = 0; n < node.ChildCount; n++)
        {
            var child = node.GetChild(n);
            if (child.GameObject.Name == name && !child.GameObject.IsDestroyed && (!shownOnly || child.GameObject.ActiveInHierarchy)) return child.GameObject;
            var below = Search(child, name, shownOnly);
            if (below is not null) return below;
        }
        return null;
    }

    /// <summary>Presses and releases the pointer on the centre of a shown element.</summary>
    public InterfaceStage Click(string name)
    {
        var go = Find(name);
        Assert.True(go.ActiveInHierarchy, name + " is not shown");
        var centre = Centre(go);
        Ui.MoveTo(centre);
        Run.Frames(1);
        Ui.Press(centre);
        Run.Frames(1);
        Ui.Release(centre);
        Run.Frames(1);
        return this;
    }

    public static Vector2 Centre(GameObject go)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    public InterfaceStage Seconds(float s)
    {
        Run.Host.Seconds(s);
        return this;
    }

    /// <summary>The value of one key in the save record as stored in the preferences, or null.</summary>
    public string? Stored(string key)
    {
        foreach (var line in Engine.Preferences.GetString(UserData.SaveKey).Split('\n'))
        {
            var l = line.TrimEnd('\r');
            if (l.StartsWith(key + " ", StringComparison.Ordinal)) return l[(key.Length + 1)..];
        }
        return null;
    }

    public InterfaceStage Escape()
    {
        Run.Tap(Key.Escape);
        return this;
    }
}
