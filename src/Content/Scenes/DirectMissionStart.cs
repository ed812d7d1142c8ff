using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--mission N" shortcut: it marks the scene as a level before anything starts, so the
/// interface hub goes straight to the game (no splash, no menu) and sets mission N up; the
/// HUD's get-ready then starts it, as from the menu. Without an interface it starts at once.
/// </summary>
public sealed class DirectMissionStart : Behaviour
{
    public int mission = 1;

    protected override void Awake()
    {
        GameData.mission = mission;
        Data.scene = "Level";
        GameObject.Find(CityView.MainCameraName)?.SetActive(false);
    }

    protected override void Start()
    {
        if (Scripts.levelScript is not { } level)
        {
            Log.Warning("[DirectMissionStart] No level script; the mission was not started.");
            return;
        }
        // The hub sets the level up when it starts in level mode, and its HUD starts the mission.
        if (Scripts.interfaceScript is not null) return;
        level.StartLevel();
        if (MissionManager.missionData is null)
        {
            Log.Warning("[DirectMissionStart] Mission " + mission + " was not set up; not started.");
            return;
        }
        if (!MissionManager.missionInProgress) MissionManager.StartMission();
    }
}
