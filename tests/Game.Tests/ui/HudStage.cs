using Torvak.Content;
using Torvak.Content.Interface;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The real HUD layout on a bare canvas: shipped data and language, our sprites and sounds, a
/// bare hero (no body, so it never moves), mission 1 set up by hand with its clock (which also
/// runs the kill streaks), and the HUD registered as the live one, as the hub does. <see cref="Show"/>
/// brings the HUD up the way the hub does; <see cref="Play"/> also skips the opening sequence.
/// </summary>
internal sealed class HudStage : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>The keys and pads the boot's input system reads.</summary>
    public readonly ScriptedInputBackend Keys = new();
    public readonly GameObject Panel;
    public readonly GamePanel Hud;
    public readonly global::Torvak.Game.Torvak Hero;
    public readonly MissionData Mission;

    public HudStage(string extraGlobals = "")
    {
        Host = TestWorld.Booted(keys: Keys, extraGlobals: extraGlobals);
        // Over what the globals say: desktop, the get-ready sequence on, no cash.
        GameData.mobile = false;
        GameData.skipGetReady = false;
        GameData.soundDebug = false;
        GameData.cash = 0;
        Data.pause = false;
        Data.pausingAllowed = true;
        Data.controllerUseDetected = false;
        XLocalization.currentLanguage = "English (US)";
        XLocalization.Load();
        Scripts.audioManager = new AudioManager();
        AtlasManager.Initialize();

        var heroObject = new GameObject("Torvak");
        Hero = heroObject.AddComponent<global::Torvak.Game.Torvak>();
        Hero.characterData = new CharacterData { health = 200f, maxHealth = 200f, bulletTimeAsPercentage = 1f };
        Scripts.torvak = Hero;

        Mission = new MissionData { mission = 1, target = "Enemy", targetAmount = 3, targetsLeft = 3 };
        MissionManager.missionData = Mission;
        MissionManager.missionScript = new GameObject("Missions").AddComponent<Mission>();
        MissionManager.missionScript.Initialize(Mission, MissionManager.missionProgress);

        var hub = new GameObject("Hub");
        hub.SetActive(false);
        Scripts.interfaceScript = hub.AddComponent<InterfaceScript>();

        using (Host.Engine.DeferAwake())
        {
            var root = new GameObject("Interface") { Layer = Layers.Interface };
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>().ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
            Panel = new GameObject("GamePanel") { Layer = Layers.Interface };
            var rt = Panel.AddComponent<RectTransform>();
            Panel.Transform.SetParent(root.Transform, false);
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            var pause = new GameObject("PauseButton") { Layer = Layers.Interface };
            pause.AddComponent<RectTransform>();
            pause.Transform.SetParent(Panel.Transform, false);
            Hud = HudLayout.Build(Panel);
            Panel.SetActive(false);
        }
    }

    /// <summary>Brings the HUD up (its opening sequence starts).</summary>
    public HudStage Show()
    {
        Panel.SetActive(true);
        Host.Frame();
        return this;
    }

    /// <summary>Brings the HUD up without the get-ready sequence: the mission starts at once.</summary>
    public HudStage Play()
    {
        GameData.skipGetReady = true;
        Show();
        Host.Frame();
        Assert.True(MissionManager.missionInProgress);
        Assert.False(Hud.gamePanelSequenceInProgress);
        return this;
    }

    public HudStage Frames(int n)
    {
        Host.Frames(n);
        return this;
    }

    public HudStage Seconds(float s)
    {
        Host.Seconds(s);
        return this;
    }

    public GameObject Child(string path) => Panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("No " + path + " in the HUD");

    public bool Shown(string path) => Child(path).ActiveInHierarchy;

    public string TextOf(string path) => Child(path).GetComponent<Text>()!.Value;

    /// <summary>The notices alive now (call after a frame so replaced ones are gone).</summary>
    public List<GameObject> Notices()
    {
        var list = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(GamePanel.PickUpTag, list);
        return list;
    }

    /// <summary>
    /// Puts the HUD where the game's rooms look for it (the hub's HUD), so mission reports reach it;
    /// the hub itself stays switched off, as it does in any scene without the start-up.
    /// </summary>
    public HudStage Live()
    {
        var hub = new GameObject("InterfaceHub").AddComponent<InterfaceScript>();
        hub.gamePanelScript = Hud;
        Scripts.interfaceScript = hub;
        Assert.Same(Hud, GamePanel.Live);
        return this;
    }

    /// <summary>The game's medal manager, on fresh counters, registered as the start-up registers it.</summary>
    public MedalsManager Medals()
    {
        GameData.medalProgression = null;
        MedalsManager.Create();
        return (MedalsManager)Scripts.medalsManager!;
    }

    /// <summary>Changes one value of a shipped "PickUps" record for this test.</summary>
    public static void SetPickUpValue(string aName, int aValue) => Data.Shared["PickUps"].d[aName].d["value"].i = aValue;

    public void Dispose() => TestWorld.TearDown();
}
