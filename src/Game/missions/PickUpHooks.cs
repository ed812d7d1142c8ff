using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Where rewards land: the hero's belt, explosive and gadgets, and the level's map icons.
/// Tests set entries to watch the calls. Cash is not here: the HUD pays it with its notice.
/// </summary>
public sealed class PickUpHooks
{
    /// <summary>The entries in use; <see cref="Reset"/> puts back the defaults.</summary>
    public static PickUpHooks Current { get; private set; } = new();

    /// <summary>Puts back a fresh set of default entries.</summary>
    public static void Reset() => Current = new PickUpHooks();

    /// <summary>Puts a weapon on the hero's belt.</summary>
    public Action<WeaponManager.WEAPONS> AddWeapon = static weapon => { if (EngineObject.Alive(Scripts.torvak)) Scripts.torvak.AddWeapon(weapon); };
    /// <summary>Gives the hero a gadget by its position among <see cref="PickUpManager.GadgetNames"/>.</summary>
    public Action<int> AddGadget = static index => { if (EngineObject.Alive(Scripts.torvak)) Scripts.torvak.AddGadget((GadgetManager.GADGETS)index); };
    /// <summary>Adds grenades to the hero's explosive.</summary>
    public Action<int> AddExplosiveAmmo = static amount =>
    {
        if (EngineObject.Alive(Scripts.torvak) && Scripts.torvak.explosive is { } explosive)
            explosive.explosiveData.ammo = (int)Math.Clamp((long)explosive.explosiveData.ammo + amount, 0, int.MaxValue);
    };
    /// <summary>Adds a map icon for a pick-up: (object, type). Nothing while the level has no map.</summary>
    public Action<GameObject, string> CreateMapIcon = static (go, type) => { if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(go, type); };
}
