/*
 * Lets the engine change the size, full-screen state, frame cap and cursor of the open Raylib
 * window. Full-screen state and monitor size are read from Raylib on each call, so the windowed
 * size is the one thing remembered here. SetResolution saves it on the way into full screen and
 * puts it back on the way out.
 */
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>The open Raylib window as the engine's application services see it.</summary>
internal sealed class RaylibWindow : IPlatformWindow
{
    private int _windowedWidth;
    private int _windowedHeight;

    public bool IsFullScreen => Rl.IsWindowFullscreen();

    public (int Width, int Height) MonitorSize
    {
        get
        {
            int monitor = Rl.GetCurrentMonitor();
            return (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen != Rl.IsWindowFullscreen())
        {
            if (fullScreen)
            {
                _windowedWidth = Rl.GetScreenWidth();
                _windowedHeight = Rl.GetScreenHeight();
                var (mw, mh) = MonitorSize;
                Rl.SetWindowSize(Math.Min(width, mw), Math.Min(height, mh));
            }
            Rl.ToggleFullscreen();
            // Leaving full screen uses the saved size, not the arguments: a 1280×720 window
            // returns to 1280×720. A saved width of 0 means nothing was stored.
            if (!fullScreen && _windowedWidth > 0) Rl.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }
        Rl.SetWindowSize(width, height);
    }

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void SetCursor(bool visible, CursorLockMode lockMode)
    {
        if (lockMode == CursorLockMode.Locked) Rl.DisableCursor();
        else
        {
            Rl.EnableCursor();
            if (visible) Rl.ShowCursor();
            else Rl.HideCursor();
        }
    }
}
