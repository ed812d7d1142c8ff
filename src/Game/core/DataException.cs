namespace Torvak.Game;

/// <summary>
/// A data text or a record bound from it is malformed: a missing record, an entry of the wrong
/// kind, a text the reader cannot follow. The message is the game's own text, with the key and
/// record appended where the raiser knows them.
/// </summary>
public sealed class DataException : Exception
{
    public DataException(string message) : base(message) { }

    public DataException(string message, Exception inner) : base(message, inner) { }

    /// <summary>The file the error was found in, when the reader was told.</summary>
    public string File { get; init; } = "";

    /// <summary>The 1-based line of the text the reader stopped on; 0 when not known.</summary>
    public int Line { get; init; }

    /// <summary>The message without the "file:line: " the reader put before it.</summary>
    public string Reason { get; init; } = "";
}
