namespace Torvak.Platform;

/// <summary>
/// One running instance of the engine: time, scenes, input, resources, preferences and the
/// backends. Game code reaches it through <see cref="Current"/> (one per thread, so tests can
/// run engines side by side) or through the static facades (Time, Physics, Input...).
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? t_current;

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>True when an engine runs on this thread.</summary>
    public static bool HasCurrent => t_current is not null;

    /// <summary>Persistent preferences of the user.</summary>
    public Preferences Preferences { get; }

    /// <summary>Creates an engine and makes it current on the calling thread.</summary>
    public Engine(Preferences preferences)
    {
        Preferences = preferences;
        t_current = this;
    }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;
}
