using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The one way the game's engine comes up: seeded, input with the shipped map and the player's
/// bindings, sound (a device, or the silent mixer with the same timing) and all our content. The
/// app, the headless mission runs, the bench shots and the tests boot through here, so what a test
/// proves is what a launch runs.
/// </summary>
public sealed class GameBoot : IDisposable
{
    private GameBoot(Engine anEngine, InputSystem anInput, AudioSystem anAudio)
    {
        Engine = anEngine;
        Input = anInput;
        Audio = anAudio;
    }

    public Engine Engine { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }

    /// <summary>Boots a new engine whose preferences, save and log live in <paramref name="aDataDir"/>.</summary>
    public static GameBoot Start(string aDataDir, IInputBackend anInput, IAudioBackend? anAudio = null, int? aSeed = null,
        string? aContentRoot = null, bool aTouch = false, IImageDecoder? anImages = null) =>
        Start(new Engine(new Preferences(aDataDir)), anInput, anAudio, aSeed, aContentRoot, aTouch, anImages);

    /// <summary>Boots an engine made elsewhere (a headless host's); no audio backend means the silent one.</summary>
    public static GameBoot Start(Engine anEngine, IInputBackend anInput, IAudioBackend? anAudio = null, int? aSeed = null,
        string? aContentRoot = null, bool aTouch = false, IImageDecoder? anImages = null)
    {
        string root = aContentRoot ?? GameContent.DefaultContentRoot;
        if (aSeed is { } seed) anEngine.Random.Seed(seed);
        if (anImages is not null) anEngine.Images = anImages;
        var input = new InputSystem(anInput);
        anEngine.AddSystem(input);
        LoadInputMap(input, root, anEngine.Preferences, aTouch);
        var audio = new AudioSystem(anAudio ?? new NullAudioBackend());
        anEngine.AddSystem(audio);
        GameContent.Install(anEngine, root);
        return new GameBoot(anEngine, input, audio);
    }

    /// <summary>Closes the sound device.</summary>
    public void Dispose() => Audio.Dispose();

    // A broken map is logged and the game runs without named inputs rather than not at all.
    private static void LoadInputMap(InputSystem anInput, string aContentRoot, Preferences aPreferences, bool aTouch)
    {
        var path = Path.Combine(aContentRoot, "Data", "InputMap.txt");
        try
        {
            // The shipped map is the default; the player's rebound keys come from the preferences.
            ControlBindings.Install(anInput, InputMapLoader.Parse(File.ReadAllText(path)), aPreferences, aTouch);
        }
        catch (Exception e) when (e is DataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[App] The input map could not be read: {e.Message}");
        }
    }
}
