namespace Torvak.Game.Tests.Windowed;

/// <summary>A fact that is skipped, with the reason, when there is no display to open a window on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!AppProcess.HasDisplay) Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset); windowed tests need one, e.g. Xvfb.";
    }
}

/// <summary>A theory that is skipped, with the reason, when there is no display to open a window on.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!AppProcess.HasDisplay) Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset); windowed tests need one, e.g. Xvfb.";
    }
}
