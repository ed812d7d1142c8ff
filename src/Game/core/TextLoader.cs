using System.Buffers;
using System.Globalization;
using System.Text;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Reads and writes the game's line-oriented data texts (globals, shared data, the save record).
/// Two readers given the same text must produce the same entries, and the writer must produce
/// byte-identical text for the same entries, so both follow the format to the letter.
/// </summary>
public static class TextLoader
{
    // Deep enough for any record a designer writes; it only exists so a hostile text cannot
    // overflow the stack (which would take the process down rather than raise a data error).
    internal const int MaxNesting = 64;

    private static readonly SearchValues<char> LineEnds = SearchValues.Create("\r\n");
    private static readonly SearchValues<char> KeyStops = SearchValues.Create(" \t,\r\n");
    private static readonly SearchValues<char> SetNameStops = SearchValues.Create("_ \t,\r\n");
    private static readonly SearchValues<char> EntryKeyStops = SearchValues.Create(": \t,\r\n");
    private static readonly SearchValues<char> BaseValueStops = SearchValues.Create("\r\n,]/");

    private static readonly SearchValues<char> BadInMainKey = SearchValues.Create(" \t,\r\n");
    private static readonly SearchValues<char> BadInEntryKey = SearchValues.Create(": \t,\r\n");
    private static readonly SearchValues<char> BadInString = SearchValues.Create("\r\n,]");

    [ThreadStatic] private static StringBuilder? t_output;

