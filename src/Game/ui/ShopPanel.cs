/*
 * Runs the shop screen from opening to purchase. Enabling the panel hides its children and starts
 * a coroutine that reveals them in steps, building the tiles and filling the information box on
 * the way. After that, OnButton drives everything by button name: an item name selects a tile and
 * loads the box, while the buy button acts on the item stored in informationShopItem. A purchase
 * rebuilds the tiles from ShopItemManager, so ownership lives there and not in the tiles. The cash
 * text is polled every frame.
 */
using System.Collections;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The shop: fifteen item tiles in a 5 × 3 grid, an information box for the chosen item with its price and buy button, and the player's cash.</summary>
public sealed class ShopPanel : Behaviour
{
    public GameObject? background;
    public GameObject? header;
    public Template? shopItemPrefab;
    public GameObject? shopItems;
    public GameObject? shopBackButton;
    public GameObject? information;
    public GameObject? informationHeader;
    public GameObject? informationDescription;
    public GameObject? buyButton;
    public GameObject? buyButtonText;
    public GameObject? owned;
    public GameObject? notEnoughCash;
    public GameObject? cash;
    public GameObject? cashValue;
    public GameObject? add_button;
    public GameObject? plus_cash;
    private string informationShopItem = "ShopItem1";
    private Atlas? torvak2ShopItemsAtlas;

    private static readonly WaitForSeconds s_step = new(0.1f);
    /// <summary>
    /// Last amount written to the cash text, so the per-frame poll only formats on a change;
    /// int.MinValue forces the first write.
    /// </summary>
    private int _shownCash = int.MinValue;

    /// <summary>The item the information box shows.</summary>
    public string InformationShopItem => informationShopItem;

    /// <summary>True once the opening sequence has shown everything.</summary>
    public bool Built { get; private set; }

    protected override void OnEnable()
    {
        var t = Transform;
        // Hides the direct children only; one that the sequence does not show again stays hidden.
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
        StartCoroutine(ShopPanelSequence());
    }

    protected override void Update() => UpdateCash();

    /// <summary>
    /// Four waits of 0.1 s separate the stages, so Built turns true about 0.4 s after opening.
    /// Every opening returns the box to ShopItem1.
    /// </summary>
    private IEnumerator ShopPanelSequence()
    {
        Built = false;
        Log.Info("ShopPanelSequence started!");
        Show(background, true);
        Show(header, true);
        yield return s_step;
        Show(shopItems, true);
        BuildShopItems();
        yield return s_step;
        Show(information, true);
        UpdateInformation("ShopItem1");
        yield return s_step;
        Show(cash, true);
        // Dropping the remembered amount makes the next call rewrite the text even if the cash has
        // not changed.
        _shownCash = int.MinValue;
        UpdateCash();
        yield return s_step;
        Show(add_button, true);
        Show(plus_cash, true);
        Show(shopBackButton, true);
        Built = true;
        Log.Info("ShopPanelSequence done!");
    }

    /// <summary>
    /// Replaces every tile, so it can be called again after a purchase. The marks are computed once
    /// here: later cash changes do not move "New" until the next build.
    /// </summary>
    public void BuildShopItems()
    {
        if (shopItems is null || shopItemPrefab is null) return;
        torvak2ShopItemsAtlas = AtlasManager.torvak2ShopItemsAtlas;
        var t = shopItems.Transform;
        for (int n = t.ChildCount - 1; n >= 0; n--)
        {
            var old = t.GetChild(n).GameObject;
            old.SetActive(false);
            // Renamed on the way out so a lookup by item name finds the new tile this frame.
            old.Name = "Removed";
            Destroy(old);
        }
        for (int k = 1; k <= ShopItemManager.ItemCount; k++)
        {
            string id = ShopItemManager.IdOf(k);
            var tile = shopItemPrefab.Instantiate(t);
            tile.Name = id;
            tile.Transform.LocalScale = Vector3.One;
            // Five tiles per row, 128 units apart and centred on x = 0. Item 7 gets column (7 - 1)
            // % 5 = 1, so x = 128 - 256 = -128, and y = 42 in the middle row.
            float y = k <= 5 ? 146f : k <= 10 ? 42f : -58f;
            tile.Transform.LocalPosition = new Vector3(128f * ((k - 1) % 5) - 256f, y, 0f);
            var image = tile.GetComponent<Image>();
            if (image is not null && torvak2ShopItemsAtlas is not null) image.Sprite = torvak2ShopItemsAtlas.Get(id);
            bool bought = ShopItemManager.IsBought(id);
            Mark(tile, "Check", bought);
            Mark(tile, "New", !bought && ShopItemManager.CanAfford(id));
            Mark(tile, "Selector", false);
            // The tiles are fresh instances, so their buttons need setting up on each build.
            Scripts.interfaceScript?.SetUpButtonsInHierarchy(tile);
        }
    }

