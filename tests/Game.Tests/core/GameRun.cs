using Torvak.Content;
using Torvak.Content.Scenes;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless run of the real game content, read like a script: launch, run frames, tap keys,
/// look at the active scene. Resets the process-wide statics first, so each run starts as a
/// fresh process would.
/// </summary>
internal sealed class GameRun
{
    /// <param name="dataDir">The preferences folder; give the same one to a second run to play "a fresh process" on the same save.</param>
    /// <param name="replays">Reads the keys through an input tape and records missions as the game does.</param>
    /// <param name="checkData">
    /// False starts without the start-up data check, for runs where start-up is not what is tested: the
    /// shipped data is checked by the start-up and lint tests, and the check builds every vehicle,
    /// weapon and sound a menu never shows.
    /// </param>
    public GameRun(string extraGlobals = "", string extraShared = "", string? dataDir = null, ScriptedInputBackend? keys = null, bool replays = false, bool checkData = true)
    {
        TestWorld.Reset();
        Host = new HeadlessHost(dataDir is null ? null : new Preferences(dataDir));
        Keys = keys ?? new ScriptedInputBackend();
        if (replays)
        {
            Tape = new InputTape(Keys, Host.Engine.Time);
            Replays.Install(Host.Engine, Tape);
        }
        // As the app boots: the shipped map with the player's bindings, the silent mixer, all content.
        GameBoot.Start(Engine, Tape ?? (IInputBackend)Keys, anImages: new global::Torvak.Platform.Raylib.RaylibImageDecoder());
        if (extraGlobals.Length > 0)
        {
            string text = GlobalsCollection.WithKeys(GlobalsCollection.ShippedText("Globals.txt"), extraGlobals);
            Engine.Resources.Register("Data/Globals", () => new TextAsset("Globals", text));
        }
        if (extraShared.Length > 0)
        {
            string text = GlobalsCollection.ShippedText("SharedData.txt") + "\n" + extraShared;
            Engine.Resources.Register("Data/SharedData", () => new TextAsset("SharedData", text));
        }
        if (!checkData)
        {
            Engine.Scenes.Register(GameContent.StartUpScene, 0, scene =>
            {
                StartUpSceneBuilder.Build(scene);
                foreach (var root in scene.Roots)
                    if (root.GetComponent<StartUpCode>() is { } code) code.checkData = false;
            });
        }
        Engine.Scenes.SceneLoaded += scene => Loaded.Add((scene.Name, Engine.Time.Time));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInputBackend Keys { get; }
    public InputTape? Tape { get; }

    /// <summary>Every scene activated, with the scaled game time it became active at.</summary>
    public List<(string Name, float Time)> Loaded { get; } = [];

    public string Scene => Engine.Scenes.Active.Name;

    public GameRun Launch()
    {
        GameContent.Launch(Engine);
        return this;
    }

    public GameRun Frames(int n)
    {
        Host.Frames(n);
        return this;
    }

    /// <summary>Runs until the named scene is active (at most 20 s of frames); fails otherwise.</summary>
    public GameRun Until(string scene)
    {
        Assert.True(Host.RunUntil(() => Scene == scene, 1200), "Never reached scene " + scene + "; at " + Scene);
        return this;
    }

    /// <summary>Presses the keys together for a frame, then releases them together for a frame.</summary>
    public GameRun Tap(params Key[] keys)
    {
        foreach (var k in keys) Keys.Press(k);
        Host.Frame();
        foreach (var k in keys) Keys.Release(k);
        Host.Frame();
        return this;
    }

    /// <summary>Launches and plays into the "Game" scene with a started level.</summary>
    public GameRun IntoLevel()
    {
        Launch().Until("Game").Frames(2);
        Assert.NotNull(Scripts.levelScript);
        Scripts.levelScript.StartLevel();
        return this;
    }
}
