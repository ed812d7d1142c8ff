using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The rewards that land in rooms not built yet: the hero's belt and explosive; the gadgets, which
/// reach the hero; and the map's icons, which reach the level's map. Each other entry does nothing until its room sets it;
/// tests set entries to watch the calls. Cash is not here: the HUD pays it with its notice.
/// </summary>
public sealed class PickUpHooks
{
    /// <summary>The entries in use; <see cref="Reset"/> puts back the defaults.</summary>
    public static PickUpHooks Current { get; private set; } = new();

    /// <summary>Puts back a fresh set of default entries.</summary>
    public static void Reset() => Current = new PickUpHooks();

    /// <summary>Puts a weapon on the hero's belt.</summary>
    public Action<WeaponManager.WEAPONS> AddWeapon = static _ => { };
    /// <summary>Gives the hero a gadget by its position among <see cref="PickUpManager.GadgetNames"/>.</summary>
    public Action<int> AddGadget = static index => { if (EngineObject.Alive(Scripts.torvak)) Scripts.torvak.AddGadget((GadgetManager.GADGETS)index); };
    /// <summary>Adds grenades to the hero's explosive.</summary>
    public Action<int> AddExplosiveAmmo = static _ => { };
    /// <summary>Adds a map icon for a pick-up: (object, type). Nothing while the level has no map.</summary>
    public Action<GameObject, string> CreateMapIcon = static (go, type) => { if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(go, type); };
}
