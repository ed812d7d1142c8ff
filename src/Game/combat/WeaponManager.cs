namespace Torvak.Game;

/// <summary>The weapon names the hero's belt is built from, the rapid-fire switch and the weapon classes by name.</summary>
public static class WeaponManager
{
    public enum WEAPONS { DesertEagle = 0, Magnum = 1, Remington = 2, AK47 = 3, Rpg = 4 }

    public static List<string> availableWeapons = [];
    public static bool rapidFire;

    private static readonly Dictionary<string, Func<Weapon>> s_factories = new()
    {
        [nameof(DesertEagle)] = static () => new DesertEagle(),
        [nameof(Magnum)] = static () => new Magnum(),
        [nameof(Remington)] = static () => new Remington(),
        [nameof(AK47)] = static () => new AK47(),
        [nameof(Rpg)] = static () => new Rpg(),
        [nameof(EnemyWeapon)] = static () => new EnemyWeapon(),
    };

    /// <summary>Builds the belt list: every weapon but one of the two pistols, pistol first.</summary>
    public static void Initialize()
    {
        rapidFire = false;
        availableWeapons = [.. Enum.GetNames<WEAPONS>()];
        availableWeapons.Remove(CombatRecords.Bought("ShopItem12") ? nameof(WEAPONS.DesertEagle) : nameof(WEAPONS.Magnum));
    }

    /// <summary>A new weapon of the class named <paramref name="aClassName"/>, or null when there is no such class.</summary>
    public static Weapon? Create(string aClassName) => s_factories.TryGetValue(aClassName, out var make) ? make() : null;
}
