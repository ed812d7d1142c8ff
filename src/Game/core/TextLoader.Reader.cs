using System.Diagnostics;
using System.Globalization;

namespace Torvak.Game;

public static partial class TextLoader
{
    // Where keys, set names and base values stop, as bits per ASCII char. Tokens are a few chars
    // long, so a table-driven loop beats a vectorised search that has to be set up for each one.
    // The line end bounds every scan, so CR and LF need no bit.
    private const byte KeyStop = 1, SetNameStop = 2, EntryKeyStop = 4, ValueStop = 8;
    private static readonly byte[] Stops = BuildStops();

    private static byte[] BuildStops()
    {
        var stops = new byte[128];
        foreach (char c in " \t,") stops[c] |= KeyStop | SetNameStop | EntryKeyStop;
        stops['_'] |= SetNameStop;
        stops[':'] |= EntryKeyStop;
        foreach (char c in ",]/") stops[c] |= ValueStop;
        return stops;
    }

    /// <summary>
    /// One pass over the text, line by line. Every line is found once; all scans of keys and
    /// values run inside it, and the next line starts where it ended.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<char> _text;
        private readonly OrderedDictionary<string, DicEntry> _target;
        private readonly ReadScratch _scratch;
        private OrderedDictionary<string, DicEntry>? _setDic;
        private string? _setName;
        private int _pos;
        // The first CR or LF at or after the start of the current line (or the text length).
        // Nothing a line holds can contain a line end, so reading never passes it.
        private int _lineEnd;

        public Reader(string text, OrderedDictionary<string, DicEntry> target, ReadScratch scratch)
        {
            _text = text;
            _target = target;
            _scratch = scratch;
        }

        public void Run()
        {
            try
            {
                Lines();
            }
            catch (DataException ex) when (ex.Line == 0)
            {
                throw new DataException(ex.Message, ex) { Line = LineAt(_pos), Reason = ex.Message };
            }
        }

        private readonly int LineAt(int aPos)
        {
            var before = _text[..Math.Min(aPos, _text.Length)];
            return before.Count('\n') + 1;
        }

