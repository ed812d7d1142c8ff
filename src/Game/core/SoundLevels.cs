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

    /// <summary>The plan for a category read from a shared-data dictionary; null when the section or record is missing, a data error when a value is.</summary>
    public static Level? Read(OrderedDictionary<string, DicEntry> aShared, AudioBus aBus)
    {
        if (!aShared.TryGetValue(Section, out var section) || section.type != DicEntry.EntryType.DICT) return null;
        if (!section.d.TryGetValue(Categories[(int)aBus], out var rec) || rec.type != DicEntry.EntryType.DICT) return null;
        string at = "SharedData.txt, " + Section + ", " + Categories[(int)aBus] + ", ";
        float F(string key, float min, float max)
        {
            if (!rec.d.TryGetValue(key, out var v) || v.type != DicEntry.EntryType.FLOAT) throw new DataException(at + key + ": a number with a decimal point is needed");
            if (!(v.f >= min && v.f <= max)) throw new DataException(at + key + ": " + v.f.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " … " + max.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return v.f;
        }
        return new Level(F("loudness", -60f, 0f), F("tolerance", 0f, 12f), F("peak", -24f, 0f), F("bus", 0f, 1f));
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
