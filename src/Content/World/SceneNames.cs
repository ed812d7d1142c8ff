using System.Globalization;

namespace Torvak.Content;

/// <summary>
/// Every name the game looks up in the level scene, in one place: the city builder creates
/// them and the content tests check that each one resolves.
/// </summary>
public static class SceneNames
{
    // Permanent groups handed to the destructible and vehicle managers at mission set-up.
    public const string Street = "Street";
    public const string Buildings = "Buildings";
    public const string Misc = "Misc";
    public const string PlayerUnitsMain = "PlayerUnitsMain";
    public const string PlayerUnits = "PlayerUnits";
    public const string TorvakSpawnDefault = "TorvakSpawnDefault";

    // One child per mission, each with its own content groups.
    public const string Mission = "Mission";
    public const string MissionMisc = "Misc";
    public const string MissionUnits = "Units";
    public const string MissionTraffic = "Traffic";
    public const int MissionCount = 30;

    // Shop signs: the child starts hidden and is shown when the item is bought.
    public const string OutfitSigns = "OutfitSigns";
    public const string OutfitSign = "OutfitSign";
    public const string ParkingSigns = "ParkingSigns";
    public const string ParkingSign = "ParkingSign";

    public const string MenuObjects = "MenuObjects";
    public const string Skybox = "Skybox_Prefab";

    /// <summary>Holder of the camera dummies (kept active: the menu camera follows them while the menu set is hidden).</summary>
    public const string CameraDummies = "CameraDummies";

    /// <summary>Camera dummies the interface aims the menu camera at.</summary>
    public static readonly string[] MenuCameraDummies =
    [
        "StartMenuCamera_Dummy", "MenuCamera_Dummy", "EndMenuCamera_Dummy", "MissionSelectCamera_Dummy",
        "ShopCamera_Dummy", "AchievementsCamera_Dummy", "CreditsCamera_Dummy", "SettingsCamera_Dummy",
        "HelpCamera_Dummy",
    ];

    /// <summary>Cinematic shots the boss triggers ask for ("Katie", "BigBoss" + "Camera_Dummy").</summary>
    public static readonly string[] CinematicCameraDummies = ["KatieCamera_Dummy", "BigBossCamera_Dummy"];

    /// <summary>Destructible record keys the street props are named after ("Key_N").</summary>
    public static readonly string[] PropKeys =
        ["RedBarrel", "Lamp", "TrafficLight", "Bench", "Bin", "Hydrant", "BeverageMachine", "Safe", "Crate"];

    /// <summary>Name of mission n's group ("Mission" + n, no leading zeros).</summary>
    public static string MissionGroup(int mission) => Mission + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>Names the game finds anywhere in the scene with a plain search; they must exist and be active.</summary>
    public static IReadOnlyList<string> FoundByName { get; } = BuildFoundByName();

    /// <summary>Paths from a scene root the game walks; they must exist (the sign children start hidden).</summary>
    public static IReadOnlyList<string> FoundByPath { get; } = BuildFoundByPath();

    private static string[] BuildFoundByName()
    {
        var names = new List<string> { Street, Buildings, Misc, PlayerUnitsMain, PlayerUnits, TorvakSpawnDefault, Mission, OutfitSigns, ParkingSigns, MenuObjects, Skybox };
        names.AddRange(MenuCameraDummies);
        names.AddRange(CinematicCameraDummies);
        return [.. names];
    }

    private static string[] BuildFoundByPath()
    {
        var paths = new List<string> { OutfitSigns + "/" + OutfitSign, ParkingSigns + "/" + ParkingSign };
        for (int n = 1; n <= MissionCount; n++)
        {
            string m = Mission + "/" + MissionGroup(n);
            paths.Add(m + "/" + MissionMisc);
            paths.Add(m + "/" + MissionUnits);
            paths.Add(m + "/" + MissionTraffic);
        }
        return [.. paths];
    }
}
