using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The loudness plan of the "SoundLevels" section: per mix category the loudness every clip is
/// levelled to, how far it may stray, its peak ceiling and the category's gain in the mix. The
/// sound builders level clips with it; the audio manager sets the bus gains from it.
/// </summary>
public static class SoundLevels
{
    public const string Section = "SoundLevels";

    /// <summary>What the plan says about one category.</summary>
    public readonly record struct Level(float Loudness, float Tolerance, float PeakDb, float Bus);

    /// <summary>The record names, in the order of <see cref="AudioBus"/>.</summary>
    public static readonly string[] Categories = ["Effects", "Interface", "Music", "Ambience"];

    /// <summary>The mix category of a sound name ("Interface/…" is interface, "Misc/Ambient…" ambience, the rest effects); music has its own calls.</summary>
    public static AudioBus BusOf(string aSFXName) =>
        aSFXName.StartsWith("Interface/", StringComparison.Ordinal) ? AudioBus.Interface
        : aSFXName.StartsWith("Misc/Ambient", StringComparison.Ordinal) ? AudioBus.Ambience
        : AudioBus.Effects;

    /// <summary>The plan for a category read from a shared-data dictionary; null when the section or record is missing.</summary>
    public static Level? Read(OrderedDictionary<string, DicEntry> aShared, AudioBus aBus)
    {
        if (!aShared.TryGetValue(Section, out var section) || section.type != DicEntry.EntryType.DICT) return null;
        if (!section.d.TryGetValue(Categories[(int)aBus], out var rec) || rec.type != DicEntry.EntryType.DICT) return null;
        float F(string key, float fallback) => rec.d.TryGetValue(key, out var v) && v.type == DicEntry.EntryType.FLOAT ? v.f : fallback;
        return new Level(F("loudness", -16f), F("tolerance", 2f), F("peak", -1f), F("bus", 1f));
    }

    /// <summary>Sets every bus gain of the audio system from the loaded shared data (buses without a record stay at 1).</summary>
    public static void ApplyBuses(AudioSystem aSystem)
    {
        for (int b = 0; b < Categories.Length; b++)
        {
            if (Read(Data.Shared, (AudioBus)b) is { } level) aSystem.SetBusVolume((AudioBus)b, level.Bus);
        }
    }
}
