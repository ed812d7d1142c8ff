using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The lint tests' way into the data validator: the shipped texts checked once against all our
/// content and the built city, and broken copies checked on their own.
/// </summary>
internal static class DataLint
{
    private static readonly Lazy<List<DataProblem>> s_shipped = new(() =>
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Engine);
        return DataCheckNames.CheckWithCity(host.Engine, GlobalsCollection.ShippedText("Globals.txt"), GlobalsCollection.ShippedText("SharedData.txt"));
    });

    /// <summary>Every problem of the shipped data, with templates, sounds and the city checked.</summary>
    public static List<DataProblem> Shipped => s_shipped.Value;

    /// <summary>The shipped problems in these sections, one a line (for a failure message).</summary>
    public static string ShippedIn(params string[] aSections) =>
        string.Join("\n", Shipped.Where(p => aSections.Contains(p.Section)));

    /// <summary>Checks texts (the shipped ones where null) against the data alone, or the given content.</summary>
    public static List<DataProblem> Check(string? aShared = null, string? aGlobals = null, ResourceStore? aResources = null, IReadOnlyList<GameObject>? aCity = null) =>
        DataValidator.Check(aGlobals ?? GlobalsCollection.ShippedText("Globals.txt"), aShared ?? GlobalsCollection.ShippedText("SharedData.txt"), aResources, DataCheckNames.Of(aCity));

    /// <summary>The shipped text with the first <paramref name="aFrom"/> (at or after <paramref name="anAfter"/>) replaced; fails when it is not there.</summary>
    public static string Break(string aFile, string aFrom, string aTo, string anAfter = "")
    {
        string text = Normalized(GlobalsCollection.ShippedText(aFile));
        int start = anAfter.Length == 0 ? 0 : text.IndexOf(anAfter, StringComparison.Ordinal);
        int cut = start < 0 ? -1 : text.IndexOf(aFrom, start, StringComparison.Ordinal);
        Assert.True(cut >= 0, aFile + " has no " + aFrom);
        return text[..cut] + aTo + text[(cut + aFrom.Length)..];
    }

    // The edits are written with LF; a CR LF checkout must not make them miss.
    private static string Normalized(string aText) => aText.Replace("\r\n", "\n", StringComparison.Ordinal);

    /// <summary>The 1-based line of the first line holding <paramref name="aText"/> (after <paramref name="anAfter"/>).</summary>
    public static int LineOf(string aText, string aNeedle, string anAfter = "")
    {
        int start = anAfter.Length == 0 ? 0 : aText.IndexOf(anAfter, StringComparison.Ordinal);
        int at = aText.IndexOf(aNeedle, start, StringComparison.Ordinal);
        Assert.True(at >= 0, "no " + aNeedle);
        return aText.AsSpan(0, at).Count('\n') + 1;
    }

    /// <summary>
    /// Asserts one problem reads "<paramref name="anExpected"/>…" ("Section/Record/key: what")
    /// after its "file:line: ", where the line is the record's line in the text (the section's when
    /// the record is not there).
    /// </summary>
    public static void Reports(List<DataProblem> aProblems, string aText, string anExpected, string aFile = "SharedData.txt")
    {
        string[] path = anExpected[..anExpected.IndexOf(": ", StringComparison.Ordinal)].Split('/');
        int line = RecordLine(aText, path[0], path.Length > 1 ? path[1] : "");
        string prefix = aFile + ":" + line + ": " + anExpected;
        Assert.True(aProblems.Exists(p => p.ToString().StartsWith(prefix, StringComparison.Ordinal)),
            "expected " + prefix + "\ngot:\n" + string.Join("\n", aProblems));
    }

    private static int RecordLine(string aText, string aSection, string aRecord)
    {
        var lines = aText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        int begin = Array.FindIndex(lines, l => l.TrimStart().StartsWith(aSection + "_Begin", StringComparison.Ordinal));
        if (begin < 0) return 0;
        for (int n = begin + 1; n < lines.Length && aRecord.Length > 0; n++)
        {
            string l = lines[n].TrimStart();
            if (l.StartsWith(aSection + "_End", StringComparison.Ordinal)) break;
            if (l.StartsWith(aRecord + " ", StringComparison.Ordinal)) return n + 1;
        }
        return begin + 1;
    }
}
