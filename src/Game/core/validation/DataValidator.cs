using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The one check of the shipped data texts: every section and record bound to its type, every
/// name one record gives another (templates, sounds, effects, camera sets, enemy and spawner
/// types, pick-ups, medals, shop items) found, every number in its range. The game runs it at
/// start-up, <c>--check-data</c> prints it, the lint tests run it over the shipped data and broken
/// copies. To add a rule: write a method taking a <see cref="DataCheck"/> and list it in <see cref="Rules"/>.
/// </summary>
public static partial class DataValidator
{
    /// <summary>Every rule, run in this order once both texts were read.</summary>
    public static readonly (string Name, Action<DataCheck> Check)[] Rules =
    [
        ("text shape", TextShape),
        ("globals", GlobalsKeys),
        ("sections bound", SectionsBound),
        ("missions", Missions),
        ("spawners", Spawners),
        ("medals", Medals),
        ("shop items", ShopItems),
        ("pick-ups", PickUps),
        ("characters", Characters),
        ("weapons", Weapons),
        ("projectiles and blasts", ProjectilesAndBlasts),
        ("vehicles", Vehicles),
        ("tanks and turrets", TanksAndTurrets),
        ("aircraft", Aircraft),
        ("destructibles", Destructibles),
        // Whether every mission can produce its target count needs the built city (what stands and
        // spawns there): MissionReach measures it, and its lint runs it over all thirty missions.
    ];

    /// <summary>Every problem of the two texts, in rule order; empty when the data is sound.</summary>
    public static List<DataProblem> Check(string aGlobalsText, string aSharedText, ResourceStore? aResources = null, DataContentNames? aContent = null)
    {
        var check = new DataCheck(aGlobalsText, aSharedText, aResources, aContent);
        // A text the reader could not finish would only raise follow-on faults pointing the wrong way.
        if (!check.Read) return check.Problems;
        foreach (var (name, rule) in Rules)
        {
            try
            {
                rule(check);
            }
            catch (Exception ex) when (ex is DataException or KeyNotFoundException or InvalidCastException or ArgumentException)
            {
                check.Problems.Add(new DataProblem(Data.SharedFile, 0, "", "", "", "the " + name + " check stopped: " + ex.Message));
            }
        }
        // Two rules binding the same record report its fault twice; a reader needs it once.
        return [.. check.Problems.Distinct()];
    }

    private static void TextShape(DataCheck c)
    {
        c.Problems.AddRange(c.GlobalsMap.Problems);
        c.Problems.AddRange(c.SharedMap.Problems);
    }
}
