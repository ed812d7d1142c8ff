using System.Globalization;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The ranges a loaded save value may take. A record edited by hand (or damaged) must not hand
/// the game negative cash or a mission that does not exist; a value outside its range is set to
/// the nearest end with a log line.
/// </summary>
public static class SaveClamps
{
    private const int ShippedMissionCount = 30;

    /// <summary>The highest mission number: the count of "Missions" records, or thirty before they are read.</summary>
    public static int MissionCount =>
        Records.Section("Missions") is { Count: > 0 } section ? section.Count : ShippedMissionCount;

    /// <summary>The whole-number keys and their ranges, inclusive.</summary>
    public static (int Min, int Max) IntRange(string aKey) => aKey switch
    {
        "Cash" or "Highscore" => (0, int.MaxValue),
        "Mission" or "UnlockedMissions" or "LoopMissionsAt" => (1, MissionCount),
        _ => (int.MinValue, int.MaxValue),
    };

    /// <summary>The float keys and their ranges, inclusive.</summary>
    public static (float Min, float Max) FloatRange(string aKey) => aKey switch
    {
        "SFXVolume" or "MusicVolume" => (0f, 1f),
        "MouseSensitivity" => (0.05f, 10f),
        _ => (float.NegativeInfinity, float.PositiveInfinity),
    };

    /// <summary>Clamps the saved keys of the globals in place.</summary>
    public static void Apply(Dict aGlobals, IReadOnlyList<string> aSaveList)
    {
        for (int n = 0; n < aSaveList.Count; n++)
        {
            string key = aSaveList[n];
            if (!aGlobals.TryGetValue(key, out var entry)) continue;
            switch (entry.type)
            {
                case DicEntry.EntryType.INT:
                {
                    var (min, max) = IntRange(key);
                    int v = entry.i;
                    if (v < min || v > max) Clamped(key, v.ToString(CultureInfo.InvariantCulture), entry.i = Math.Clamp(v, min, max));
                    break;
                }
                case DicEntry.EntryType.FLOAT:
                {
                    var (min, max) = FloatRange(key);
                    float v = entry.f;
                    if (float.IsNaN(v)) v = min > float.NegativeInfinity ? max : 0f;
                    if (v < min || v > max || v != entry.f) Clamped(key, entry.f.ToString(CultureInfo.InvariantCulture), entry.f = Math.Clamp(v, min, max));
                    break;
                }
                case DicEntry.EntryType.DICT when key == "MedalProgression":
                    foreach (var (medal, counter) in entry.d)
                        if (counter.type == DicEntry.EntryType.INT && counter.i < 0) Clamped(key + "." + medal, counter.i.ToString(CultureInfo.InvariantCulture), counter.i = 0);
                    break;
            }
        }
    }

    private static void Clamped(string aKey, string aWas, object aNow) =>
        Log.Warning("[UserData] Loading: " + aKey + " " + aWas + " is out of range; set to " + Convert.ToString(aNow, CultureInfo.InvariantCulture) + ".");
}
