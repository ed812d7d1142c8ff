/*
 * Builds the skin shop's object tree with InterfaceLayout's helpers and ties it to an
 * inapppurchase in both directions: objects and labels go into the store's fields, and the store's
 * methods become click listeners. Build does the work from top to bottom, Swatch makes the
 * coloured previews, and Wire attaches a listener and hands the button back so that it can be
 * stored in the same statement. The cash dialog and the advertising layer are added to the root
 * after the main panel and start inactive.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>
/// The skin menu's interface: the header and the character's name above the turntable, browse
/// arrows beside it, the price with the buy or play button below, the three skin rows on the right
/// (a swatch that previews, then select or buy), back, the cash box, the too-little-cash panel with
/// its video offer and the advertising layer. Authored for 1280 × 720 like the game's interface.
/// </summary>
public static class InappLayout
{
    public const string RootName = "Inapp";

    /// <summary>
    /// Centre heights of the skin rows. The step of 100 leaves 16 units between swatches 84 high,
    /// and the loop in Build reads one entry per skin.
    /// </summary>
    private static readonly float[] s_rowY = [130f, 30f, -70f];

    /// <summary>Builds the event system and the canvas, and wires <paramref name="store"/> to its buttons and labels.</summary>
    public static void Build(inapppurchase store)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = CanvasRoot(RootName);

        var panel = Stretch("InappPanel", root);
        Localized(Element("Header", panel, Centre, new Vector2(0f, 318f), new Vector2(600f, 60f)), "SkinMenuHeaderText", 44, TextAnchor.MiddleCenter, Accent, outline: 2f);
        store.characterName = Label(Element("CharacterName", panel, Centre, new Vector2(0f, 262f), new Vector2(400f, 44f)), "", 34, TextAnchor.MiddleCenter, Paper, outline: 2f);
        var cash = CashBox(panel, "Cash", new Vector2(1f, 1f), new Vector2(-170f, -40f));
        // The amount is taken as the cash box's first child, so CashBox must go on creating
        // CashValue before anything else under it.
        store.TotalCoins = cash.Transform.GetChild(0).GameObject.GetComponent<Text>();

        store.previous_button = Wire(MenuButton(panel, "InappPreviousButton", "PreviousText", new Vector2(-250f, 20f), new Vector2(160f, 60f), 26), store.PreviousItem);
        store.next_button = Wire(MenuButton(panel, "InappNextButton", "NextText", new Vector2(250f, 20f), new Vector2(160f, 60f), 26), store.NextItem);

        var priceBox = Element("Price", panel, Centre, new Vector2(0f, -212f), new Vector2(300f, 46f));
        priceBox.AddComponent<Image>().Color = Ink;
        store.price = Label(Element("Text", priceBox, Centre, Vector2.Zero, new Vector2(280f, 42f)), "", 30, TextAnchor.MiddleCenter, Good, outline: 1f);
        // Buy and Play fill the same rectangle and both are left active here; which one shows is
        // decided elsewhere.
        store.BuyButton = Wire(MenuButton(panel, "InappBuyButton", "BuyText", new Vector2(0f, -278f), new Vector2(300f, 66f), 34, primary: true), store.Buy);
        store.PlayButton = Wire(MenuButton(panel, "InappPlayButton", "PlayText", new Vector2(0f, -278f), new Vector2(300f, 66f), 34, primary: true), store.Play);
        Wire(MenuButton(panel, "InappBackButton", "BackText", new Vector2(-520f, -310f), new Vector2(200f, 52f), 26), store.BackButtonFunc);

        // These arrays are matched by index: entry k belongs to skin k + 1, so keep all three in
        // the same order.
        Action[] preview = [store.skin1Button, store.skin2Button, store.skin3Button];
        Action[] select = [store.select_One, store.select_Two, store.select_Three];
        Action[] buy = [store.buy_One, store.buy_Two, store.buy_Three];
        var skins = new GameObject[3];
        var selects = new GameObject[3];
        var buys = new GameObject[3];
        for (int k = 0; k < 3; k++)
        {
            string n = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            skins[k] = Wire(Swatch(panel, "Skin" + n + "Button", new Vector2(390f, s_rowY[k])), preview[k]);
            selects[k] = Wire(MenuButton(panel, "Select" + n + "Button", "SelectText", new Vector2(535f, s_rowY[k]), new Vector2(190f, 56f), 24), select[k]);
            // A null key leaves the label without an XLocalize, so a price written to it isn't
            // replaced by a translation.
            buys[k] = Wire(MenuButton(panel, "Buy" + n + "Button", null, new Vector2(535f, s_rowY[k]), new Vector2(190f, 56f), 22, primary: true), buy[k]);
            // The label is the button's only child, hence index 0. The store's buy_priceText must
            // already hold at least three entries.
            store.buy_priceText[k] = buys[k].Transform.GetChild(0).GameObject.GetComponent<Text>();
        }
        (store.skin1_button, store.skin2_button, store.skin3_button) = (skins[0], skins[1], skins[2]);
        (store.select1_button, store.select2_button, store.select3_button) = (selects[0], selects[1], selects[2]);
        (store.buy1_button, store.buy2_button, store.buy3_button) = (buys[0], buys[1], buys[2]);

        var buyCanvas = Dialog(root, "BuyCanvas", 0.6f, new Vector2(660f, 380f), "NotEnoughCashText", 130f, "SkinCashBodyText", 40f);
        Wire(MenuButton(buyCanvas, "BuyCanvasVideoButton", "WatchVideoText", new Vector2(0f, -50f), new Vector2(440f, 60f), 26, primary: true), store.WatchVideo);
        Wire(MenuButton(buyCanvas, "BuyCanvasCloseButton", "CloseText", new Vector2(0f, -130f), new Vector2(220f, 52f), 24), store.HideBuy);
        store.Buy_canvas = buyCanvas;
        buyCanvas.SetActive(false);

        // Added to the root last, so it lies over the panel and the dialog. BuildAdLayer has to
        // set both buttons, because Wire dereferences them.
        var ads = AdvertisingLayout.BuildAdLayer(root);
        Wire(ads.closeButton!, Advertising.PanelClose);
        Wire(ads.installButton!, Advertising.PanelInstall);
        ads.GameObject.SetActive(false);
    }

    // A skin's picture: its top colour over its bottom colour; pressing it previews the skin.
    private static GameObject Swatch(GameObject parent, string name, Vector2 position)
    {
        var b = Element(name, parent, Centre, position, new Vector2(84f, 84f));
        b.AddComponent<Image>().Color = InkLight;
        b.AddComponent<Outline>().EffectColor = AccentDark;
        b.AddComponent<Button>().Navigation = Navigation.Default;
        foreach (var (part, y) in new[] { ("Top", 18f), ("Bottom", -18f) })
        {
            var swatch = Element(part, b, Centre, new Vector2(0f, y), new Vector2(68f, 32f));
            // Each half is 32 high at y 18 or -18, so the pair covers 2 to 34 and -34 to -2 with a
            // seam of 4. With RaycastTarget off, a click on either reaches the button behind.
            swatch.AddComponent<Image>().RaycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// The object must already carry a Button, or the call fails on null.
    /// </summary>
    private static GameObject Wire(GameObject button, Action action)
    {
        button.GetComponent<Button>()!.OnClick.AddPersistentListener(action);
        return button;
    }
}
