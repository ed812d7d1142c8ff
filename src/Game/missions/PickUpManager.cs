using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Creates pick-ups from the "PickUps" records, drops lists of them, and pays a collected one's reward.</summary>
public static class PickUpManager
{
    public const string HolderName = "PickUps";
    public const string LayerName = "PickUps";
    public const string RandomEntry = "Random";
    public const int HealthSmallAmount = 30;

    /// <summary>The gadget names in their order of value; a gadget pick-up gives one the hero lacks.</summary>
    public static readonly string[] GadgetNames = ["TimeFreeze", "Pigeon", "Magnet", "CashForKills", "RapidFire"];

    /// <summary>Reward types that pay cash (the treasure ones too).</summary>
    public static readonly string[] CashTypes = ["CashSmall", "CashMedium", "CashBig", "CashBriefcase", "Silver", "Gold", "Ruby", "Diamond"];

    public static GameObject? pickupHolder;
    #pragma warning disable IDE1006 // the design's own name
    public static readonly List<GameObject> pickUps = [];
    #pragma warning restore IDE1006
    public static int pickupLayer = Layers.NameToLayer(LayerName);
    public static bool pickUpMagnetActive;
    public static string weapon_Prefab = "DesertEagle_Prefab";

    private static readonly List<string> s_gadgetChoice = [];

    /// <summary>Mission set-up: finds or makes the holder and switches the magnet off.</summary>
    public static void Initialize()
    {
        pickupHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        pickupLayer = Layers.NameToLayer(LayerName);
        pickUpMagnetActive = false;
        pickUps.Clear();
    }

    /// <summary>A resting pick-up of <paramref name="aType"/> at <paramref name="aPosition"/>.</summary>
    public static GameObject? AddPickUp(string aType, Vector3 aPosition) => AddPickUp(aType, aPosition, false);

    /// <summary>A pick-up of <paramref name="aType"/>; null for "None" or a record whose template is missing.</summary>
    public static GameObject? AddPickUp(string aType, Vector3 aPosition, bool aFallingPickup)
    {
        if (aType == "None") return null;
        var data = Records.Bind<PickUpData>(PickUpData.Section, aType);
        var go = Loader.LoadGameObject("PickUps/" + data.prefab + "_Prefab");
        if (go is null)
        {
            Log.Warning("[PickUpManager] No template for " + aType + ": PickUps/" + data.prefab + "_Prefab");
            return null;
        }
        var pickUp = go.AddComponent<PickUp>();
        pickUp.pickUpType = aType;
        pickUp.Initialize(data, aPosition, aFallingPickup);
        if (!EngineObject.Alive(pickupHolder)) pickupHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        go.Transform.SetParent(pickupHolder.Transform, true);
        pickUps.Add(go);
        if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(go, aType);
        return go;
    }

    /// <summary>Drops a list where an enemy or the boss died (spread 1.0).</summary>
    public static void AddPickUps(Vector3 aPosition, List<string> aPickups) => AddPickUps(aPosition, aPickups, 1f);

    /// <summary>
    /// Drops a list around a point: a list with "Random" gives one of its other names at the point;
    /// otherwise one name lands on the point and several scatter within <paramref name="aRadius"/>.
    /// </summary>
    public static void AddPickUps(Vector3 aPosition, List<string> aPickups, float aRadius)
    {
        if (aPickups.Count == 0) return;
        if (aPickups.Contains(RandomEntry))
        {
            AddPickUp(GetRandomPickupFromList(aPickups), aPosition);
            return;
        }
        int n = aPickups.Count;
        for (int i = 0; i < n; i++)
        {
            var at = aPosition;
            if (n > 1)
            {
                var c = Engine.Current.Random.InsideUnitCircle;
                at += new Vector3(c.X * aRadius, 0f, c.Y * aRadius);
            }
            AddPickUp(aPickups[i], at);
        }
    }

    /// <summary>Removes "Random" from the list (the caller's list changes) and returns one remaining name, or "None".</summary>
    public static string GetRandomPickupFromList(List<string> aPickups)
    {
        aPickups.RemoveAll(static s => s == RandomEntry);
        if (aPickups.Count == 0) return "None";
        return aPickups[Engine.Current.Random.Range(0, aPickups.Count)];
    }

