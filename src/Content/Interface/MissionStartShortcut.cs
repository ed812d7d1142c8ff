using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// Stands in for the in-game display's get-ready sequence until that display exists: when the
/// game panel comes up with a mission set up, the mission starts at once.
/// </summary>
public sealed class MissionStartShortcut : Behaviour
{
    protected override void OnEnable()
    {
        if (MissionManager.missionData is null || MissionManager.missionInProgress) return;
        MissionManager.StartMission();
    }
}
