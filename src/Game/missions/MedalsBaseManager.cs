using System.Globalization;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// The general rules of the ten medals: a counter per medal in the globals' "MedalProgression"
/// (saved with the save record), a target per medal in "Medals"; a medal is obtained when its
/// counter reaches the target and never changes after. Subclasses answer per-medal cases first.
/// </summary>
public class MedalsBaseManager
{
    public const int MedalCount = 10;

    // "Medal" + n, built once so counting on hot paths builds no strings.
    private static readonly string[] s_keys = BuildKeys();

    private static string[] BuildKeys()
    {
        var keys = new string[MedalCount + 1];
        for (int n = 0; n <= MedalCount; n++) keys[n] = "Medal" + n.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The key of medal n in "MedalProgression" and "Medals".</summary>
    public static string KeyOf(int aMedal) =>
        aMedal >= 0 && aMedal <= MedalCount ? s_keys[aMedal] : "Medal" + aMedal.ToString(CultureInfo.InvariantCulture);

    public MedalsBaseManager()
    {
        RepairProgression();
    }

    /// <summary>The counters dictionary in use (the globals' own object, so changes reach the save).</summary>
    protected static Dict Progression =>
        GameData.medalProgression ?? (Data.GetGlobals().TryGetValue("MedalProgression", out var e) && e.type == DicEntry.EntryType.DICT
            ? GameData.medalProgression = e.d
            : throw new DataException("Globals: the key MedalProgression is missing"));

    /// <summary>
    /// Gives every medal a counter: a save written before a medal existed (or edited by hand)
    /// would otherwise stop the game at the first kill. A missing or non-whole counter becomes 0.
    /// </summary>
    public static void RepairProgression()
    {
        var progression = Progression;
        for (int n = 1; n <= MedalCount; n++)
        {
            string key = s_keys[n];
            if (progression.TryGetValue(key, out var entry) && entry.type == DicEntry.EntryType.INT)
            {
                if (entry.i < 0)
                {
                    Log.Warning("[MedalsBaseManager] Counter " + key + " was negative; set to 0.");
                    entry.i = 0;
                }
                continue;
            }
            Log.Warning("[MedalsBaseManager] Counter " + key + " missing from the progress; set to 0.");
            progression[key] = new DicEntry(0);
        }
    }

    /// <summary>The counter of a medal; a data error when it has none.</summary>
    protected static DicEntry Counter(int aMedal)
    {
        string key = KeyOf(aMedal);
        if (Progression.TryGetValue(key, out var entry) && entry.type == DicEntry.EntryType.INT) return entry;
        throw new DataException("Globals: MedalProgression has no counter " + key);
    }

    /// <summary>The target count of a medal from "Medals"; a data error when the record is missing.</summary>
    public static int Target(int aMedal)
    {
        string key = KeyOf(aMedal);
        if (Records.Section("Medals") is not { } section) throw new DataException("SharedData: the section Medals is missing");
        if (!section.TryGetValue(key, out var record)) throw new DataException("SharedData: Medals has no record " + key);
        if (!record.d.TryGetValue("Data", out var target) || target.type != DicEntry.EntryType.INT)
            throw new DataException("SharedData: Medals " + key + " needs the INT key Data");
        return target.i;
    }

    public bool IsMedalObtained(int aMedal)
    {
        if (IsMedalObtainedSpecific(aMedal) is { } answer) return answer;
        return Counter(aMedal).i == Target(aMedal);
    }

    public string GetMedalProgression(int aMedal)
    {
        if (GetMedalProgressionSpecific(aMedal) is { } answer) return answer;
        // Grouped like every other amount on screen: "250,000/1,000,000".
        return GenericFunctionsScript.AddSeparatorInInt(Counter(aMedal).i, ",") + "/" + GenericFunctionsScript.AddSeparatorInInt(Target(aMedal), ",");
    }

    public float GetMedalProgressionFloat(int aMedal)
    {
        if (GetMedalProgressionFloatSpecific(aMedal) is { } answer) return answer;
        return (float)Counter(aMedal).i / Target(aMedal);
    }

    public void UpdateMedal(int aMedal, int aValue) => UpdateMedal(aMedal, aValue, null);

    public void UpdateMedal(int aMedal, string aString) => UpdateMedal(aMedal, 0, aString);

    public void UpdateMedal(int aMedal, int aValue, string? aString)
    {
        if (IsMedalObtained(aMedal)) return;
        if (UpdateMedalSpecific(aMedal, aValue, aString) is null)
        {
            if (aString is not null) throw new InvalidOperationException("UpdateMedal called with string value must be handled by child!");
            var counter = Counter(aMedal);
            int target = Target(aMedal);
            // Counters saturate at the target, so a huge step can neither wrap nor overshoot.
            long next = (long)counter.i + aValue;
            counter.i = (int)Math.Clamp(next, 0L, target);
        }
        if (!IsMedalObtained(aMedal)) return;
        MedalObtained(aMedal);
        var hub = Scripts.interfaceScript;
        if (EngineObject.Alive(hub))
        {
            Log.Info("[MedalsBaseManager] Trying to notify InterfaceScript! Medal: " + aMedal.ToString(CultureInfo.InvariantCulture));
            hub.DisplayAchievement(aMedal);
        }
        else
        {
            Log.Error("[MedalsBaseManager] InterfaceScript not existent while awarding medal");
        }
    }

    /// <summary>Sets every counter one short of its target (no medal is awarded by this).</summary>
    public void CheatNearlyGetAllMedals()
    {
        var progression = Progression;
        foreach (var pair in progression)
        {
            if (pair.Value.type != DicEntry.EntryType.INT) continue;
            if (Records.Record("Medals", pair.Key) is not { } record) continue;
            pair.Value.i = record["Data"].i - 1;
        }
        CheatNearlyGetAllMedalsSpecific();
    }

    protected virtual bool? IsMedalObtainedSpecific(int aMedal) => null;

    protected virtual string? GetMedalProgressionSpecific(int aMedal) => null;

    protected virtual float? GetMedalProgressionFloatSpecific(int aMedal) => null;

    protected virtual void CheatNearlyGetAllMedalsSpecific() { }

    /// <summary>Handles a medal in its own way; null leaves it to the general rule.</summary>
    protected virtual bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString) => null;

    protected virtual void MedalObtained(int aMedal) { }
}
