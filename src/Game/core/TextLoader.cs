using System.Buffers;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Reads and writes the game's line-oriented data texts (globals, shared data, the save record).
/// Two readers given the same text must produce the same entries, and the writer must produce
/// byte-identical text for the same entries, so both follow the format to the letter.
/// The reader is in TextLoader.Reader.cs, number reading and writing in TextLoader.Numbers.cs.
/// </summary>
public static partial class TextLoader
{
    // Deep enough for any record a designer writes; it only exists so a hostile text cannot
    // overflow the stack (which would take the process down rather than raise a data error).
    internal const int MaxNesting = 64;

    private static readonly SearchValues<char> BadInMainKey = SearchValues.Create(" \t,\r\n");

    // What a written dictionary key or string must be checked for, as bits per ASCII char: the
    // chars that end a key or a value, and the first chars of "//" and "_Begin".
    private const byte BreaksKey = 1, BreaksString = 2, Slash = 4, Underscore = 8;
    private static readonly byte[] WriteChecks = BuildWriteChecks();

    private static byte[] BuildWriteChecks()
    {
        var checks = new byte[128];
        foreach (char c in ": \t,\r\n") checks[c] |= BreaksKey;
        foreach (char c in "\r\n,]") checks[c] |= BreaksString;
        checks['/'] |= Slash;
        checks['_'] |= Underscore;
        return checks;
    }

    // Kept between calls so a save does not regrow its buffer every time; emptied at the start of each.
    [ThreadStatic] private static Output? t_output;

    /// <summary>Reads the whole text and adds its entries to <paramref name="aVarDic"/> (same keys are replaced in place).</summary>
    public static void LoadText(string aTextFileData, OrderedDictionary<string, DicEntry> aVarDic)
    {
        var scratch = ReadScratch.Take();
        try
        {
            var reader = new Reader(aTextFileData, aVarDic, scratch);
            reader.Run();
        }
        finally
        {
            ReadScratch.Return(scratch);
        }
    }

    /// <summary>
    /// Same as <see cref="LoadText(string, OrderedDictionary{string, DicEntry})"/>, but an error
    /// names the file and line: "Globals.txt:12: Did not read ] in the following …".
    /// </summary>
    public static void LoadText(string aTextFileData, OrderedDictionary<string, DicEntry> aVarDic, string aFile)
    {
        try
        {
            LoadText(aTextFileData, aVarDic);
        }
        catch (DataException ex)
        {
            string reason = ex.Reason.Length > 0 ? ex.Reason : ex.Message;
            string where = ex.Line > 0 ? aFile + ":" + ex.Line.ToString(CultureInfo.InvariantCulture) : aFile;
            throw new DataException(where + ": " + reason, ex) { File = aFile, Line = ex.Line, Reason = reason };
        }
    }

    /// <summary>Writes the properties named by the dictionary's own "SaveList".</summary>
    public static string SaveText(OrderedDictionary<string, DicEntry> aVarDic) => SaveText(aVarDic, null);

    /// <summary>Writes the main properties named in <paramref name="aSaveList"/>, in that order, one per line ended by CR LF.</summary>
    public static string SaveText(OrderedDictionary<string, DicEntry> aVarDic, IReadOnlyList<string>? aSaveList)
    {
        if (aSaveList is null)
        {
            if (!aVarDic.TryGetValue("SaveList", out var listEntry))
                throw new DataException("TextLoader::saveText, no save list was given or found");
            var items = listEntry.l;
            var names = new string[items.Count];
            for (int n = 0; n < items.Count; n++) names[n] = items[n].s;
            aSaveList = names;
        }

        var output = t_output ?? new Output(4096);
        t_output = null;
        output.Length = 0;
        try
        {
            for (int n = 0; n < aSaveList.Count; n++)
            {
                string key = aSaveList[n];
                if (!aVarDic.TryGetValue(key, out var entry))
                {
                    Log.Error("TextLoader::saveText, property " + key + " was not found in given dictionary! Saving of this property is skipped.");
                    continue;
                }
                CheckMainKey(key);
                if (entry.type == DicEntry.EntryType.STRING && entry.s.Length == 0 && LooksLikeSetEnd(key))
                    throw Unwritable(key, "an empty value under a key that reads as a set end");
                output.Append(key);
                output.Append(' ');
                AppendValue(output, entry, key, 0);
                output.Append("\r\n");
            }
            return output.ToString();
        }
        finally
        {
            // A one-off huge save should not pin its buffer for the rest of the run.
            if (output.Capacity <= 1 << 22) t_output = output;
        }
    }

    /// <summary>The value text the writer puts after a key.</summary>
    internal static string ValueText(DicEntry anEntry)
    {
        var output = new Output(64);
        AppendValue(output, anEntry, "", 0);
        return output.ToString();
    }

