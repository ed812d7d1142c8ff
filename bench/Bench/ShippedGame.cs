using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>The shipped game set up for the windowed benches and shots, straight into mission 1.</summary>
internal static class ShippedGame
{
    /// <summary>
    /// The game booted on a fresh data folder (<paramref name="name"/> names it), seeded, with
    /// scripted input and no sound device, launched into mission 1's get-ready card.
    /// </summary>
    public static (Engine Engine, ScriptedInputBackend Keys, AudioSystem Audio) IntoMission1(string name, bool autoplay = false)
    {
        var keys = new ScriptedInputBackend();
        var boot = GameBoot.Start(Path.Combine(Path.GetTempPath(), "torvak-" + name + "-" + Guid.NewGuid().ToString("N")), keys, aSeed: 7);
        var engine = boot.Engine;
        engine.Rendering.SetScreenSize(1280, 720);
        GameContent.DirectMission = 1;
        GameContent.Autoplay = autoplay;
        GameContent.Launch(engine);
        return (engine, keys, boot.Audio);
    }
}
