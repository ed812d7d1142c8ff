using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The fifteen shop items "ShopItem1" … "ShopItem15": prices from "ShopItems", buying with cash
/// (recorded in <see cref="GameData.boughtShopItems"/> and saved at once) and what the bought
/// items give the hero and the level at each mission set-up.
/// </summary>
public static class ShopItemManager
{
    public const int ItemCount = 15;

    private static readonly string[] s_ids = BuildIds();

    /// <summary>Puts a weapon, by name, on the live hero's belt.</summary>
    public static void GiveHeroWeapon(string aWeapon)
    {
        if (EngineObject.Alive(Scripts.torvak) && Enum.TryParse(aWeapon, out WeaponManager.WEAPONS weapon)) Scripts.torvak.AddWeapon(weapon);
    }

    private static string[] BuildIds()
    {
        var ids = new string[ItemCount];
        for (int k = 1; k <= ItemCount; k++) ids[k - 1] = "ShopItem" + k.ToString(CultureInfo.InvariantCulture);
        return ids;
    }

    /// <summary>"ShopItem" + k for k = 1 … 15.</summary>
    public static string IdOf(int k) => s_ids[k - 1];

    /// <summary>True for the fifteen ids the shop sells and nothing else.</summary>
    public static bool IsShopItem(string? anId) => anId is not null && Array.IndexOf(s_ids, anId) >= 0;

    public static bool IsBought(string shopItem) => GameData.boughtShopItems.Contains(shopItem);

    public static int Price(string shopItem)
    {
        if (Records.Section("ShopItems") is not { } section) throw new DataException("SharedData: the section ShopItems is missing");
        if (!section.TryGetValue(shopItem, out var record)) throw new DataException("SharedData: ShopItems has no record " + shopItem);
        if (!record.d.TryGetValue("CashPrice", out var price) || price.type != DicEntry.EntryType.INT)
            throw new DataException("SharedData: ShopItems " + shopItem + " needs the INT key CashPrice");
        if (price.i == 0) Log.Info("[ShopItems] Price for: " + shopItem + " returned 0!");
        return price.i;
    }

    public static string PriceAsString(string shopItem) => "$" + GenericFunctionsScript.AddSeparatorInInt(Price(shopItem), ",");

    public static bool CanAfford(string shopItem) => Price(shopItem) <= GameData.cash;

    public static bool Buy(string shopItem)
    {
        if (!IsShopItem(shopItem))
        {
            Log.Warning("[ShopItems] NOT bought. " + shopItem + " is not sold here.");
            return false;
        }
        if (IsBought(shopItem))
        {
            Log.Info("[ShopItems] NOT bought. You already own " + shopItem + "!");
            return false;
        }
        int price = Price(shopItem);
        // A negative price would pay the player; the data lint keeps prices positive, this keeps cash sane.
        if (price >= 0 && price <= GameData.cash)
        {
            GameData.boughtShopItems.Add(shopItem);
            GameData.cash -= price;
            UserData.Save();
            Log.Info("[ShopItems] Bought: " + shopItem + ". Congratualations on your new purchase.");
            return true;
        }
        Log.Info("[ShopItems] NOT bought. " + shopItem + " Price is: " + price.ToString(CultureInfo.InvariantCulture) + ". You own: " + GameData.cash.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>Applies the set-up effects of the bought items to the new hero and level, in order of purchase.</summary>
    public static void InitializeShopItems()
    {
        var bought = GameData.boughtShopItems;
        for (int n = 0; n < bought.Count; n++)
        {
            switch (bought[n])
            {
                case "ShopItem1": CreateJetpack(); break;
                case "ShopItem4":
                    if (EngineObject.Alive(Scripts.torvak)) Scripts.torvak.characterData.godMode = true;
                    break;
                case "ShopItem6": CreateOutfitSign(); break;
                case "ShopItem7": CreateParkingSign(); break;
                case "ShopItem12": GiveHeroWeapon("Magnum"); break;
                case "ShopItem13": GiveHeroWeapon("Remington"); break;
                case "ShopItem14": GiveHeroWeapon("AK47"); break;
                case "ShopItem15": GiveHeroWeapon("Rpg"); break;
            }
        }
    }

    /// <summary>Puts the jetpack on the hero (once: a second call finds it there).</summary>
    public static void CreateJetpack()
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || hero.GetComponent<Jetpack>() is not null) return;
        hero.GameObject.AddComponent<Jetpack>().Initialize();
    }

    public static void CreateOutfitSign() => ShowSign("OutfitSigns", "OutfitSign");

    public static void CreateParkingSign() => ShowSign("ParkingSigns", "ParkingSign");

    private static void ShowSign(string aGroup, string aSign)
    {
        var sign = GenericFunctionsScript.FindChild(GameObject.Find(aGroup), aSign);
        if (sign is null)
        {
            Log.Warning("[ShopItems] No " + aSign + " under " + aGroup + " in this level.");
            return;
        }
        sign.SetActive(true);
        if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(sign, aSign);
    }
}
