using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The mouse cursor: shown and free in menus and while paused, hidden and locked in play; untouched on phones.</summary>
public static class CursorManager
{
    public static void SetCursor(bool aState)
    {
        if (GameData.mobile) return;
        var app = Engine.Current.Application;
        app.CursorVisible = aState;
        app.CursorLockState = aState ? CursorLockMode.None : CursorLockMode.Locked;
    }
}
