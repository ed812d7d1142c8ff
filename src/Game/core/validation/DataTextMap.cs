namespace Torvak.Game;

/// <summary>
/// Where each section, record and key of a data text stands, and the shape faults the reader lets
/// through (it keeps the later of two equal names and runs an unclosed section to the end of the
/// text): duplicate sections, records, keys and record entries, and an unterminated section.
/// The scan follows the reader's line rules but reads no values.
/// </summary>
public sealed class DataTextMap
{
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    /// <summary>The file name problems are reported under.</summary>
    public string File { get; }

    /// <summary>Shape faults, in text order.</summary>
    public List<DataProblem> Problems { get; } = [];

    public DataTextMap(string aFile, string aText)
    {
        File = aFile;
        Scan(aText);
    }

    /// <summary>The line of the key, else of its record, else of its section; 0 when none is in the text.</summary>
    public int LineOf(string aSection, string aRecord = "", string aKey = "")
    {
        if (aKey.Length > 0 && _lines.TryGetValue(Path(aSection, aRecord, aKey), out int line)) return line;
        if (aRecord.Length > 0 && _lines.TryGetValue(Path(aSection, aRecord, ""), out line)) return line;
        return _lines.TryGetValue(Path(aSection, "", ""), out line) ? line : 0;
    }

    private static string Path(string aSection, string aRecord, string aKey) => aSection + "\n" + aRecord + "\n" + aKey;

    private void Scan(string aText)
    {
        string? set = null;
        int setLine = 0;
        int lineNumber = 0;
        foreach (var raw in aText.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = raw.TrimStart(" \t");
            if (line.IsEmpty || line.StartsWith("//")) continue;
            int comment = line.IndexOf("//");
            var code = comment < 0 ? line : line[..comment];
            if (set is null && code.Contains("_Begin", StringComparison.Ordinal))
            {
                int cut = code.IndexOfAny("_ \t,");
                string name = code[..Math.Max(0, cut)].ToString();
                if (name.Length == 0) continue;
                if (!Note(name, "", "", lineNumber))
                    Problems.Add(new DataProblem(File, lineNumber, name, "", "", "a second section " + name + " (the reader keeps only the later one)"));
                set = name;
                setLine = lineNumber;
                continue;
            }
            if (set is not null && line.StartsWith(set, StringComparison.Ordinal) && line[set.Length..].StartsWith("_End", StringComparison.Ordinal))
            {
                set = null;
                continue;
            }
            int keyEnd = line.IndexOfAny(" \t,");
            if (keyEnd <= 0) continue;
            string key = line[..keyEnd].ToString();
            var value = line[keyEnd..].TrimStart(" \t");
            string section = set ?? "";
            if (!Note(section, key, "", lineNumber))
                Problems.Add(set is null
                    ? new DataProblem(File, lineNumber, "", "", key, "a second " + key + " (the reader keeps only the later value)")
                    : new DataProblem(File, lineNumber, set, key, "", "a second record " + key + " (the reader keeps only the later one)"));
            if (value.StartsWith("[#")) ScanEntries(value, section, key, lineNumber);
        }
        if (set is not null)
            Problems.Add(new DataProblem(File, setLine, set, "", "", "the section is never closed (no " + set + "_End line)"));
    }

    // The first-level keys of a dictionary literal: "[#a:1, #b:[#c:2], #a:3]" holds a twice.
    private void ScanEntries(ReadOnlySpan<char> aValue, string aSection, string aRecord, int aLine)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int depth = 0;
        for (int k = 0; k < aValue.Length; k++)
        {
            char c = aValue[k];
            if (c == '[') depth++;
            else if (c == ']' && --depth == 0) return;
            else if (c == '#' && depth == 1 && (k == 1 || PrevIsSeparator(aValue, k)))
            {
                int end = aValue[(k + 1)..].IndexOfAny(": \t,");
                if (end < 0) return;
                string entry = aValue.Slice(k + 1, end).ToString();
                // A record's entries sit under the record; a global's under the global's key.
                if (!seen.Add(entry))
                    Problems.Add(aSection.Length > 0
                        ? new DataProblem(File, aLine, aSection, aRecord, entry, "a second " + entry + " in the record (the reader keeps only the later value)")
                        : new DataProblem(File, aLine, "", aRecord, entry, "a second " + entry + " (the reader keeps only the later value)"));
                Note(aSection, aRecord, entry, aLine);
            }
        }
    }

    private static bool PrevIsSeparator(ReadOnlySpan<char> aValue, int k)
    {
        for (int j = k - 1; j >= 0; j--)
        {
            if (aValue[j] is ' ' or '\t') continue;
            return aValue[j] is ',' or '[';
        }
        return false;
    }

    // False when the name was seen already; the later line is kept, as the reader keeps the later value.
    private bool Note(string aSection, string aRecord, string aKey, int aLine)
    {
        string path = Path(aSection, aRecord, aKey);
        bool fresh = !_lines.ContainsKey(path);
        _lines[path] = aLine;
        return fresh;
    }
}
