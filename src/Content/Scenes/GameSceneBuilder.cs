using Torvak.Content.Interface;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Game": the level script, the city seen from the slowly drifting menu camera, and the
/// interface hub with every panel (the mission's own cameras take over from there).
/// </summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        LevelScript.HandOver(CityLevelContent.Shipped);
        new GameObject("Level").AddComponent<LevelScript>();
        CityView.Build(scene, CityGenerator.DefaultSeed, CityViewpoint.Menu);
        InterfaceLayout.Build();
        // The shortcut is the way in, once: later loads of this scene (continue, retry, quit) follow the player's choice as from the menu.
        if ((Replays.TakeDirectMission() ?? GameContent.DirectMission) is { } mission)
        {
            GameContent.DirectMission = null;
            new GameObject("DirectMission").AddComponent<DirectMissionStart>().mission = mission;
            Replays.ArmMissionStart(mission);
        }
        if (GameContent.Autoplay)
        {
            var player = new GameObject("Autoplay").AddComponent<Autoplay>();
            if (GameContent.Novice) player.Novice();
        }
        if (GameContent.AutoDrive) new GameObject("AutoDrive").AddComponent<AutoDrive>();
    }
}
