using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--mission N" shortcut: once the level script has started, it leaves the menu camera,
/// sets up mission N and starts it at once, skipping the menus and the get-ready sequence.
/// </summary>
public sealed class DirectMissionStart : Behaviour
{
    public int mission = 1;

    protected override void Start()
    {
        if (Scripts.levelScript is not { } level)
        {
            Log.Warning("[DirectMissionStart] No level script; the mission was not started.");
            return;
        }
        GameData.mission = mission;
        Data.scene = "Level";
        GameObject.Find(CityView.MainCameraName)?.SetActive(false);
        level.StartLevel();
        MissionManager.StartMission();
    }
}