    /// <summary>Reads the whole text and adds its entries to <paramref name="aVarDic"/> (same keys are replaced in place).</summary>
    public static void LoadText(string aTextFileData, OrderedDictionary<string, DicEntry> aVarDic)
    {
        var reader = new Reader(aTextFileData, aVarDic);
        reader.Run();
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

        var sb = t_output ?? new StringBuilder(4096);
        t_output = null;
        sb.Clear();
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
                sb.Append(key).Append(' ');
                AppendValue(sb, entry, key, 0);
                sb.Append("\r\n");
            }
            return sb.ToString();
        }
        finally
        {
            if (sb.Capacity <= 1 << 22) t_output = sb;
        }
    }

    /// <summary>The value text the writer puts after a key.</summary>
    internal static string ValueText(DicEntry anEntry)
    {
        var sb = new StringBuilder();
        AppendValue(sb, anEntry, "", 0);
        return sb.ToString();
    }

    private static void AppendValue(StringBuilder sb, DicEntry e, string mainKey, int depth)
    {
        Span<char> buf = stackalloc char[48];
        switch (e.type)
        {
            case DicEntry.EntryType.BOOL:
                sb.Append(e.b ? "true" : "false");
                break;
            case DicEntry.EntryType.INT:
                e.i.TryFormat(buf, out int ni, default, CultureInfo.InvariantCulture);
                sb.Append(buf[..ni]);
                break;
            case DicEntry.EntryType.FLOAT:
                sb.Append(buf[..FormatFloat(e.f, buf, mainKey)]);
                break;
            case DicEntry.EntryType.STRING:
                CheckString(e.s, mainKey);
                sb.Append(e.s);
                break;
            case DicEntry.EntryType.LIST:
            {
                var list = e.l;
                sb.Append('[');
                for (int n = 0; n < list.Count; n++)
                {
                    var item = list[n];
                    if (item.IsComplexProp())
                        throw new DataException("Attempted to write a list holding a list or dictionary, this is currently not possible. (property " + mainKey + ")");
                    // "[#" opens a dictionary literal, so such a list would read back as something else.
                    if (n == 0 && item.type == DicEntry.EntryType.STRING && item.s.StartsWith('#'))
                        throw Unwritable(mainKey, "a list whose first item starts with #");
                    if (n > 0) sb.Append(',');
                    AppendValue(sb, item, mainKey, depth + 1);
                }
                sb.Append(']');
                break;
            }
            case DicEntry.EntryType.DICT:
            {
                var dict = e.d;
                if (dict.Count == 0)
                    throw new DataException("Attempted to write an empty dictionary, this is currently not possible.");
                if (depth >= MaxNesting)
                    throw Unwritable(mainKey, "dictionaries nested deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture) + " levels");
                sb.Append('[');
                bool first = true;
                foreach (var pair in dict)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    CheckEntryKey(pair.Key, mainKey);
                    sb.Append('#').Append(pair.Key).Append(':');
                    AppendValue(sb, pair.Value, mainKey, depth + 1);
                }
                sb.Append(']');
                break;
            }
            default:
                throw new DataException("Copy constructor: unknown type");
        }
    }

    /// <summary>
    /// Writes a float so that it reads back as a float: plain decimal with at most 7 significant
    /// digits in [0.00001, 10000000), the shortest round-trip form outside it, ".0" when no point.
    /// </summary>
    internal static int FormatFloat(float value, Span<char> buf, string mainKey)
    {
        if (!float.IsFinite(value))
            throw Unwritable(mainKey, "a float that is not a finite number");
        if (value == 0f)
        {
            "0.0".CopyTo(buf);
            return 3;
        }
        float magnitude = Math.Abs(value);
        int n;
        if (magnitude >= 1e-5f && magnitude < 1e7f)
        {
            value.TryFormat(buf, out n, "G7", CultureInfo.InvariantCulture);
            int e = buf[..n].IndexOf('E');
            if (e >= 0) n = ExpandNegativeExponent(buf, n, e);
        }
        else
        {
            value.TryFormat(buf, out n, "R", CultureInfo.InvariantCulture);
        }
        if (buf[..n].IndexOfAny('.', 'E') < 0)
        {
            buf[n++] = '.';
            buf[n++] = '0';
        }
        return n;
    }

    // G7 switches to exponent form below 0.0001; the plain range goes down to 0.00001.
    private static int ExpandNegativeExponent(Span<char> buf, int length, int ePos)
    {
        int exponent = int.Parse(buf[(ePos + 1)..length], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Span<char> digits = stackalloc char[16];
        int nd = 0;
        bool negative = buf[0] == '-';
        for (int k = negative ? 1 : 0; k < ePos; k++)
        {
            if (buf[k] != '.') digits[nd++] = buf[k];
        }
        int n = 0;
        if (negative) buf[n++] = '-';
        buf[n++] = '0';
        buf[n++] = '.';
        for (int z = 0; z < -exponent - 1; z++) buf[n++] = '0';
        digits[..nd].CopyTo(buf[n..]);
        return n + nd;
    }

    private static void CheckMainKey(string key)
    {
        if (key.Length == 0 || key.AsSpan().IndexOfAny(BadInMainKey) >= 0 || key.StartsWith("//", StringComparison.Ordinal)
            || key.Contains("_Begin", StringComparison.Ordinal))
            throw Unwritable(key, "the key itself");
    }

    private static void CheckEntryKey(string key, string mainKey)
    {
        if (key.Length == 0 || key.AsSpan().IndexOfAny(BadInEntryKey) >= 0 || key.Contains("_Begin", StringComparison.Ordinal))
            throw Unwritable(mainKey, "the dictionary key \"" + key + "\"");
    }

    private static void CheckString(string s, string mainKey)
    {
        if (s.Length == 0) return;
        var span = s.AsSpan();
        if (span.IndexOfAny(BadInString) >= 0 || span.IndexOf("//", StringComparison.Ordinal) >= 0
            || span.IndexOf("_Begin", StringComparison.Ordinal) >= 0 || s[0] == '[' || IsBlank(s[0]) || IsBlank(s[^1]))
            throw Unwritable(mainKey, "the string \"" + s + "\"");
    }

    private static DataException Unwritable(string mainKey, string what) =>
        new("TextLoader::saveText, property " + mainKey + " holds " + what + ", which would not read back the same. Saving stopped.");

    internal static bool LooksLikeSetEnd(string key)
    {
        int underscore = key.IndexOf('_');
        return underscore >= 0 && key.AsSpan(underscore + 1).StartsWith("End", StringComparison.Ordinal);
    }

    private static bool IsBlank(char c) => c == ' ' || c == '\t';

    private struct Reader
    {
        private readonly string _text;
        private readonly int _length;
        private readonly OrderedDictionary<string, DicEntry> _target;
        private OrderedDictionary<string, DicEntry>? _setDic;
        private string? _setName;
        private int _pos;

        public Reader(string text, OrderedDictionary<string, DicEntry> target)
        {
            _text = text;
            _length = text.Length;
            _target = target;
        }

        public void Run()
        {
            while (_pos < _length)
            {
                SkipBlanks();
                if (_pos >= _length) return;
                char c = _text[_pos];
                if (c == '\n' || c == '\r' || (c == '/' && Peek(1) == '/'))
                {
                    EndLine();
                    continue;
                }

                var line = RestOfLine();
                int comment = line.IndexOf("//", StringComparison.Ordinal);
                if (comment >= 0) line = line[..comment];
                bool opensSet = line.Contains("_Begin", StringComparison.Ordinal);

                if (_setName is null)
                {
                    if (opensSet)
                    {
                        string name = ReadIdentifier(SetNameStops);
                        Expect("_Begin");
                        _setDic = [];
                        _target[name] = new DicEntry(_setDic);
                        _setName = name;
                    }
                    else
                    {
                        ReadProperty(_target);
                    }
                }
                else if (line.StartsWith(_setName, StringComparison.Ordinal) && line[_setName.Length..].StartsWith("_End", StringComparison.Ordinal))
                {
                    _pos += _setName.Length + 4;
                    _setName = null;
                    _setDic = null;
                }
                else if (opensSet)
                {
                    // Sets do not nest; a new set here means the open one was never closed.
                    throw Missing(_setName + "_End");
                }
                else
                {
                    ReadProperty(_setDic!);
                }
                EndLine();
            }
        }

        private readonly ReadOnlySpan<char> RestOfLine()
        {
            var rest = _text.AsSpan(_pos);
            int end = rest.IndexOfAny(LineEnds);
            return end < 0 ? rest : rest[..end];
        }

        private readonly char Peek(int ahead = 0)
        {
            int at = _pos + ahead;
            return at < _length ? _text[at] : '\0';
        }

        private bool AtEnd => _pos >= _length;

        private void SkipBlanks()
        {
            while (_pos < _length && IsBlank(_text[_pos])) _pos++;
        }

        private void EndLine()
        {
            int next = _text.AsSpan(_pos).IndexOfAny(LineEnds);
            if (next < 0)
            {
                _pos = _length;
                return;
            }
            _pos += next;
            if (_text[_pos] == '\r')
            {
                if (Peek(1) != '\n') throw new DataException("No Line Feed (/n) after a Carriage Return (/r)");
                _pos += 2;
            }
            else
            {
                _pos++;
            }
        }

        private void ReadProperty(OrderedDictionary<string, DicEntry> into)
        {
            string key = ReadIdentifier(KeyStops);
            bool hasGap = !AtEnd && IsBlank(_text[_pos]);
            SkipBlanks();
            char c = Peek();
            bool noValue = AtEnd || c == '\r' || c == '\n' || (c == '/' && Peek(1) == '/');
            if (noValue && LooksLikeSetEnd(key))
            {
                // A bare "Name_End" that closes nothing: a set name was mistyped or a _Begin is missing.
                throw Missing(_setName is null ? key[..key.IndexOf('_')] + "_Begin" : _setName + "_End");
            }
            if (!hasGap) throw Missing("a blank and a value after " + key);
            ReadValue(into, key, 0);
        }

        private void ReadValue(OrderedDictionary<string, DicEntry> into, string key, int depth)
        {
            if (Peek() == '[' && Peek(1) == '#')
            {
                if (depth >= MaxNesting)
                    throw new DataException("Failed to read a dictionary nested deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture) + " levels at character " + _pos.ToString(CultureInfo.InvariantCulture));
                _pos++;
                var dict = new OrderedDictionary<string, DicEntry>();
                into[key] = new DicEntry(dict);
                while (true)
                {
                    SkipBlanks();
                    Expect("#");
                    string entryKey = ReadIdentifier(EntryKeyStops);
                    SkipBlanks();
                    Expect(":");
                    SkipBlanks();
                    ReadValue(dict, entryKey, depth + 1);
                    SkipBlanks();
                    if (Peek() != ',') break;
                    _pos++;
                }
                SkipBlanks();
                Expect("]");
            }
            else if (Peek() == '[')
            {
                _pos++;
                var list = new List<DicEntry>();
                into[key] = new DicEntry(list);
                SkipBlanks();
                if (Peek() != ']')
                {
                    while (true)
                    {
                        SkipBlanks();
                        if (Peek() == '[') throw Missing("a plain list item");
                        list.Add(ReadBaseValue());
                        SkipBlanks();
                        if (Peek() != ',') break;
                        _pos++;
                    }
                }
                SkipBlanks();
                Expect("]");
            }
            else
            {
                into[key] = ReadBaseValue();
            }
        }

        private DicEntry ReadBaseValue()
        {
            int start = _pos;
            int at = _pos;
            while (true)
            {
                int k = _text.AsSpan(at).IndexOfAny(BaseValueStops);
                if (k < 0)
                {
                    at = _length;
                    break;
                }
                at += k;
                if (_text[at] == '/' && (at + 1 >= _length || _text[at + 1] != '/'))
                {
                    at++;
                    continue;
                }
                break;
            }
            _pos = at;
            int end = at;
            while (end > start && IsBlank(_text[end - 1])) end--;
            return Decide(_text.AsSpan(start, end - start));
        }

        private string ReadIdentifier(SearchValues<char> stops)
        {
            int start = _pos;
            int k = _text.AsSpan(start).IndexOfAny(stops);
            int end = k < 0 ? _length : start + k;
            if (end == start)
                throw new DataException("Failed to read identifier at character " + start.ToString(CultureInfo.InvariantCulture));
            _pos = end;
            return _text.Substring(start, end - start);
        }

        private void Expect(string expected)
        {
            if (_text.AsSpan(_pos).StartsWith(expected, StringComparison.Ordinal))
            {
                _pos += expected.Length;
                return;
            }
            throw Missing(expected);
        }

        private readonly DataException Missing(string expected)
        {
            int from = Math.Max(0, _pos - 10);
            int to = Math.Min(_length, _pos + 10);
            return new DataException("Did not read " + expected + " in the following " + _text.Substring(from, to - from));
        }
    }

    internal static DicEntry Decide(ReadOnlySpan<char> v)
    {
        if (TryParseInt(v, out int i)) return new DicEntry(i);
        if (LooksLikeFloat(v) && float.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            return new DicEntry(f);
        if (v.SequenceEqual("true") || v.SequenceEqual("True")) return new DicEntry(true);
        if (v.SequenceEqual("false") || v.SequenceEqual("False")) return new DicEntry(false);
        return new DicEntry(v.ToString());
    }

    private static bool TryParseInt(ReadOnlySpan<char> v, out int value)
    {
        value = 0;
        int k = 0;
        bool negative = false;
        if (v.Length > 0 && (v[0] == '+' || v[0] == '-'))
        {
            negative = v[0] == '-';
            k = 1;
        }
        if (k >= v.Length) return false;
        long acc = 0;
        for (; k < v.Length; k++)
        {
            int digit = v[k] - '0';
            if ((uint)digit > 9) return false;
            acc = acc * 10 + digit;
            if (acc > 2147483648L) return false;
        }
        if (negative) acc = -acc;
        if (acc > int.MaxValue) return false;
        value = (int)acc;
        return true;
    }

    // sign? digits ('.' digits)? ([eE] sign? digits)? — checked by hand because the platform's
    // parser also takes "NaN", "Infinity" and ".5", none of which are numbers in our texts.
    private static bool LooksLikeFloat(ReadOnlySpan<char> v)
    {
        int k = 0;
        if (k < v.Length && (v[k] == '+' || v[k] == '-')) k++;
        int digits = CountDigits(v, ref k);
        if (digits == 0) return false;
        if (k < v.Length && v[k] == '.')
        {
            k++;
            if (CountDigits(v, ref k) == 0) return false;
        }
        if (k < v.Length && (v[k] == 'e' || v[k] == 'E'))
        {
            k++;
            if (k < v.Length && (v[k] == '+' || v[k] == '-')) k++;
            if (CountDigits(v, ref k) == 0) return false;
        }
        return k == v.Length;
    }

    private static int CountDigits(ReadOnlySpan<char> v, ref int k)
    {
        int start = k;
        while (k < v.Length && (uint)(v[k] - '0') <= 9) k++;
        return k - start;
    }
}
