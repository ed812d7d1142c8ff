namespace Torvak.Game;

/// <summary>
/// The debug shortcuts' manager. Only what the start-up touches is here: it is created once and
/// stepped every frame by the level script; the shortcuts themselves arrive with the cheats room.
/// </summary>
public sealed class CheatManager
{
    /// <summary>Frames stepped so far.</summary>
    public int updates;

    /// <summary>Called every frame in the game scene, also in the menu and while paused.</summary>
    public void Update() => updates++;
}