        private void Lines()
        {
            while (_pos < _text.Length)
            {
                SkipBlanks();
                if (_pos >= _text.Length) return;
                FindLineEnd();
                char c = _text[_pos];
                if (c == '\n' || c == '\r' || (c == '/' && Peek(1) == '/'))
                {
                    EndLine();
                    continue;
                }

                var line = _text[_pos.._lineEnd];
                // "_Begin" counts only before a comment; "//" cannot start inside "_Begin", so
                // checking the stretch before its first match is enough.
                int begin = line.IndexOf("_Begin", StringComparison.Ordinal);
                bool opensSet = begin >= 0 && line[..begin].IndexOf("//", StringComparison.Ordinal) < 0;

                if (_setName is null)
                {
                    if (opensSet)
                    {
                        string name = ReadIdentifier(SetNameStop);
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
                // A set name holds no "//" (it stands before "_Begin"), so a comment cannot cut into Name_End.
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

        private readonly char Peek(int ahead = 0)
        {
            int at = _pos + ahead;
            return at < _text.Length ? _text[at] : '\0';
        }

        private readonly bool AtLineEnd => _pos >= _lineEnd;

        private void SkipBlanks()
        {
            while (_pos < _text.Length && IsBlank(_text[_pos])) _pos++;
        }

        private void FindLineEnd()
        {
            int k = _text[_pos..].IndexOfAny('\r', '\n');
            _lineEnd = k < 0 ? _text.Length : _pos + k;
        }

        // Past the line end: a CR must be followed by its LF.
        private void EndLine()
        {
            Debug.Assert(_pos <= _lineEnd, "a line was read past its end");
            _pos = _lineEnd;
            if (_pos >= _text.Length) return;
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
            string key = ReadIdentifier(KeyStop);
            bool hasGap = !AtLineEnd && IsBlank(_text[_pos]);
            SkipBlanks();
            bool noValue = AtLineEnd || (Peek() == '/' && Peek(1) == '/');
            if (noValue && LooksLikeSetEnd(key))
            {
                // A bare "Name_End" that closes nothing: a set name was mistyped or a _Begin is missing.
                throw Missing(_setName is null ? key[..key.IndexOf('_')] + "_Begin" : _setName + "_End");
            }
            if (!hasGap) throw Missing("a blank and a value after " + key);
            ReadValue(into, key, 0);
        }

        // Reads one value and stores it under the key: into a dictionary, or (when into is null)
        // onto the scratch stack of the dictionary literal being read.
        private void ReadValue(OrderedDictionary<string, DicEntry>? into, string key, int depth)
        {
            if (Peek() == '[' && Peek(1) == '#')
                ReadDictionaryLiteral(into, key, depth);
            else if (Peek() == '[')
                ReadList(into, key);
            else
                Store(into, key, ReadBaseValue());
        }

        private readonly void Store(OrderedDictionary<string, DicEntry>? into, string key, DicEntry entry)
        {
            if (into is not null) into[key] = entry;
            else _scratch.PushPair(key, entry);
        }

        // The dictionary is stored first, as the format reads; its entries collect on the scratch
        // stack and move in once their number is known, so it is sized once instead of regrown.
        // The move runs in finally so that after an error the entries read so far are kept.
        private void ReadDictionaryLiteral(OrderedDictionary<string, DicEntry>? into, string key, int depth)
        {
            if (depth >= MaxNesting)
                throw new DataException("Failed to read a dictionary nested deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture) + " levels at character " + _pos.ToString(CultureInfo.InvariantCulture));
            _pos++;
            var dict = new OrderedDictionary<string, DicEntry>();
            Store(into, key, new DicEntry(dict));
            int mark = _scratch.PairCount;
            try
            {
                while (true)
                {
                    SkipBlanks();
                    Expect('#');
                    string entryKey = ReadIdentifier(EntryKeyStop);
                    SkipBlanks();
                    Expect(':');
                    SkipBlanks();
                    ReadValue(null, entryKey, depth + 1);
                    SkipBlanks();
                    if (Peek() != ',') break;
                    _pos++;
                }
                SkipBlanks();
                Expect(']');
            }
            finally
            {
                _scratch.MovePairsInto(dict, mark);
            }
        }

        private void ReadList(OrderedDictionary<string, DicEntry>? into, string key)
        {
            _pos++;
            var list = new List<DicEntry>();
            Store(into, key, new DicEntry(list));
            int mark = _scratch.ItemCount;
            try
            {
                SkipBlanks();
                if (Peek() != ']')
                {
                    while (true)
                    {
                        SkipBlanks();
                        if (Peek() == '[') throw Missing("a plain list item");
                        _scratch.PushItem(ReadBaseValue());
                        SkipBlanks();
                        if (Peek() != ',') break;
                        _pos++;
                    }
                }
                SkipBlanks();
                Expect(']');
            }
            finally
            {
                _scratch.MoveItemsInto(list, mark);
            }
        }

        // Up to ",", "]", "//" or the line end; trailing blanks are not part of the value.
        private DicEntry ReadBaseValue()
        {
            int start = _pos;
            int end = ScanTo(start, ValueStop);
            while (end < _lineEnd && _text[end] == '/' && (end + 1 >= _lineEnd || _text[end + 1] != '/')) end = ScanTo(end + 1, ValueStop);
            _pos = end;
            while (end > start && IsBlank(_text[end - 1])) end--;
            return Decide(_text[start..end], _scratch.Strings);
        }

        // The first char at or after `from` in this line that has one of the stop bits, or the line end.
        private readonly int ScanTo(int from, byte stops)
        {
            var table = Stops;
            int k = from;
            for (; k < _lineEnd; k++)
            {
                char c = _text[k];
                if (c < table.Length && (table[c] & stops) != 0) break;
            }
            return k;
        }

        private string ReadIdentifier(byte stops)
        {
            int start = _pos;
            int end = ScanTo(start, stops);
            if (end == start)
                throw new DataException("Failed to read identifier at character " + start.ToString(CultureInfo.InvariantCulture));
            _pos = end;
            return Intern(_text[start..end], _scratch.Strings);
        }

        private void Expect(char expected)
        {
            if (_pos < _text.Length && _text[_pos] == expected) _pos++;
            else throw Missing(expected.ToString());
        }

        private void Expect(string expected)
        {
            if (_text[_pos..].StartsWith(expected, StringComparison.Ordinal))
            {
                _pos += expected.Length;
                return;
            }
            throw Missing(expected);
        }

        private readonly DataException Missing(string expected)
        {
            int from = Math.Max(0, _pos - 10);
            int to = Math.Min(_text.Length, _pos + 10);
            return new DataException("Did not read " + expected + " in the following " + _text[from..to].ToString());
        }
    }

    /// <summary>
    /// The reader's working stacks and its string cache, reused between calls on a thread and
    /// emptied after each, so nothing read by one call is seen by (or kept alive for) the next.
    /// </summary>
    private sealed class ReadScratch
    {
        // Keys and short values repeat all through a data text ("Damage", "Speed", sound names);
        // a direct-mapped cache hands back the string made for the same chars earlier in the call.
        private const int StringSlotBits = 10;
        internal const int MaxCachedLength = 32;
        private const int KeepLimit = 1 << 12;

        [ThreadStatic] private static ReadScratch? t_spare;

        public readonly string?[] Strings = new string?[1 << StringSlotBits];
        private (string Key, DicEntry Value)[] _pairs = new (string, DicEntry)[32];
        private DicEntry[] _items = new DicEntry[32];
        public int PairCount;
        public int ItemCount;

        public static ReadScratch Take()
        {
            var scratch = t_spare ?? new ReadScratch();
            t_spare = null;
            return scratch;
        }

        public static void Return(ReadScratch scratch)
        {
            Array.Clear(scratch.Strings);
            // After an error the stacks may still hold entries; drop them with the rest.
            scratch._pairs.AsSpan(0, scratch.PairCount).Clear();
            scratch._items.AsSpan(0, scratch.ItemCount).Clear();
            scratch.PairCount = 0;
            scratch.ItemCount = 0;
            if (scratch._pairs.Length <= KeepLimit && scratch._items.Length <= KeepLimit) t_spare = scratch;
        }

        public static int Slot(ReadOnlySpan<char> chars)
        {
            uint h = 2166136261;
            foreach (char c in chars) h = (h ^ c) * 16777619;
            return (int)(h >> (32 - StringSlotBits));
        }

        public void PushPair(string key, DicEntry value)
        {
            if (PairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
            _pairs[PairCount++] = (key, value);
        }

        public void PushItem(DicEntry item)
        {
            if (ItemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[ItemCount++] = item;
        }

        public void MovePairsInto(OrderedDictionary<string, DicEntry> dict, int mark)
        {
            var pairs = _pairs.AsSpan(mark, PairCount - mark);
            if (pairs.Length == 0) return;
            dict.EnsureCapacity(pairs.Length);
            // The indexer, not Add: a key given twice keeps the later value in the first place.
            foreach (var (key, value) in pairs) dict[key] = value;
            pairs.Clear();
            PairCount = mark;
        }

        public void MoveItemsInto(List<DicEntry> list, int mark)
        {
            var items = _items.AsSpan(mark, ItemCount - mark);
            if (items.Length == 0) return;
            list.Capacity = items.Length;
            list.AddRange(items);
            items.Clear();
            ItemCount = mark;
        }
    }

    // Returns the string for these chars, reusing the one made earlier in this read when the cache has it.
    private static string Intern(ReadOnlySpan<char> chars, string?[]? cache)
    {
        if (chars.Length == 0) return "";
        if (cache is null || chars.Length > ReadScratch.MaxCachedLength) return chars.ToString();
        int slot = ReadScratch.Slot(chars);
        var known = cache[slot];
        if (known is not null && chars.SequenceEqual(known)) return known;
        return cache[slot] = chars.ToString();
    }
}
