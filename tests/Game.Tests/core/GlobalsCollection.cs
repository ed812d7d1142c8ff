using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Every in-process test: they read or write the process-wide globals and statics, so they run
/// one at a time (one collection), beside the windowed tests' child processes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GlobalsCollection
{
    public const string Name = "Globals";

    public static string ShippedText(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", file));

    /// <summary>Initialises the store from the shipped globals with some lines appended (a later key replaces the earlier in place).</summary>
    public static void Initialize(string extraGlobals = "", string shared = "")
    {
        GameData.boughtShopItems = [];
        Data.Initialize(ShippedText("Globals.txt") + "\n" + extraGlobals, shared);
    }

    /// <summary>
    /// The text with each "Key value" line of <paramref name="aLines"/> put in place of the line of
    /// the same key (appended when it has none), so the start-up's data check sees no duplicate.
    /// </summary>
    public static string WithKeys(string aText, string aLines)
    {
        var lines = new List<string>(aText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'));
        foreach (var extra in aLines.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string key = extra.TrimStart().Split(' ', '\t')[0];
            int at = lines.FindIndex(l => l.StartsWith(key + " ", StringComparison.Ordinal) || l.StartsWith(key + "\t", StringComparison.Ordinal));
            if (at >= 0) lines[at] = extra;
            else lines.Add(extra);
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The data text with the records of <paramref name="aSections"/> laid over it: each record
    /// replaces the one of the same name in the same section (whole), or joins the section's end;
    /// a section the text lacks is appended. Every other record stays as shipped.
    /// </summary>
    public static string WithRecords(string aText, string aSections)
    {
        var lines = new List<string>(aText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'));
        string? section = null;
        var appended = new List<string>();
        foreach (var raw in aSections.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            if (line.EndsWith("_Begin", StringComparison.Ordinal)) { section = line[..^6]; continue; }
            if (line.EndsWith("_End", StringComparison.Ordinal)) { section = null; continue; }
            if (section is null) throw new ArgumentException("A record outside a section: " + line);
            int begin = lines.FindIndex(l => l.Trim() == section + "_Begin");
            if (begin < 0)
            {
                appended.Add(section + "_Begin");
                appended.Add("    " + line);
                appended.Add(section + "_End");
                continue;
            }
            int end = lines.FindIndex(begin, l => l.Trim() == section + "_End");
            string name = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            int at = lines.FindIndex(begin, end - begin, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
            if (at >= 0) lines[at] = "    " + line;
            else lines.Insert(end, "    " + line);
        }
        lines.AddRange(appended);
        return string.Join("\n", lines);
    }

    /// <summary>A fresh engine with its preferences in a new temporary folder.</summary>
    public static Engine NewEngine() => new(TestWorld.NewPreferences());
}
