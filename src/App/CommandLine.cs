using System.Globalization;

namespace Torvak.App;

/// <summary>The parsed command line.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Usage: Torvak [options]
          --headless          no window and no audio device; fixed 1/60 s frames
          --frames N          run N frames, then quit
          --screenshot PATH   write the last frame as a PNG before quitting
          --mission N         skip the menus and play mission N (1 to 30)
          --autoplay          the hero fights by itself (fires at the nearest enemy, throws grenades)
          --autodrive         the hero gets into the nearest car and drives it (weaving, drifting)
          --autoplay novice   the scripted player plays like a first-timer (slow to react, off aim)
          --campaign          headless: the scripted player plays missions 1-30 in order on one save
          --seed N            seed the engine's random source
          --data-dir DIR      keep saves, preferences and logs in DIR
          --width N           window width in pixels (default 1280)
          --height N          window height in pixels (default 720)
          --hidden            open the window hidden (tests)
          --scene NAME        what to show: game (default), demo or city
          --demo              the same as --scene demo
          --view NAME         city camera: menu (default), street or above
          --quality NAME      quality level: Fastest, Simple (default) or Fantastic
          --ui-tour DIR       click through every menu screen, saving a PNG of each into DIR
          --help              show this text
        """;

    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Seed { get; private set; }
    public int? Mission { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Hidden { get; private set; }
    public bool Autoplay { get; private set; }
    public bool AutoDrive { get; private set; }
    public bool Novice { get; private set; }
    public bool Campaign { get; private set; }
    public bool Help { get; private set; }
    public string Scene { get; private set; } = "game";
    public string View { get; private set; } = "menu";
    public string? Quality { get; private set; }
    public string? UiTour { get; private set; }

    /// <summary>Scenes <c>--scene</c> accepts.</summary>
    public static readonly string[] Scenes = ["game", "demo", "city"];

    /// <summary>City viewpoints <c>--view</c> accepts.</summary>
    public static readonly string[] Views = ["menu", "street", "above"];

    /// <summary>Quality levels <c>--quality</c> accepts.</summary>
    public static readonly string[] Qualities = ["Fastest", "Simple", "Fantastic"];

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are wrong.</summary>
    public static CommandLine? Parse(string[] args, out string error)
    {
        error = "";
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--hidden": c.Hidden = true; break;
                case "--autoplay":
                    c.Autoplay = true;
                    if (i + 1 < args.Length && args[i + 1] == "novice")
                    {
                        c.Novice = true;
                        i++;
                    }
                    break;
                case "--campaign": c.Campaign = true; break;
                case "--autodrive": c.AutoDrive = true; break;
                case "--demo": c.Scene = "demo"; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames":
                    if (!Int(args, ref i, 1, int.MaxValue, out int frames, out error)) return null;
                    c.Frames = frames;
                    break;
                case "--mission":
                    if (!Int(args, ref i, 1, 30, out int mission, out error)) return null;
                    c.Mission = mission;
                    break;
                case "--seed":
                    if (!Int(args, ref i, int.MinValue, int.MaxValue, out int seed, out error)) return null;
                    c.Seed = seed;
                    break;
                case "--width":
                    if (!Int(args, ref i, 64, 16384, out int w, out error)) return null;
                    c.Width = w;
                    break;
                case "--height":
                    if (!Int(args, ref i, 64, 16384, out int h, out error)) return null;
                    c.Height = h;
                    break;
                case "--screenshot":
                    if (!Text(args, ref i, out var shot, out error)) return null;
                    c.Screenshot = shot;
                    break;
                case "--data-dir":
                    if (!Text(args, ref i, out var dir, out error)) return null;
                    c.DataDir = dir;
                    break;
                case "--scene":
                    if (!OneOf(args, ref i, Scenes, out var scene, out error)) return null;
                    c.Scene = scene;
                    break;
                case "--view":
                    if (!OneOf(args, ref i, Views, out var view, out error)) return null;
                    c.View = view;
                    break;
                case "--quality":
                    if (!OneOf(args, ref i, Qualities, out var quality, out error)) return null;
                    c.Quality = quality;
                    break;
                case "--ui-tour":
                    if (!Text(args, ref i, out var tour, out error)) return null;
                    c.UiTour = tour;
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        return c;
    }

    private static bool Int(string[] args, ref int i, int min, int max, out int value, out string error)
    {
        value = 0;
        error = "";
        string name = args[i];
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} needs a whole number from {min} to {max}.";
            return false;
        }
        i++;
        return true;
    }

    private static bool OneOf(string[] args, ref int i, string[] choices, out string value, out string error)
    {
        string name = args[i];
        if (!Text(args, ref i, out value, out error)) return false;
        if (Array.IndexOf(choices, value) >= 0) return true;
        error = $"{name} must be one of: {string.Join(", ", choices)}.";
        return false;
    }

    private static bool Text(string[] args, ref int i, out string value, out string error)
    {
        value = "";
        error = "";
        string name = args[i];
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }
}
