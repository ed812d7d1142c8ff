using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>The shipped game set up for the windowed benches and shots, straight into mission 1.</summary>
internal static class ShippedGame
{
    /// <summary>
    /// An engine on a fresh data folder (<paramref name="name"/> names it), seeded, with scripted
    /// input, the shipped input map and no sound device, launched into mission 1's get-ready card.
    /// </summary>
    public static (Engine Engine, ScriptedInputBackend Keys, AudioSystem Audio) IntoMission1(string name, bool autoplay = false)
    {
        var engine = new Engine(new Preferences(Path.Combine(Path.GetTempPath(), "torvak-" + name + "-" + Guid.NewGuid().ToString("N"))));
        engine.Random.Seed(7);
        var keys = new ScriptedInputBackend();
        var input = new InputSystem(keys);
        engine.AddSystem(input);
        input.Load(InputMapLoader.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", "InputMap.txt"))));
        var audio = new AudioSystem(new NullAudioBackend());
        engine.AddSystem(audio);
        engine.Rendering.SetScreenSize(1280, 720);
        GameContent.DirectMission = 1;
        GameContent.Autoplay = autoplay;
        GameContent.Install(engine);
        GameContent.Launch(engine);
        return (engine, keys, audio);
    }
}
