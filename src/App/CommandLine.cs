/*
 * Turns the argument array into one object of settings, which Program reads to choose a mode and
 * set up the engine. Parse walks the array once from left to right; the helpers Int, Text and
 * OneOf share its index by reference and step it past each value they accept. The first bad
 * argument ends the parse with null and a message, so a caller never sees half-read settings.
 * Options are judged one at a time here; which of them may go together is checked in Program.Main.
 * When a value is given twice, the later one wins.
 */
using System.Globalization;

namespace Torvak.App;

/// <summary>The parsed command line.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Written by hand, apart from Parse and the property defaults, so a new option, range or
    /// default has to be changed in both places. The closing quotes set the margin: the indentation
    /// in front of them is not part of the text.
    /// </summary>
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
          --check-data [DIR]  check the data texts (DIR/Globals.txt and DIR/SharedData.txt, else the shipped ones), print every problem, exit 1 if any
          --touch             play the phone layout: touch sticks and buttons, the mouse as one finger
          --export-sounds DIR write every registered sound as a WAV into DIR, with a table of levels
          --record FILE       record the run from the mission's start into FILE
          --replay FILE       play a recorded run back and check it ends in the same state
          --content DIR       read the data texts and language files from DIR instead
          --help              show this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// 0 means no limit. Parse refuses 0 as a value, so it can only come from leaving the option
    /// out.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null when not given, because 0 and negative numbers are seeds a user may ask for. Program
    /// then falls back per mode: 1 for the demo and the campaign, CityGenerator.DefaultSeed for the
    /// city.
    /// </summary>
    public int? Seed { get; private set; }
    public int? Mission { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>True when --width or --height was given: that size wins over the one the player last chose.</summary>
    public bool SizeGiven { get; private set; }
    public bool Hidden { get; private set; }
    public bool Autoplay { get; private set; }
    public bool AutoDrive { get; private set; }
    public bool Touch { get; private set; }
    /// <summary>
    /// Set by the word after --autoplay, so never without Autoplay. The campaign looks at this flag
    /// alone: --campaign --autoplay novice runs it with the novice player.
    /// </summary>
    public bool Novice { get; private set; }
    public bool Campaign { get; private set; }
    public bool Help { get; private set; }
    public string Scene { get; private set; } = "game";
    public string View { get; private set; } = "menu";
    /// <summary>
    /// Null leaves the engine's quality level as the boot left it; Program sets a level only when
    /// one is given.
    /// </summary>
    public string? Quality { get; private set; }
    public string? UiTour { get; private set; }
    public bool CheckData { get; private set; }
    /// <summary>
    /// Stays null when --check-data stands alone, and Program then reads the texts shipped beside
    /// the executable.
    /// </summary>
    public string? CheckDataDir { get; private set; }
    public string? ExportSounds { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public string? Content { get; private set; }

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
        // Cases that take a value move i onto that value, and the loop's own step then moves past
        // it. With --autoplay novice --mission 3, i goes from 0 to 1 on "novice", the loop makes
        // it 2, Int makes it 3, and the loop ends at 4.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--hidden": c.Hidden = true; break;
                case "--autoplay":
                    c.Autoplay = true;
                    // The word is optional, so it is taken only on an exact match. Anything else
                    // is left for the next turn of the loop, where another option is read as usual
                    // and a stray word is refused.
                    if (i + 1 < args.Length && args[i + 1] == "novice")
                    {
                        c.Novice = true;
                        i++;
                    }
                    break;
                case "--campaign": c.Campaign = true; break;
                case "--autodrive": c.AutoDrive = true; break;
                case "--touch": c.Touch = true; break;
                case "--demo": c.Scene = "demo"; break;
                // Help does not cut the parse short: --help followed by an unknown option still
                // ends in an error, not in the help text.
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
                    // The full int range is allowed, so only text that is not a whole number, or
                    // one too large for an int, is refused.
                    if (!Int(args, ref i, int.MinValue, int.MaxValue, out int seed, out error)) return null;
                    c.Seed = seed;
                    break;
                case "--width":
                    if (!Int(args, ref i, 64, 16384, out int w, out error)) return null;
                    c.Width = w;
                    // Either option alone sets this: --width 1920 gives 1920 by the default 720,
                    // and that pair counts as the chosen size.
                    c.SizeGiven = true;
                    break;
                case "--height":
                    if (!Int(args, ref i, 64, 16384, out int h, out error)) return null;
                    c.Height = h;
                    c.SizeGiven = true;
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
                case "--check-data":
                    c.CheckData = true;
                    // The folder is optional, so this case looks ahead itself instead of calling
                    // Text, which would make a missing value an error. In --check-data --headless
                    // the next word starts with "--", so it stays in place to be read as an
                    // option.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0) c.CheckDataDir = args[++i];
                    break;
                case "--export-sounds":
                    if (!Text(args, ref i, out var sounds, out error)) return null;
                    c.ExportSounds = sounds;
                    break;
                case "--record":
                    if (!Text(args, ref i, out var record, out error)) return null;
                    c.Record = record;
                    break;
                case "--replay":
                    if (!Text(args, ref i, out var replay, out error)) return null;
                    c.Replay = replay;
                    break;
                case "--content":
                    if (!Text(args, ref i, out var content, out error)) return null;
                    c.Content = content;
                    break;
                default:
                    // Stray words end up here as well, since no option-free arguments exist:
                    // --headless fast fails on "fast".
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
        // The length test comes first so that an option at the very end of the array is not read
        // past. TryParse fails on overflow, so 99999999999 gets the same range message as a number
        // outside min and max. A leading minus is fine here: --seed -5 works, because the "--"
        // test in Text is not used.
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} needs a whole number from {min} to {max}.";
            return false;
        }
        // Only an accepted value moves the index; after a failure the caller returns null and the
        // index no longer matters.
        i++;
        return true;
    }

    private static bool OneOf(string[] args, ref int i, string[] choices, out string value, out string error)
    {
        string name = args[i];
        // Text reports a missing value first, so the message listing the choices is kept for a
        // value that is there but wrong.
        if (!Text(args, ref i, out value, out error)) return false;
        // The comparison is exact, including case: --quality simple is refused while Simple
        // passes.
        if (Array.IndexOf(choices, value) >= 0) return true;
        error = $"{name} must be one of: {string.Join(", ", choices)}.";
        return false;
    }

    private static bool Text(string[] args, ref int i, out string value, out string error)
    {
        value = "";
        error = "";
        string name = args[i];
        // A value that starts with "--" is taken for the next option, so --screenshot --headless
        // reports a missing path instead of writing a file called "--headless". A name that really
        // begins that way can be given as ./--name.
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }
}
