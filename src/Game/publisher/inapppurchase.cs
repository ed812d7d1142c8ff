using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The skin menu ("Inapp" scene): seven characters on a turntable, three skins each, bought with
/// the game's cash and chosen for play. Ownership and the choice live in the preferences; the hero
/// reads them when the game scene builds him. A purchase pays, owns and saves as one step.
/// </summary>
// The game's design names the class in lower case; the compiler only warns about future keywords.
#pragma warning disable CS8981, IDE1006 // the design's own lower-case name
public sealed class inapppurchase : Behaviour
#pragma warning restore CS8981, IDE1006
{
    public const string ItemKey = "item";
    public const string CurrentMeshKey = "CurrentMesh";
    public const int SkinCount = 3;

    public GameObject? skin1_button, skin2_button, skin3_button;
    public GameObject? select1_button, select2_button, select3_button;
    public GameObject? buy1_button, buy2_button, buy3_button;
    public int[] Price_Buy1 = [], Price_Buy2 = [], Price_Buy3 = [];
    public Text?[] buy_priceText = new Text?[SkinCount];

    /// <summary>The character models, one shown at a time; their names are part of the preference keys.</summary>
    public GameObject[] items = [];

    /// <summary>The animation state played on each model when it is shown.</summary>
    public string[] Animations = [];
    public int[] Prices = [];

    /// <summary>Swatch colours of the skin buttons: per character, per skin, top then bottom.</summary>
    public Color[][][] skinsPlayer = [];

    public Text? price;
    public Text? TotalCoins;
    public Text? characterName;
    public GameObject? BuyButton, PlayButton, next_button, previous_button;
    public GameObject? Buy_canvas;
    public string SceneName = "Game";
    private int currentItem;
    public int BuyItem;

    /// <summary>The character on show, copied every frame.</summary>
    public static int current_item;

    /// <summary>1 once play has been pressed in this run: the hub then opens mission select on arrival.</summary>
    public static int a;

    private int _shownCash = int.MinValue;
    private string? _leaveTo;

    /// <summary>The character on show.</summary>
    public int CurrentItem => currentItem;

    private static Preferences Prefs => Engine.Current.Preferences;

    protected override void Start()
    {
        Prefs.SetInt(ItemKey + ItemName(0), 1);
        ShowItem(0);
        SetActiveSafe(Buy_canvas, false);
    }

    protected override void Update()
    {
        current_item = currentItem;
        if (GameData.cash != _shownCash && TotalCoins is not null)
        {
            _shownCash = GameData.cash;
            TotalCoins.Value = Advertising.Cash(_shownCash);
        }
        ShowArrows();
        if (_leaveTo is not null)
        {
            // The ad is seen before the scene goes; a scene switch would tear it down unseen.
            if (!Advertising.Showing)
            {
                SceneManager.LoadScene(_leaveTo);
                _leaveTo = null;
            }
            return;
        }
        if (Engine.Current.GetSystem<InputSystem>() is { } input && (input.GetKeyUp(Key.Escape) || input.GetButtonUp("Cancel"))) BackKey();
        KeepSelection();
    }

    // Keys and pads need a selected button: the one that moves the player on, or the panel's offer.
    private void KeepSelection()
    {
        if (EventSystem.Current is not { } events) return;
        var selected = events.CurrentSelectedGameObject;
        bool panel = Buy_canvas?.ActiveInHierarchy == true;
        if (selected is not null && selected.ActiveInHierarchy && (!panel || selected.Transform.IsChildOf(Buy_canvas!.Transform))) return;
        var wanted = panel ? Buy_canvas!.Transform.Find("BuyCanvasVideoButton")?.GameObject
            : PlayButton?.ActiveInHierarchy == true ? PlayButton : BuyButton;
        if (wanted is not null && wanted.ActiveInHierarchy) events.SetSelectedGameObject(wanted);
    }

    private void ShowArrows()
    {
        SetActiveSafe(next_button, currentItem < items.Length - 1);
        SetActiveSafe(previous_button, currentItem > 0);
    }

    private void BackKey()
    {
        if (Advertising.Showing) Advertising.PanelClose();
        else if (Buy_canvas?.ActiveSelf == true) HideBuy();
        else BackButtonFunc();
    }

    // ------------------------------------------------------------------ ownership

    /// <summary>True when character <paramref name="aName"/> is owned (the first always is, by the menu's start).</summary>
    public static bool Owns(string aName) => Prefs.GetInt(ItemKey + aName, 0) != 0;

    /// <summary>True when skin <paramref name="k"/> (1 to 3) of character <paramref name="aName"/> is owned.</summary>
    public static bool OwnsSkin(int k, string aName) => k >= 1 && k <= SkinCount && Prefs.GetInt(SkinKey(k, aName), 0) != 0;

    /// <summary>"Buy" + k + name: the key of skin k of a character.</summary>
    public static string SkinKey(int k, string aName) => "Buy" + k.ToString(CultureInfo.InvariantCulture) + aName;

    /// <summary>"CurrentMesh" + index: the chosen skin of a character.</summary>
    public static string MeshKey(int anIndex) => CurrentMeshKey + anIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The skin to wear for character <paramref name="anIndex"/> named <paramref name="aName"/>: 1 to
    /// 3 when chosen and owned, 0 (its own look) for anything else the preferences may hold.
    /// </summary>
    public static int ChosenSkin(int anIndex, string aName)
    {
        int m = Prefs.GetInt(MeshKey(anIndex), 0);
        return m >= 1 && m <= SkinCount && OwnsSkin(m, aName) ? m : 0;
    }

    private string ItemName(int anIndex) => anIndex >= 0 && anIndex < items.Length ? items[anIndex].Name : "";

    private bool ItemOwned(int anIndex) => anIndex == 0 || (anIndex > 0 && anIndex < items.Length && Owns(ItemName(anIndex)));

    // ------------------------------------------------------------------ browsing

    public void NextItem()
    {
        if (currentItem < items.Length - 1) ShowItem(currentItem + 1);
    }

    public void PreviousItem()
    {
        if (currentItem > 0) ShowItem(currentItem - 1);
    }

    private void ShowItem(int anIndex)
    {
        if (items.Length == 0) return;
        currentItem = Math.Clamp(anIndex, 0, items.Length - 1);
        for (int i = 0; i < items.Length; i++) items[i].SetActive(i == currentItem);
        for (int k = 1; k <= SkinCount; k++) SetLabel(SelectButton(k), "SelectText");
        bool owned = ItemOwned(currentItem);
        SetActiveSafe(PlayButton, owned);
        SetActiveSafe(BuyButton, !owned);
        if (price is not null) price.Value = owned ? XLocalization.Get("OwnedText") : Advertising.Cash(At(Prices, currentItem));
        if (characterName is not null) characterName.Value = ItemName(currentItem);
        if (currentItem < Animations.Length) items[currentItem].GetComponent<Animator>()?.Play(Animations[currentItem], 0, 0f);
        ShowArrows();
        RefreshSkinButtons();
        skinCheck();
        check_MeshPrefs();
    }

    private void RefreshSkinButtons()
    {
        string name = ItemName(currentItem);
        // The skins of a character not owned are not for sale yet.
        bool owned = ItemOwned(currentItem);
        for (int k = 1; k <= SkinCount; k++)
        {
            bool has = owned && OwnsSkin(k, name);
            SetActiveSafe(SelectButton(k), has);
            SetActiveSafe(BuySkinButton(k), owned && !has);
        }
    }

    public void skinCheck()
    {
        for (int k = 1; k <= SkinCount; k++)
        {
            if (buy_priceText[k - 1] is { } label) label.Value = XLocalization.Get("SkinPriceText") + " " + Advertising.Cash(At(SkinPrices(k), currentItem));
            if (currentItem >= skinsPlayer.Length || k > skinsPlayer[currentItem].Length) continue;
            var colours = skinsPlayer[currentItem][k - 1];
            var button = SkinButton(k);
            for (int c = 0; c < colours.Length && button is not null && c < button.Transform.ChildCount; c++)
                if (button.Transform.GetChild(c).GameObject.GetComponent<Image>() is { } swatch) swatch.Color = colours[c];
        }
    }

    public void check_MeshPrefs()
    {
        int m = ChosenSkin(currentItem, ItemName(currentItem));
        if (m == 0) Preview(0);
        else Select(m);
    }

    // ------------------------------------------------------------------ skins

    public void select_One() => Select(1);
    public void select_Two() => Select(2);
    public void select_Three() => Select(3);
    public void skin1Button() => Preview(1);
    public void skin2Button() => Preview(2);
    public void skin3Button() => Preview(3);
    public void buy_One() => BuySkin(1);
    public void buy_Two() => BuySkin(2);
    public void buy_Three() => BuySkin(3);

    private void Select(int k)
    {
        // Only an owned skin of an owned character can be chosen (the keys may have been edited).
        if (!ItemOwned(currentItem) || !OwnsSkin(k, ItemName(currentItem))) return;
        for (int j = 1; j <= SkinCount; j++) SetLabel(SelectButton(j), j == k ? "SelectedText" : "SelectText");
        Prefs.SetInt(MeshKey(currentItem), k);
        Preview(k);
    }

    private void Preview(int k)
    {
        if (items.Length == 0) return;
        items[currentItem].GetComponentInChildren<Player_Materials>(includeInactive: true)?.Wear(k);
    }

    // ------------------------------------------------------------------ buying

    public void Buy()
    {
        if (ItemOwned(currentItem)) return;
        if (!Pay(At(Prices, currentItem), ItemKey + ItemName(currentItem))) return;
        SetActiveSafe(BuyButton, false);
        SetActiveSafe(PlayButton, true);
        BuyItem = currentItem;
        if (price is not null) price.Value = XLocalization.Get("OwnedText");
        RefreshSkinButtons();
    }

    private void BuySkin(int k)
    {
        string name = ItemName(currentItem);
        if (!ItemOwned(currentItem) || OwnsSkin(k, name)) return;
        if (!Pay(At(SkinPrices(k), currentItem), SkinKey(k, name))) return;
        SetActiveSafe(BuySkinButton(k), false);
        SetActiveSafe(SelectButton(k), true);
    }

    /// <summary>
    /// Pays <paramref name="aPrice"/> and marks <paramref name="aKey"/> owned, saved as one step: with
    /// too little cash the cash panel opens, and a save that fails puts cash and key back as they were.
    /// </summary>
    private bool Pay(int aPrice, string aKey)
    {
        int cash = GameData.cash;
        if (aPrice <= 0)
        {
            Log.Warning("[inapppurchase] " + aKey + " has no price; it is not for sale.");
            return false;
        }
        if (cash < aPrice)
        {
            SetActiveSafe(Buy_canvas, true);
            return false;
        }
        var prefs = Prefs;
        bool hadKey = prefs.HasKey(aKey);
        int oldValue = prefs.GetInt(aKey, 0);
        bool hadSave = prefs.HasKey(UserData.SaveKey);
        string oldSave = prefs.GetString(UserData.SaveKey);
        GameData.cash = cash - aPrice;
        prefs.SetInt(aKey, 1);
        if (UserData.Save()) return true;

        GameData.cash = cash;
        if (hadKey) prefs.SetInt(aKey, oldValue);
        else prefs.DeleteKey(aKey);
        if (hadSave) prefs.SetString(UserData.SaveKey, oldSave);
        else prefs.DeleteKey(UserData.SaveKey);
        Log.Warning("[inapppurchase] The purchase of " + aKey + " could not be saved; nothing was bought.");
        Advertising.Notice(XLocalization.Get("PurchaseNotSavedText"));
        return false;
    }

    // ------------------------------------------------------------------ leaving

    public void Play()
    {
        if (_leaveTo is not null) return;
        Advertising.ShowInterstitial();
        int play = ItemOwned(currentItem) ? currentItem : ItemOwned(BuyItem) ? BuyItem : 0;
        Prefs.SetInt(loading_Scene.CurrentItemKey, play);
        a = 1;
        _leaveTo = SceneName;
    }

    public void WatchVideo()
    {
        Advertising.ShowRewarded();
        HideBuy();
    }

    public void HideBuy() => SetActiveSafe(Buy_canvas, false);

    public void BackButtonFunc()
    {
        if (_leaveTo is not null) return;
        Advertising.ShowInterstitial();
        _leaveTo = "Game";
    }

    // ------------------------------------------------------------------ pieces

    private int[] SkinPrices(int k) => k switch { 1 => Price_Buy1, 2 => Price_Buy2, _ => Price_Buy3 };
    private GameObject? SkinButton(int k) => k switch { 1 => skin1_button, 2 => skin2_button, _ => skin3_button };
    private GameObject? SelectButton(int k) => k switch { 1 => select1_button, 2 => select2_button, _ => select3_button };
    private GameObject? BuySkinButton(int k) => k switch { 1 => buy1_button, 2 => buy2_button, _ => buy3_button };

    private static int At(int[] values, int anIndex) => anIndex >= 0 && anIndex < values.Length ? values[anIndex] : 0;

    private static void SetLabel(GameObject? aButton, string aKey)
    {
        if (aButton is null || aButton.Transform.ChildCount == 0) return;
        var label = aButton.Transform.GetChild(0).GameObject;
        // A label the layout localises keeps its key, or the next language change would undo this.
        if (label.GetComponent<XLocalize>() is { } localize) localize.Key = aKey;
        else if (label.GetComponent<Text>() is { } text) text.Value = XLocalization.Get(aKey);
    }

    private static void SetActiveSafe(GameObject? go, bool state)
    {
        if (go is not null && go.ActiveSelf != state) go.SetActive(state);
    }
}
