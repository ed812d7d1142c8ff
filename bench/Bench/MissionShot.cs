using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.Bench;

/// <summary>
/// What every <c>*-shot</c> command starts from: the shipped game launched straight into mission 1
/// in a hidden 1280 × 720 window on fixed 1/60 s frames, scripted input, no sound device, a fresh
/// data folder, and a folder for the pictures.
/// </summary>
internal sealed class MissionShot : IDisposable
{
    public readonly string Folder;
    public readonly Engine Engine;
    public readonly ScriptedInputBackend Keys;
    public readonly RaylibHost Host;
    private readonly AudioSystem _audio;

    private MissionShot(string aFolder, string aName)
    {
        Folder = aFolder;
        Directory.CreateDirectory(Folder);
        (Engine, Keys, _audio) = ShippedGame.IntoMission1(aName + "-shot");
        Host = new RaylibHost(Engine, new RaylibHostOptions
        {
            Width = 1280, Height = 720, Hidden = true, Frames = 0, FixedFrameTime = 1f / 60f,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
    }

    /// <summary>The shot <paramref name="aName"/> saving into the first argument (else "<paramref name="aName"/>-shots"); null, said why, without a display.</summary>
    public static MissionShot? Start(string[] args, string aName)
    {
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return null;
        }
        return new MissionShot(Path.GetFullPath(args.Length > 0 ? args[0] : aName + "-shots"), aName);
    }

    public void Dispose() => _audio.Dispose();
}
