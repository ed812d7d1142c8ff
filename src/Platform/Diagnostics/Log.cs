using System.Diagnostics.CodeAnalysis;

namespace Torvak.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Tuning detail; written only when <see cref="Log.MinimumLevel"/> is lowered to it (it is Info by default) or a test captures.</summary>
    Debug,
    /// <summary>What happened, in the game's own words.</summary>
    Info,
    /// <summary>Something was wrong and was skipped or fell back to a default.</summary>
    Warning,
    /// <summary>Something the run needs is missing or failed (a part not found, a file not written); play goes on without it.</summary>
    Error,
}

/// <summary>One line as it was logged.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every log line; sinks are called on the thread that logged.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Lines are the game's own texts, unchanged. Global sinks (console, file)
/// see every line; a capture sees only the lines logged on the thread that opened it, so
/// tests running in parallel do not read each other's lines.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] s_sinks = [];

    [ThreadStatic] private static List<LogCapture>? s_captures;

    /// <summary>Lowest level written to the global sinks (captures see everything).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that receives every line from every thread.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) s_sinks = [.. s_sinks, sink];
    }

    /// <summary>Removes a sink added with <see cref="AddSink"/>.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) s_sinks = Array.FindAll(s_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Starts capturing the lines logged on this thread until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (s_captures ??= []).Add(capture);
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => s_captures?.Remove(capture);

    /// <summary>True when a line at this level would reach any sink or capture; test it before building a line on a hot path.</summary>
    public static bool IsEnabled(LogLevel level) =>
        level >= MinimumLevel || (s_captures is { Count: > 0 });

    /// <summary>Logs a line only worth keeping while looking into a problem (whole save texts and the like).</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Logs an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (s_captures is { Count: > 0 } captures)
        {
            for (int i = 0; i < captures.Count; i++) captures[i].Add(level, message);
        }
        if (level < MinimumLevel) return;
        var sinks = s_sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
    }
}

/// <summary>The lines logged on one thread while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>Every captured line in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    internal void Add(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    /// <summary>True when some captured line contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _entries)
        {
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>How many captured lines contain the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear() => _entries.Clear();

    /// <inheritdoc />
    public void Dispose() => Log.EndCapture(this);
}

/// <summary>Writes lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    [SuppressMessage("ApiDesign", "RS0030", Justification = "This is the console sink.")]
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(message);
    }
}

/// <summary>
/// Appends lines to a log file, flushing each so a crash keeps the tail. The file is capped while
/// the game runs: past the cap it moves to "NAME.1" (replacing the older one) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the log rolls over (bytes).</summary>
    public const long DefaultCapBytes = 1L << 20;

    private readonly string _path;
    private readonly long _cap;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _written;

    /// <summary>Opens (or creates) the log file, rolling it over first when it is already past the cap.</summary>
    public FileLogSink(string path, long capBytes = DefaultCapBytes)
    {
        _path = Path.GetFullPath(path);
        _cap = capBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        if (File.Exists(_path) && new FileInfo(_path).Length > _cap) Roll();
        Open();
    }

    private void Open()
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _written = stream.Length;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Roll() => File.Move(_path, _path + ".1", overwrite: true);

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            if (_written > _cap)
            {
                CloseQuietly();
                try
                {
                    Roll();
                    Open();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Without a file to write to, the console still has the lines.
                    return;
                }
            }
            string prefix = level switch { LogLevel.Debug => "D ", LogLevel.Warning => "W ", LogLevel.Error => "E ", _ => "I " };
            _written += prefix.Length + message.Length + 1;
            _writer!.Write(prefix);
            _writer.WriteLine(message);
        }
    }

    private void CloseQuietly()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk fails the last flush; the lines are lost either way and exit must go on.
        }
    }

    /// <summary>Closes the file; never throws (a full disk must not turn a clean exit into a crash).</summary>
    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }
}
