using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The calls the mission room makes into rooms that are not built yet (pools, characters,
/// vehicles, weapons, effects, destructibles, camera, shop, medals, interface, advertising, the
/// hero). Each entry does nothing (or answers "nothing there") until its room arrives and either
/// sets the entry or replaces the call by a direct one. Tests set entries to watch the calls.
/// </summary>
public sealed class MissionHooks
{
    /// <summary>The controller kinds vehicles are handed over with (values as the vehicle room numbers them).</summary>
    public enum VehicleController { Empty = 0, User = 1, AI = 2 }

    /// <summary>The entries in use; <see cref="Reset"/> puts back the do-nothing set.</summary>
    public static MissionHooks Current { get; private set; } = new();

    /// <summary>Puts back a fresh set of do-nothing entries.</summary>
    public static void Reset() => Current = new MissionHooks();

    // Per-mission managers, in the order the set-up initialises them.
    public Action InitializePools = PoolManager.Initialize;
    public Action InitializeCharacters = CharacterManager.Initialize;
    public Action InitializeVehicles = VehicleManager.Initialize;
    public Action InitializeProjectiles = ProjectileManager.Initialize;
    public Action InitializePickUps = PickUpManager.Initialize;
    public Action InitializeImpacts = ImpactManager.Initialize;
    public Action InitializeExplosions = ExplosionManager.Initialize;
    public Action InitializeDestructibles = DestructibleManager.Initialize;
    public Action InitializeAreaDamage = AreaDamageManager.Initialize;
    public Action InitializeWeapons = WeaponManager.Initialize;
    public Action ResetVehicles = VehicleManager.Reset;

    /// <summary>Builds the hero (user controller) at the spawn object.</summary>
    public Action<GameObject> BuildHero = static _ => { };
    /// <summary>Builds the level's map once the hero exists (it centres on the hero).</summary>
    public Action BuildMap = Nothing;
    /// <summary>Switches the active camera to a camera set by name.</summary>
    public Action<string> UpdateCameraSettings = static _ => { };
    /// <summary>Creates in the level what the bought shop items provide.</summary>
    public Action InitializeShopItems = ShopItemManager.InitializeShopItems;

    /// <summary>Puts the children of a group under management: (parent, type, exclusion wildcard, component, re-parent).</summary>
    public Action<GameObject, string, string, string, bool> AddDestructiblesFromChildren = DestructibleManager.AddDestructiblesFromChildren;
    /// <summary>Turns the vehicles placed under a group into live vehicles: (parent, controller, map icons).</summary>
    public Action<GameObject, VehicleController, bool> AddVehiclesFromChildren = static (parent, controller, icons) =>
        VehicleManager.AddVehiclesFromChildren(parent, (VehicleManager.CONTROLLER)(int)controller, icons);

    // The mission's input switch, in the order it is applied.
    public Action<bool> HeroAllowInput = static _ => { };
    public Action<bool> CameraAllowInput = static _ => { };
    public Action<bool> EnemiesAllowInput = CharacterManager.AllowInputEnemies;
    public Action<bool> SetVehiclesActive = VehicleManager.SetVehiclesActive;
    /// <summary>Shows (true) or hides the cursor.</summary>
    public Action<bool> SetCursor = CursorManager.SetCursor;

    /// <summary>The HUD's notice for a pick-up or a score: (notice name, value). Nothing without a HUD.</summary>
    public Action<string, int> ShowPickUp = static (name, value) => GamePanel.Live?.PickUp(name, value);
    /// <summary>Counts a kill in the HUD's kill streak. Nothing without a HUD.</summary>
    public Action AddKillStreakKill = static () => GamePanel.Live?.AddKillStreakKill();
    public Action ShowResults = static () => { if (EngineObject.Alive(Scripts.interfaceScript)) Scripts.interfaceScript.Results(); };
    public Action ShowGameOver = static () => { if (EngineObject.Alive(Scripts.interfaceScript)) Scripts.interfaceScript.GameOver(); };
    public Action ShowInterstitial = Advertising.ShowInterstitial;
    public Func<string, bool> GadgetOwned = GadgetManager.GadgetOwned;

    public Func<int, bool> IsMedalObtained = static n => Scripts.medalsManager?.IsMedalObtained(n) ?? false;
    /// <summary>Adds to a medal's counter: (medal number, amount).</summary>
    public Action<int, int> UpdateMedal = static (n, v) => Scripts.medalsManager?.UpdateMedal(n, v);

    /// <summary>The hero's object while a hero exists and is not destroyed, else null.</summary>
    public Func<GameObject?> Hero = static () => null;
    /// <summary>The vehicle the hero sits in, or null while on foot.</summary>
    public Func<GameObject?> HeroVehicle = static () => null;

    /// <summary>Creates an AI character of a type; false when none could be made (cap reached, AI off).</summary>
    public Func<string, SpawnData, bool> AddCharacter = static (type, spawn) => CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, spawn);
    /// <summary>Creates an AI vehicle of a type and starts it.</summary>
    public Action<string, SpawnData> AddVehicle = static (type, spawn) =>
        VehicleManager.AddVehicle(type, VehicleManager.CONTROLLER.AI, spawn)?.SetVehicleActive(true);
    /// <summary>Creates a pick-up of a type at a world position.</summary>
    public Action<string, Vector3> AddPickUp = static (type, position) => PickUpManager.AddPickUp(type, position);
    /// <summary>Drops a dying thing's pick-up list at a world position ("Random" picks one of the others).</summary>
    public Action<Vector3, List<string>> AddPickUps = static (position, list) => PickUpManager.AddPickUps(position, list);

    private static void Nothing() { }
}
