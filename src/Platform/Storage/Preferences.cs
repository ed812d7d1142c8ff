using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvak.Platform;

/// <summary>
/// Persistent string/int/float key-value store in the user's data folder. Values live in
/// memory; <see cref="Save"/> writes them atomically to "prefs.txt" and keeps the previous
/// file as "prefs.txt.bak".
/// </summary>
/// <remarks>
/// File layout (UTF-8, one entry a line, keys sorted ordinally so saves are reproducible):
/// <code>
/// torvak-prefs 1
/// s &lt;key&gt; &lt;value&gt;      string, both escaped
/// i &lt;key&gt; &lt;int&gt;        decimal, invariant
/// f &lt;key&gt; &lt;bits&gt;       IEEE-754 bits in hex, so NaN payloads and -0 survive
/// end &lt;count&gt; &lt;sha256 of every byte above this line&gt;
/// </code>
/// Escapes: \\ \s (space) \n \r \t and \uXXXX for other control characters and lone
/// surrogates, so a field never contains a separator and any .NET string comes back.
/// </remarks>
public sealed class Preferences
{
    /// <summary>Name of the preference file inside <see cref="Directory"/>.</summary>
    public const string FileName = "prefs.txt";

    /// <summary>Name of the log file the app keeps beside the preferences.</summary>
    public const string LogFileName = "torvak.log";

    /// <summary>Environment variable that moves the data folder (tests, portable installs).</summary>
    public const string DataDirVariable = "TORVAK_DATA_DIR";

    /// <summary>Largest preference file read or written; anything bigger is treated as damaged.</summary>
    public const long MaxFileBytes = 16L << 20;

    // A failed save is tried again after this wait, doubling up to the cap (milliseconds).
    private const long FirstRetryMs = 2000, MaxRetryMs = 16000;