    /// <summary>
    /// Applies a collected pick-up's reward to the hero, then pays its cash, score and medals and
    /// shows its notice with the record's value (<see cref="Rewards.PickUp"/>), and returns the
    /// notice's name (the weapon or gadget given, "GadgetBonus", or the type).
    /// </summary>
    public static string PickUpReward(GameObject? aGameObject, string aType, PickUpData aPickupData)
    {
        _ = aGameObject; // the collector does not matter: rewards go to the hero
        var hero = Scripts.torvak;
        bool heroAlive = EngineObject.Alive(hero);
        string notice = aType;
        switch (aType)
        {
            case "HealthSmall":
                if (heroAlive) hero!.characterData.health = MathF.Min(hero.characterData.maxHealth, hero.characterData.health + HealthSmallAmount);
                break;
            case "HealthBig":
                if (heroAlive) hero!.characterData.health = hero.characterData.maxHealth;
                break;
            case "Weapon":
                notice = GiveWeapon(hero);
                break;
            case "Explosive":
                AddExplosiveAmmo(hero, GrenadeAmmo());
                break;
            case "Gadget":
                notice = GiveGadget(hero);
                break;
            case "SkinKestle" or "SkinBrenn" or "SkinMardok" or "SkinFennic":
                if (heroAlive) hero!.ChangeSkin(aType);
                break;
        }
        Rewards.PickUp(notice, aPickupData.value);
        return notice;
    }

    /// <summary>Adds to the player's cash, stopping at the largest amount instead of wrapping negative.</summary>
    public static void AddCash(int anAmount)
    {
        long sum = (long)GameData.cash + anAmount;
        GameData.cash = (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    // Never the first entry: that is the pistol every hero starts with.
    private static string GiveWeapon(Torvak? aHero)
    {
        var weapons = WeaponManager.availableWeapons;
        if (weapons.Count < 2)
        {
            Log.Warning("[PickUpManager] A weapon pick-up needs two available weapons, there are " + weapons.Count);
            return "Weapon";
        }
        string name = weapons[Engine.Current.Random.Range(1, weapons.Count)];
        if (!Enum.TryParse<WeaponManager.WEAPONS>(name, out var weapon))
        {
            Log.Warning("[PickUpManager] Unknown weapon " + name);
            return "Weapon";
        }
        if (EngineObject.Alive(aHero)) aHero.AddWeapon(weapon);
        weapon_Prefab = name + "_Prefab";
        return name;
    }

    private static string GiveGadget(Torvak? aHero)
    {
        s_gadgetChoice.Clear();
        foreach (var name in GadgetNames)
            if (!GadgetManager.GadgetOwned(name)) s_gadgetChoice.Add(name);
        if (s_gadgetChoice.Count == 0) return "GadgetBonus";
        string chosen = s_gadgetChoice[Engine.Current.Random.Range(0, s_gadgetChoice.Count)];
        if (EngineObject.Alive(aHero) && Enum.TryParse<GadgetManager.GADGETS>(chosen, out var gadget)) aHero.AddGadget(gadget);
        return chosen;
    }

    private static void AddExplosiveAmmo(Torvak? aHero, int anAmount)
    {
        if (EngineObject.Alive(aHero) && aHero.explosive is { } explosive)
            explosive.explosiveData.ammo = (int)Math.Clamp((long)explosive.explosiveData.ammo + anAmount, 0, int.MaxValue);
    }

    private static int GrenadeAmmo()
    {
        if (Records.Record("Explosives", "Grenade") is { } record && record.TryGetValue("ammo", out var ammo))
            return ammo.i;
        throw new DataException("Explosives, Grenade: the key ammo is missing");
    }

    /// <summary>Forgets the level's pick-ups and the magnet (tests, and a scene being left).</summary>
    public static void Reset()
    {
        pickUps.Clear();
        pickupHolder = null;
        pickUpMagnetActive = false;
        weapon_Prefab = "DesertEagle_Prefab";
    }
}
