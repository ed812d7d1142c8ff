namespace Torvak.Game;

/// <summary>
/// The mouse cursor: shown and free in menus and while paused, hidden and locked in play.
/// The engine has no window cursor service yet, so the wanted state is kept here for the host
/// to apply; on phones nothing changes.
/// </summary>
public static class CursorManager
{
    /// <summary>True while the cursor should be visible.</summary>
    public static bool visible = true;

    /// <summary>True while the cursor should be locked to the window.</summary>
    public static bool locked;

    public static void SetCursor(bool aState)
    {
        if (GameData.mobile) return;
        visible = aState;
        locked = !aState;
    }
}
