using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The gadgets the hero collects during a mission, made by name, and whether one is owned.</summary>
public static class GadgetManager
{
    public enum GADGETS { TimeFreeze = 0, Pigeon = 1, Magnet = 2, CashForKills = 3, RapidFire = 4 }

    /// <summary>The value names in value order (each is also its class name).</summary>
    public static readonly string[] Names = Enum.GetNames<GADGETS>();

    private static readonly Dictionary<string, Func<Gadget>> s_factories = new()
    {
        [nameof(TimeFreeze)] = static () => new TimeFreeze(),
        [nameof(Pigeon)] = static () => new Pigeon(),
        [nameof(Magnet)] = static () => new Magnet(),
        [nameof(CashForKills)] = static () => new CashForKills(),
        [nameof(RapidFire)] = static () => new RapidFire(),
    };

    public static void Initialize() { }

    /// <summary>A new gadget of the class named <paramref name="aName"/>, or null when there is no such class.</summary>
    public static Gadget? Create(string aName) => s_factories.TryGetValue(aName, out var make) ? make() : null;

    /// <summary>True when the live hero holds a gadget of this exact type, whether or not its effect is on.</summary>
    public static bool GadgetOwned(string aGadgetname)
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero)) return false;
        var gadgets = hero.gadgets;
        for (int i = 0; i < gadgets.Count; i++)
            if (string.Equals(gadgets[i].type, aGadgetname, StringComparison.Ordinal)) return true;
        return false;
    }
}