    private static void AppendValue(Output output, DicEntry e, string mainKey, int depth)
    {
        switch (e.type)
        {
            case DicEntry.EntryType.BOOL:
                output.Append(e.b ? "true" : "false");
                break;
            case DicEntry.EntryType.INT:
            {
                var room = output.Reserve(11);
                e.i.TryFormat(room, out int written, default, CultureInfo.InvariantCulture);
                output.Length += written;
                break;
            }
            case DicEntry.EntryType.FLOAT:
                output.Length += FormatFloat(e.f, output.Reserve(MaxFloatChars), mainKey);
                break;
            case DicEntry.EntryType.STRING:
                CheckString(e.s, mainKey);
                output.Append(e.s);
                break;
            case DicEntry.EntryType.LIST:
            {
                var list = e.l;
                output.Append('[');
                for (int n = 0; n < list.Count; n++)
                {
                    var item = list[n];
                    if (item.IsComplexProp())
                        throw new DataException("Attempted to write a list holding a list or dictionary, this is currently not possible. (property " + mainKey + ")");
                    // "[#" opens a dictionary literal, so such a list would read back as something else.
                    if (n == 0 && item.type == DicEntry.EntryType.STRING && item.s.StartsWith('#'))
                        throw Unwritable(mainKey, "a list whose first item starts with #");
                    if (n > 0) output.Append(',');
                    AppendValue(output, item, mainKey, depth + 1);
                }
                output.Append(']');
                break;
            }
            case DicEntry.EntryType.DICT:
            {
                var dict = e.d;
                if (dict.Count == 0)
                    throw new DataException("Attempted to write an empty dictionary, this is currently not possible.");
                if (depth >= MaxNesting)
                    throw Unwritable(mainKey, "dictionaries nested deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture) + " levels");
                output.Append('[');
                bool first = true;
                foreach (var pair in dict)
                {
                    if (!first) output.Append(',');
                    first = false;
                    CheckEntryKey(pair.Key, mainKey);
                    output.Append('#');
                    output.Append(pair.Key);
                    output.Append(':');
                    AppendValue(output, pair.Value, mainKey, depth + 1);
                }
                output.Append(']');
                break;
            }
            default:
                throw new DataException("Copy constructor: unknown type");
        }
    }

    private static void CheckMainKey(string key)
    {
        if (key.Length == 0 || key.AsSpan().IndexOfAny(BadInMainKey) >= 0 || key.StartsWith("//", StringComparison.Ordinal)
            || key.Contains("_Begin", StringComparison.Ordinal))
            throw Unwritable(key, "the key itself");
    }

    private static void CheckEntryKey(string key, string mainKey)
    {
        bool bad = key.Length == 0;
        var checks = WriteChecks;
        for (int k = 0; k < key.Length && !bad; k++)
        {
            char c = key[k];
            if (c >= checks.Length || checks[c] == 0) continue;
            bad = (checks[c] & BreaksKey) != 0 || (c == '_' && key.AsSpan(k + 1).StartsWith("Begin", StringComparison.Ordinal));
        }
        if (bad) throw Unwritable(mainKey, "the dictionary key \"" + key + "\"");
    }

    private static void CheckString(string s, string mainKey)
    {
        if (s.Length == 0) return;
        bool bad = s[0] == '[' || IsBlank(s[0]) || IsBlank(s[^1]);
        var checks = WriteChecks;
        for (int k = 0; k < s.Length && !bad; k++)
        {
            char c = s[k];
            if (c >= checks.Length || checks[c] == 0) continue;
            bad = (checks[c] & BreaksString) != 0
                || (c == '/' && k + 1 < s.Length && s[k + 1] == '/')
                || (c == '_' && s.AsSpan(k + 1).StartsWith("Begin", StringComparison.Ordinal));
        }
        if (bad) throw Unwritable(mainKey, "the string \"" + s + "\"");
    }

    private static DataException Unwritable(string mainKey, string what) =>
        new("TextLoader::saveText, property " + mainKey + " holds " + what + ", which would not read back the same. Saving stopped.");

    internal static bool LooksLikeSetEnd(string key)
    {
        int underscore = key.IndexOf('_');
        return underscore >= 0 && key.AsSpan(underscore + 1).StartsWith("End", StringComparison.Ordinal);
    }

    private static bool IsBlank(char c) => c == ' ' || c == '\t';

    /// <summary>
    /// The writer's growable char buffer. Writing straight into one array (and formatting numbers
    /// in place) costs far less per piece than a StringBuilder's chunked appends.
    /// </summary>
    private sealed class Output(int capacity)
    {
        private char[] _chars = new char[capacity];
        public int Length;

        public int Capacity => _chars.Length;

        /// <summary>Room for at least <paramref name="count"/> more chars at the end; advance Length by what is used.</summary>
        public Span<char> Reserve(int count)
        {
            if (_chars.Length - Length < count) Grow(count);
            return _chars.AsSpan(Length);
        }

        public void Append(char c)
        {
            if (Length == _chars.Length) Grow(1);
            _chars[Length++] = c;
        }

        public void Append(string s)
        {
            if (_chars.Length - Length < s.Length) Grow(s.Length);
            s.CopyTo(0, _chars, Length, s.Length);
            Length += s.Length;
        }

        public override string ToString() => new(_chars, 0, Length);

        private void Grow(int count)
        {
            var bigger = new char[Math.Max(_chars.Length * 2, Length + count)];
            _chars.AsSpan(0, Length).CopyTo(bigger);
            _chars = bigger;
        }
    }
}
