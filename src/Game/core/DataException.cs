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
}
