namespace Torvak.Platform;

/// <summary>The mix category a source plays in; each has its own gain on the master.</summary>
public enum AudioBus
{
    /// <summary>Shots, blasts, engines, voices: the world.</summary>
    Effects = 0,
    /// <summary>Menu clicks, HUD cues and jingles.</summary>
    Interface = 1,
    /// <summary>The music pieces.</summary>
    Music = 2,
    /// <summary>The city's beds (traffic).</summary>
    Ambience = 3,
}