    private const string Header = "torvak-prefs 1";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private enum Kind : byte { String, Int, Float }

    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);

    private enum ReadState { Missing, Ok, Damaged }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Func<long> _clockMs;
    private long _retryAt;
    private long _retryWait;

    /// <summary>Opens the store kept in <paramref name="directory"/>, loading what was saved there.</summary>
    public Preferences(string directory) : this(directory, static () => Environment.TickCount64) { }

    /// <summary>Opens the store with its own clock (milliseconds) for the retry wait after a failed save.</summary>
    public Preferences(string directory, Func<long> clockMs)
    {
        Directory = directory;
        _clockMs = clockMs;
        Load();
    }

    /// <summary>Why the last save failed, in words for the player; null once a save has succeeded.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once per new cause when a save fails, with <see cref="SaveProblem"/>.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Folder that holds the preference file, its backup and the log.</summary>
    public string Directory { get; }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>True when values changed since the last successful save (or load).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else the TORVAK_DATA_DIR
    /// variable, else $XDG_DATA_HOME/torvak, else ~/.local/share/torvak.
    /// </summary>
    public static string ResolveDataDirectory(string? overrideDir = null) =>
        ResolveDataDirectory(overrideDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string ResolveDataDirectory(string? overrideDir, Func<string, string?> getVariable, string home)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return overrideDir;
        string? dir = getVariable(DataDirVariable);
        if (!string.IsNullOrEmpty(dir)) return dir;
        // The base-directory convention says relative values are invalid and must be ignored.
        string? xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "torvak");
        return Path.Combine(home, ".local", "share", "torvak");
    }

    /// <summary>True when a value of any kind is stored under the key.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The stored string, or the default (also when the key holds another kind).</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    /// <summary>The stored integer, or the default (also when the key holds another kind).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The stored float, or the default (also when the key holds another kind).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>Stores a string, replacing a value of any kind (written on the next save).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(Kind.String, value, 0, 0f));
    }

    /// <summary>Stores an integer, replacing a value of any kind.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, new Entry(Kind.Int, null, value, 0f));
    }

    /// <summary>Stores a float, replacing a value of any kind.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, new Entry(Kind.Float, null, 0, value));
    }

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Saves when something changed; the engine calls it at the end of each frame and at quit.
    /// After a failure it waits (2 s, doubling to 16 s) before trying again, so a full disk is
    /// not hammered and logged sixty times a second.
    /// </summary>
    public bool SaveIfDirty()
    {
        if (!IsDirty) return true;
        if (SaveProblem is not null && _clockMs() < _retryAt) return false;
        return Save();
    }

    /// <summary>Writes the store to disk atomically; false (with a log line once per cause) when it could not.</summary>
    public bool Save()
    {
        string main = FilePath;
        string tmp = main + ".tmp";
        try
        {
            if (Blocker() is { } blocked) throw new IOException(blocked);
            System.IO.Directory.CreateDirectory(Directory);
            byte[] bytes = Serialize();
            if (bytes.LongLength > MaxFileBytes)
                throw new IOException("the preferences would be " + bytes.LongLength.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a file may hold");
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Through to the disk before the rename, or a power cut can leave a renamed empty file.
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(main)) File.Replace(tmp, main, main + ".bak");
            else File.Move(tmp, main);
            IsDirty = false;
            if (SaveProblem is not null) Log.Info("[Preferences] Saving works again.");
            SaveProblem = null;
            _retryWait = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(tmp);
            Failed(Reason(e));
            return false;
        }
    }

    private void Failed(string reason)
    {
        _retryWait = _retryWait == 0 ? FirstRetryMs : Math.Min(_retryWait * 2, MaxRetryMs);
        _retryAt = _clockMs() + _retryWait;
        if (reason == SaveProblem) return;
        SaveProblem = reason;
        Log.Error("[Preferences] Save failed: " + reason);
        SaveFailed?.Invoke(reason);
    }

    // What stands in the way of a save that the file calls would report under another name
    // ("already exists", "was missing").
    private string? Blocker()
    {
        if (File.Exists(Directory)) return "the data folder " + Directory + " is a file";
        foreach (string path in (ReadOnlySpan<string>)[FilePath, FilePath + ".bak", FilePath + ".tmp"])
            if (System.IO.Directory.Exists(path)) return path + " is a folder, not a file";
        return null;
    }

    private string Reason(Exception e)
    {
        // The raw errno rides in the low bits of HResult on Unix.
        int errno = e.HResult & 0xFFFF;
        return e switch
        {
            UnauthorizedAccessException => "no permission to write in " + Directory,
            IOException when errno == 28 || e.Message.Contains("No space left", StringComparison.Ordinal) => "the disk holding " + Directory + " is full",
            IOException when errno == 30 || e.Message.Contains("Read-only file system", StringComparison.Ordinal) => Directory + " is on a read-only disk",
            IOException when errno == 13 || e.Message.Contains("ermission denied", StringComparison.Ordinal) => "no permission to write in " + Directory,
            _ => e.Message,
        };
    }

    private void Put(string key, Entry entry)
    {
        if (_entries.TryGetValue(key, out var old) && Same(old, entry)) return;
        _entries[key] = entry;
        IsDirty = true;
    }

    private static bool Same(Entry a, Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.String => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
        Kind.Int => a.Int == b.Int,
        _ => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
    };

    // ---- loading ----

    private void Load()
    {
        string main = FilePath;
        string bak = main + ".bak";
        string tmp = main + ".tmp";

        var mainState = TryRead(main, out var fromMain, out string mainProblem);
        if (mainState == ReadState.Ok)
        {
            Adopt(fromMain!);
            return;
        }
        bool damaged = mainState == ReadState.Damaged;
        if (damaged)
        {
            string kept = SetAside(main);
            Log.Warning($"[Preferences] {main} is damaged ({mainProblem}); kept as {kept}, trying the backup.");
        }

        // A tmp file with a valid checksum is a complete save that crashed before its rename.
        foreach (string candidate in (ReadOnlySpan<string>)[bak, tmp])
        {
            var state = TryRead(candidate, out var entries, out string problem);
            if (state == ReadState.Ok)
            {
                Log.Warning($"[Preferences] Loaded {candidate} because {main} was {(damaged ? "damaged" : "missing")}.");
                Adopt(entries!);
                // Rewrite the main file soon so the backup is a backup again.
                IsDirty = true;
                return;
            }
            if (state == ReadState.Damaged && candidate == bak)
            {
                damaged = true;
                string kept = SetAside(bak);
                Log.Warning($"[Preferences] {bak} is damaged ({problem}); kept as {kept}.");
            }
        }

        if (damaged) Log.Error($"[Preferences] No readable preferences in {Directory}; starting empty.");
    }

    private void Adopt(Dictionary<string, Entry> entries)
    {
        _entries.Clear();
        foreach (var pair in entries) _entries.Add(pair.Key, pair.Value);
        IsDirty = false;
    }

    private static ReadState TryRead(string path, out Dictionary<string, Entry>? entries, out string problem)
    {
        entries = null;
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadState.Missing;
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                problem = "it is " + size.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a preference file may hold";
                return ReadState.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException) { return ReadState.Missing; }
        catch (DirectoryNotFoundException) { return ReadState.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadState.Damaged;
        }
        try
        {
            entries = Parse(bytes);
            return ReadState.Ok;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return ReadState.Damaged;
        }
    }

    private static string SetAside(string path)
    {
        string target = path + ".damaged";
        // Earlier damaged copies stay too: they may be all that is left of a save.
        string unique = target;
        for (int n = 1; File.Exists(unique); n++) unique = target + "." + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, unique);
            return unique;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not move {path} aside: {e.Message}");
            return path;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- format ----

    private byte[] Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(64 + keys.Count * 32);
        sb.Append(Header).Append('\n');
        foreach (string key in keys)
        {
            var e = _entries[key];
            switch (e.Kind)
            {
                case Kind.String:
                    sb.Append("s ");
                    Escape(sb, key);
                    sb.Append(' ');
                    Escape(sb, e.Text!);
                    break;
                case Kind.Int:
                    sb.Append("i ");
                    Escape(sb, key);
                    sb.Append(' ').Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("f ");
                    Escape(sb, key);
                    sb.Append(' ').Append(BitConverter.SingleToUInt32Bits(e.Float).ToString("X8", CultureInfo.InvariantCulture));
                    break;
            }
            sb.Append('\n');
        }
        byte[] body = StrictUtf8.GetBytes(sb.ToString());
        string end = "end " + keys.Count.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToHexString(SHA256.HashData(body)) + "\n";
        byte[] tail = StrictUtf8.GetBytes(end);
        byte[] all = new byte[body.Length + tail.Length];
        body.CopyTo(all, 0);
        tail.CopyTo(all, body.Length);
        return all;
    }

    private static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        // An editor or a checkout may turn the line ends into CR LF or drop the last one; the
        // checksum still says whether the content is whole, so both are read as written.
        bytes = NormalizeLineEnds(bytes);
        // The end line is the last one; everything before it is what the checksum covers.
        int length = bytes.Length;
        if (length == 0) throw new FormatException("empty");
        int endStart = length < 2 ? 0 : Array.LastIndexOf(bytes, (byte)'\n', length - 2) + 1;
        if (endStart == 0) throw new FormatException("no entries and no end line");

        string endLine = Decode(bytes, endStart, length - 1 - endStart);
        string[] endParts = endLine.Split(' ');
        if (endParts.Length != 3 || endParts[0] != "end") throw new FormatException("missing end line");
        if (!int.TryParse(endParts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            throw new FormatException("bad entry count");
        string expected = Convert.ToHexString(SHA256.HashData(bytes.AsSpan(0, endStart)));
        if (!string.Equals(expected, endParts[2], StringComparison.Ordinal)) throw new FormatException("checksum mismatch");

        string body = Decode(bytes, 0, endStart);
        string[] lines = body.Split('\n');
        // Split leaves one empty piece after the final line end.
        if (lines.Length < 2 || lines[0] != Header) throw new FormatException("unknown header");
        if (lines.Length - 2 != count) throw new FormatException("entry count mismatch");

        var entries = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string[] parts = lines[i].Split(' ');
            if (parts.Length != 3 || parts[0].Length != 1) throw new FormatException($"bad line {i + 1}");
            string key = Unescape(parts[1]);
            Entry entry = parts[0][0] switch
            {
                's' => new Entry(Kind.String, Unescape(parts[2]), 0, 0f),
                'i' => new Entry(Kind.Int, null, ParseInt(parts[2]), 0f),
                'f' => new Entry(Kind.Float, null, 0, ParseFloatBits(parts[2])),
                _ => throw new FormatException($"unknown kind on line {i + 1}"),
            };
            if (!entries.TryAdd(key, entry)) throw new FormatException($"duplicate key on line {i + 1}");
        }
        return entries;
    }

    // Values escape CR, so every CR in a good file belongs to a CR LF line end.
    private static byte[] NormalizeLineEnds(byte[] bytes)
    {
        bool crlf = Array.IndexOf(bytes, (byte)'\r') >= 0;
        bool lastMissing = bytes.Length > 0 && bytes[^1] != (byte)'\n';
        if (!crlf && !lastMissing) return bytes;
        var output = new List<byte>(bytes.Length + 1);
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\r' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'\n') continue;
            output.Add(bytes[i]);
        }
        if (output.Count > 0 && output[^1] != (byte)'\n') output.Add((byte)'\n');
        return output.ToArray();
    }

    private static string Decode(byte[] bytes, int start, int count)
    {
        try { return StrictUtf8.GetString(bytes, start, count); }
        catch (DecoderFallbackException) { throw new FormatException("invalid UTF-8"); }
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw new FormatException("bad integer");

    private static float ParseFloatBits(string text) =>
        text.Length == 8 && uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            ? BitConverter.UInt32BitsToSingle(bits) : throw new FormatException("bad float");

    private static void Escape(StringBuilder sb, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); continue;
                case ' ': sb.Append(@"\s"); continue;
                case '\n': sb.Append(@"\n"); continue;
                case '\r': sb.Append(@"\r"); continue;
                case '\t': sb.Append(@"\t"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                // Lone surrogates cannot be written as UTF-8; control characters would be invisible.
                sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    private static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= text.Length) throw new FormatException("dangling escape");
            switch (text[i])
            {
                case '\\': sb.Append('\\'); break;
                case 's': sb.Append(' '); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 >= text.Length
                        || !ushort.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        throw new FormatException("bad \\u escape");
                    }
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: throw new FormatException("unknown escape");
            }
        }
        return sb.ToString();
    }
}
