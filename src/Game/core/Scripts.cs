using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The registry of long-lived objects through which the rooms find each other. It holds plain
/// references and owns nothing; a scene object's entry goes stale with its scene until replaced.
/// The medal, interface, advertising, hero and map entries arrive with their rooms.
/// </summary>
public static class Scripts
{
    public static InputManager? inputManager;
    public static AudioManager? audioManager;
    public static CheatManager? cheatManager;
    public static LevelScript? levelScript;
    public static Torvak? torvak;
    public static MedalsBaseManager? medalsManager;
    public static InterfaceScript? interfaceScript;
    public static Map? map;

    /// <summary>Creates the three plain managers, in this order.</summary>
    public static void Initialize()
    {
        Log.Info("[Scripts] Initialize()");
        audioManager = new AudioManager();
        inputManager = new InputManager();
        cheatManager = new CheatManager();
    }

    /// <summary>Forgets every entry (tests start from a clean process state).</summary>
    internal static void Clear()
    {
        inputManager = null;
        audioManager = null;
        cheatManager = null;
        levelScript = null;
        torvak = null;
        medalsManager = null;
        interfaceScript = null;
        map = null;
    }
}