    public void UpdateInformation(string shopItem)
    {
        informationShopItem = shopItem;
        SetText(informationHeader, XLocalization.Get(shopItem + "HeaderText"));
        SetText(informationDescription, XLocalization.Get(shopItem + "DescriptionText"));
        SetText(buyButtonText, XLocalization.Get("BuyText") + " " + ShopItemManager.PriceAsString(shopItem));
        bool bought = ShopItemManager.IsBought(shopItem);
        // On phones the vehicle number keys do not exist, so that item is not sold there.
        bool sellable = !(GameData.mobile && shopItem == "ShopItem5");
        // An unbought ShopItem5 on mobile shows neither the buy button nor the owned mark.
        Show(buyButton, !bought && sellable);
        Show(owned, bought);
        Show(notEnoughCash, false);
    }

    public void UpdateCash()
    {
        var text = cashValue?.GetComponent<Text>();
        // With no text component the amount is not remembered, so a later frame tries again.
        if (text is null || GameData.cash == _shownCash) return;
        _shownCash = GameData.cash;
        text.Value = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
    }

    public void DeactivateCashWarning() => Show(notEnoughCash, false);

    public void OnButton(string aButtonName)
    {
        if (aButtonName == "BuyButton")
        {
            if (ShopItemManager.Buy(informationShopItem))
            {
                Scripts.audioManager?.PlaySFX("Interface/Buy");
                BuildShopItems();
                UpdateInformation(informationShopItem);
                UpdateCash();
            }
            else
            {
                Scripts.audioManager?.PlaySFX("Interface/Unavailable");
                Show(notEnoughCash, true);
                // Restarts the countdown: a second refused press 0.6 s after the first keeps the
                // warning up until 1.6 s. Invoke finds the method by this string, so renaming
                // DeactivateCashWarning means changing both calls.
                CancelInvoke("DeactivateCashWarning");
                Invoke("DeactivateCashWarning", 1.0f);
            }
            return;
        }
        if (shopItems is not null)
        {
            var t = shopItems.Transform;
            // Runs before the name is checked, so the back and cash buttons also clear the
            // selection.
            for (int n = 0; n < t.ChildCount; n++) Mark(t.GetChild(n).GameObject, "Selector", false);
        }
        // Anything that is not one of the fifteen items (the back button, the cash buttons, a
        // stray name from another panel) only clicks.
        if (!ShopItemManager.IsShopItem(aButtonName))
        {
            Scripts.audioManager?.PlaySFX("Interface/Equip");
            return;
        }
        var tile = shopItems is null ? null : GenericFunctionsScript.FindChildSimple(shopItems, aButtonName);
        if (tile is not null)
        {
            Mark(tile, "Selector", true);
            // Hides the mark only until the next build, which shows it again if the item is still
            // unbought and affordable.
            Mark(tile, "New", false);
        }
        UpdateInformation(aButtonName);
        Scripts.audioManager?.PlaySFX("Interface/Equip");
    }

    private static void SetText(GameObject? go, string value)
    {
        var text = go?.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }

    /// <summary>
    /// A tile without the named child is skipped, so the prefab may omit a mark.
    /// </summary>
    private static void Mark(GameObject tile, string child, bool shown)
    {
        var go = GenericFunctionsScript.FindChildSimple(tile, child);
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
