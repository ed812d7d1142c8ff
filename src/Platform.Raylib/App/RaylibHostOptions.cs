namespace Torvak.Platform.Raylib;

/// <summary>How the window host opens and runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; set; } = "Torvak";

    /// <summary>Window width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Open the window hidden (tests, benchmarks), so a developer's desktop is left alone.</summary>
    public bool Hidden { get; set; }

    /// <summary>Ask for a 4× multisampled window. Off by default: the renderer multisamples the scene itself where the quality level asks for it, so the window's own samples would be paid twice.</summary>
    public bool Antialiasing { get; set; }

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frame cap (0 = none).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Quit after this many frames (0 = run until closed or asked to quit).</summary>
    public int Frames { get; set; }

    /// <summary>Seconds every frame advances the game by (0 = the measured frame time); scripted runs use it so slow drawing does not change what they see.</summary>
    public float FixedFrameTime { get; set; }

    /// <summary>When set, gives each frame's time instead (a replay's stored times); a negative value ends the run.</summary>
    public Func<float>? FrameTimeSource { get; set; }

    /// <summary>When set, the last frame is written here as a PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The TTF the renderer writes with.</summary>
    public string? FontPath { get; set; }
}
