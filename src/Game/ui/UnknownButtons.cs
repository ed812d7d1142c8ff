using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A button name nothing handles is a fault of the layout or the data, not something that happens
/// in play: it is reported once per name as a warning instead of a line on every press.
/// </summary>
public static class UnknownButtons
{
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="aLine"/> with the name the first time that name is unknown; false when it was reported already.</summary>
    public static bool Report(string aLine, string? aName)
    {
        string name = aName ?? "(no name)";
        lock (s_reported)
        {
            if (!s_reported.Add(aLine + "|" + name)) return false;
        }
        Log.Warning(aLine + " " + name);
        return true;
    }

    /// <summary>Forgets what was reported (a fresh run in tests).</summary>
    public static void Reset()
    {
        lock (s_reported) s_reported.Clear();
    }
}
