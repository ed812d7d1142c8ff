/*
 * Builds a canvas tree in code and hands the finished panels to an InterfaceScript. Build makes
 * the root, calls the panel builders in back-to-front order, adds the hub, fills its fields and
 * turns every panel off before returning. The builders rest on shared pieces: Element creates and
 * places a rectangle, Stretch fills a parent, Label and Localized add text, and MenuButton,
 * Dialog, Header, Box and CashBox combine them; InappLayout uses the same pieces. Object names and
 * child order are part of the contract, since children are looked up by them.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// The interface of the "Game" scene, built in code: the event system and the interface root
/// with every panel, button, text and image the hub and the panels look up by name, the fade
/// styles, the achievement pop-up and the cinematic bars. Authored for 1280 × 720 and scaled so
/// that area always fits: 4:3 windows get more room above and below, 21:9 at the sides. Texts are
/// at least 18 units, 11 pixels in an 800 × 600 window.
/// </summary>
public static class InterfaceLayout
{
    public const string RootName = "Interface";

    /// <summary>
    /// The palette is shared with InappLayout, so a change here recolours the skin menu too. Ink
    /// and InkLight are slightly see-through (alpha 0.86 and 0.92): Ink backs the large boxes,
    /// InkLight the plain buttons and tiles that sit on them.
    /// </summary>
    internal static readonly Color Ink = new(0.06f, 0.07f, 0.10f, 0.86f);
    internal static readonly Color InkLight = new(0.13f, 0.15f, 0.20f, 0.92f);
    internal static readonly Color Accent = new(0.96f, 0.62f, 0.14f);
    internal static readonly Color AccentDark = new(0.70f, 0.40f, 0.06f);
    internal static readonly Color Paper = new(0.95f, 0.95f, 0.97f);
    internal static readonly Color Muted = new(0.70f, 0.72f, 0.78f);
    internal static readonly Color Good = new(0.30f, 0.80f, 0.40f);
    internal static readonly Color Warn = new(0.90f, 0.25f, 0.20f);

    /// <summary>
    /// Used as an anchor, it makes a position the offset from the parent's middle, x to the right
    /// and y upwards: a header at y 300 sits near the top of a screen 720 units high.
    /// </summary>
    internal static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Smallest font size in canvas units: 11 pixels high in an 800 x 600 window.</summary>
    internal const int MinTextSize = 18;

    /// <summary>Builds the event system and the interface root; returns the hub.</summary>
    public static InterfaceScript Build()
    {
        var engine = Engine.Current;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The tree, the hub's fields and the panels' inactive state are all set inside this one
        // scope, so that components aren't woken while half wired. Keep new panels and hub fields
        // inside the block.
        using (engine.DeferAwake())
        {
            var root = CanvasRoot(RootName);

            // First child of the root, so every later panel draws over it. It starts fully clear
            // and takes no clicks, so it neither shows nor blocks anything until its image is
            // changed.
            var background = Stretch("BackgroundImage", root);
            var bg = background.AddComponent<Image>();
            bg.Color = new Color(0f, 0f, 0f, 0f);
            bg.RaycastTarget = false;

            // The order of these calls is the drawing order: a later sibling lies over an earlier
            // one and gets the click first. Moving a line can hide a panel or make its buttons
            // unreachable, so place a new panel by what it must cover.
            var menu = BuildMenu(root);
            var missionSelect = BuildMissionSelect(root);
            var shop = BuildShop(root);
            var achievements = BuildAchievements(root);
            var credits = BuildCredits(root);
            var settings = SettingsLayout.Build(root);
            var help = BuildHelp(root);
            var endGame = EndPanelsLayout.BuildEndGame(root);
            var game = BuildGamePanel(root);
            var pause = BuildPause(root);
            // Over the pause screen's dimmer, so its buttons take clicks there too.
            var options = BuildOptions(root);
            var confirmation = BuildConfirmation(root);
            var gameOver = EndPanelsLayout.BuildGameOver(root);
            var results = EndPanelsLayout.BuildResults(root);
            var preloader = BuildSimpleScreen(root, "PreloaderPanel", "LoadingText");
            var splash = BuildSplash(root);
            var rateUs = BuildRateUs(root);
            var fades = BuildFades(root);
            var pop = BuildAchievementPopUp(root);
            var overlay = BuildOverlay(root);
            var cashPanel = AdvertisingLayout.BuildCashPanel(root);
            // Last, so the stand-in's window sits over every other panel.
            AdvertisingLayout.BuildAdLayer(root);

            // The hub is added only now that the panels exist. The builders above can't hold a
            // reference to it, and the rate-us buttons look it up at click time instead.
            var hub = root.AddComponent<InterfaceScript>();
            hub.BackgroundImage = background;
            hub.preloaderPanel = preloader;
            hub.splashPanel = splash;
            hub.missionSelectPanel = missionSelect;
            hub.shopPanel = shop;
            hub.gamePanel = game;
            hub.fadePanel = fades;
            hub.menuPanel = menu;
            // Two similar names: achievementPanel gets the pop-up's holder, while the full list
            // goes to achievementsOverviewPanel.
            hub.achievementPanel = pop;
            hub.pausePanel = pause;
            hub.optionsPanel = options;
            hub.gameOverPanel = gameOver;
            hub.resultsPanel = results;
            hub.helpPanel = help;
            hub.settingsPanel = settings;
            hub.achievementsOverviewPanel = achievements;
            hub.confirmationPanel = confirmation;
            hub.creditsPanel = credits;
            hub.endGamePanel = endGame;
            hub.overlayPanel = overlay;
            hub.RateUsPannel = rateUs;
            hub.cashPanel = cashPanel;
            var rt = root.Transform;
            // Only the root's direct children are switched off, so turning on that one object
            // shows a panel, and everything inside it keeps the state its builder gave it. The
            // advertising layer has no hub field but is switched off here as well.
            for (int n = 0; n < rt.ChildCount; n++) rt.GetChild(n).GameObject.SetActive(false);
            return hub;
        }
    }

    // ------------------------------------------------------------------ menu side

    private static GameObject BuildMenu(GameObject root)
    {
        var panel = Stretch("MenuPanel", root);
        var script = panel.AddComponent<MenuPanel>();

        // Title and tagline hang under Background, so moving or hiding that one object takes both
        // along.
        var background = Element("Background", panel, Centre, new Vector2(0f, 150f), new Vector2(900f, 170f));
        var title = Element("Title", background, Centre, new Vector2(0f, 18f), new Vector2(900f, 120f));
        Label(title, "TORVAK", 104, TextAnchor.MiddleCenter, Accent, outline: 3f);
        var tag = Element("Tagline", background, Centre, new Vector2(0f, -62f), new Vector2(900f, 36f));
        Label(tag, "THE CITY IS YOURS", 26, TextAnchor.MiddleCenter, Paper, outline: 2f);

        script.background = background;
        script.playButton = MenuButton(panel, "PlayButton", "PlayText", new Vector2(0f, -10f), new Vector2(360f, 76f), 40, primary: true);
        // Shop and Credits flank the middle at x 190 and -190. At 340 wide they leave a gap of 40
        // between them, with Play above and Achievements below.
        script.shopButton = MenuButton(panel, "ShopButton", "ShopText", new Vector2(190f, -110f), new Vector2(340f, 64f), 30);
        script.achievementsButton = MenuButton(panel, "AchievementsButton", "AchievementsText", new Vector2(0f, -190f), new Vector2(340f, 64f), 30);
        script.creditsButton = MenuButton(panel, "CreditsButton", "CreditsText", new Vector2(-190f, -110f), new Vector2(340f, 64f), 30);
        script.quitApplicationButton = MenuButton(panel, "QuitApplicationButton", "QuitText", new Vector2(0f, -270f), new Vector2(240f, 52f), 26);
        // Phones only, and above the options strip: level with the video button the strip covered it.
        script.moreGamesButton = MenuButton(panel, "MoreGamesButton", "MoreGamesText", new Vector2(-440f, -230f), new Vector2(340f, 52f), 22);
        script.watchVideo = MenuButton(panel, "WatchVideoButton", "WatchVideoText", new Vector2(440f, -300f), new Vector2(340f, 52f), 22);
        script.menuSkipButton = MenuButton(panel, "MenuSkipButton", "SkipText", new Vector2(540f, -320f), new Vector2(160f, 44f), 22);

        var cash = CashBox(panel, "Cash", new Vector2(1f, 1f), new Vector2(-170f, -40f));
        script.cash = cash;
        script.cash_plus = SmallButton(cash, "CashPlusButton", "+", new Vector2(122f, 0f), new Vector2(40f, 40f));
        // Anchored to the top right corner like the cash box, so the two stay together when the
        // canvas is wider or taller than 1280 × 720. Measured from the top edge, the box ends at
        // -66 and this button starts at -74.
        script.add_coins = SmallButton(panel, "AddCoinsButton", "$+", new Vector2(1f, 1f), new Vector2(-40f, -92f), new Vector2(56f, 36f));
        // Both calls are given the play button, so it has to exist before them.
        CrossPromotionLayout.Build(panel, script.playButton);
        AdvertisingLayout.BuildBanner(panel, script.playButton);
        return panel;
    }

    private static GameObject BuildOptions(GameObject root)
    {
        // The quick options strip in the lower-left corner, shown with the menu and the pause screen.
        var panel = Element("OptionsPanel", root, Vector2.Zero, new Vector2(230f, 44f), new Vector2(420f, 64f), pivot: Vector2.Zero);
        // This replaces the position handed to Element. Anchor and pivot are both the lower-left
        // corner, so (20, 20) is the margin to the window's edges and the strip covers x 20 to 440
        // and y 20 to 84.
        panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20f, 20f);
        // The names, the icons and the buttons array are matched by index, and the fields below
        // read fixed indexes 0 to 4. Inserting or moving an entry means changing all of them
        // together.
        string[] names = ["AudioToggleButton", "FullscreenToggleButton", "EffectsQualityToggleButton", "SettingsButton", "HelpButton"];
        string[] icons = ["SoundOn", "Fullscreen", "QualityMedium", "Settings", "Help"];
        var sheet = Resources.Load<SpriteSheet>("Sprites/Torvak2Options");
        var buttons = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Buttons 64 wide are centred 76 apart, which leaves 12 between them. The first is at
            // x 32, the fifth at 32 + 76 × 4 = 336; it ends at 368, inside the strip's 420.
            var b = buttons[i] = Element(names[i], panel, Vector2.Zero, new Vector2(32f + 76f * i, 32f), new Vector2(64f, 64f));
            // The button is the hit area; its "Icon" child is what the strip swaps as settings change.
            b.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            var icon = Element("Icon", b, Centre, Vector2.Zero, new Vector2(64f, 64f));
            var img = icon.AddComponent<Image>();
            // If the sheet can't be loaded the sprite stays null and the strip is still built and
            // clickable.
            img.Sprite = sheet?.Get(icons[i]);
            img.RaycastTarget = false;
            // The button's own image is clear, so its state tints are pointed at the icon, where
            // they can be seen.
            AddButton(b).TargetGraphic = img;
        }
        var strip = panel.AddComponent<OptionsPanel>();
        strip.optionsButtons = panel;
        strip.audioToggleButton = buttons[0];
        strip.fullscreenToggleButton = buttons[1];
        strip.effectsQualityToggleButton = buttons[2];
        strip.settingsButton = buttons[3];
        strip.helpButton = buttons[4];
        return panel;
    }

    private static GameObject BuildMissionSelect(GameObject root)
    {
        var panel = Stretch("MissionSelectPanel", root);
        var script = panel.AddComponent<MissionSelectPanel>();
        Header(panel, "MissionSelectHeaderText", 300f);
        var list = Element("MissionList", panel, Centre, new Vector2(0f, -10f), new Vector2(900f, 480f));
        script.missionList = list;
        // Both templates use the same builder; the flag picks the colours, the lock and whether
        // the tile gets a button. No tile is made directly here: the script receives the templates
        // along with the list object.
        script.missionButtonPrefab = new Template("Interface/MissionButton", go => MissionTile(go, false));
        script.missionLockedButtonPrefab = new Template("Interface/MissionLockedButton", go => MissionTile(go, true));
        script.previousPageButton = MenuButton(panel, "PreviousPageButton", "PreviousText", new Vector2(-520f, -10f), new Vector2(150f, 60f), 24);
        script.nextPageButton = MenuButton(panel, "NextPageButton", "NextText", new Vector2(520f, -10f), new Vector2(150f, 60f), 24);
        script.missionSelectBackButton = MenuButton(panel, "MissionSelectBackButton", "BackText", new Vector2(0f, -310f), new Vector2(220f, 56f), 26);
        return panel;
    }

    private static void MissionTile(GameObject go, bool locked)
    {
        // Shown at 0.8 scale: every text is at least 22 here so it stays 11 px high in an 800 x 600 window.
        var rt = go.AddComponent<RectTransform>();
        // At 0.8 scale the tile takes 352 × 76.8 canvas units. An 800-pixel window scales the
        // canvas by 800 / 1280 = 0.625, so text of 22 comes out at 22 × 0.8 × 0.625 = 11 pixels.
        rt.SizeDelta = new Vector2(440f, 96f);
        var img = go.AddComponent<Image>();
        img.Color = locked ? new Color(0.10f, 0.10f, 0.12f, 0.80f) : InkLight;
        // A locked tile has no button: a click on a numbered tile starts that mission.
        if (!locked) AddButton(go);
        // Columns are measured from the tile's left edge: number 6 to 70, target 78 to 130, texts
        // 142 to 432 of 440. Widening one means moving the others.
        var left = new Vector2(0f, 0.5f);
        var number = Element("Number", go, left, new Vector2(38f, 12f), new Vector2(64f, 56f));
        Label(number, "", 40, TextAnchor.MiddleCenter, locked ? Muted : Accent, outline: 2f);
        var target = Element("Target", go, left, new Vector2(104f, 12f), new Vector2(52f, 52f));
        var targetImage = target.AddComponent<Image>();
        targetImage.PreserveAspect = true;
        if (locked) targetImage.Color = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        var header = Element("Header", go, left, new Vector2(287f, 25f), new Vector2(290f, 34f));
        var h = Label(header, "", 26, TextAnchor.MiddleLeft, locked ? Muted : Paper, outline: 1f);
        // A long title shrinks to fit, but stops at 22, the floor given above.
        h.BestFit = true;
        h.MaxSize = 26;
        h.MinSize = 22;
        var description = Element("Description", go, left, new Vector2(287f, -22f), new Vector2(290f, 46f));
        var d = Label(description, "", 22, TextAnchor.UpperLeft, Muted);
        // Descriptions keep their size and wrap within 46 units of height; what still doesn't fit
        // ends in an ellipsis instead of shrinking.
        d.Wrap = true;
        d.Ellipsis = true;
        // The progress marks sit in their own row under the number, clear of the texts: one symbol set, the results screen's.
        TextBadge(go, "New", "NEW", new Vector2(0f, 0.5f), new Vector2(50f, -32f), new Vector2(80f, 28f), 22, Accent);
        IconBadge(go, "Check", "Check", new Vector2(26f, -32f));
        // Trophy takes the same slot as Check, so the two are alternatives. Slots are 36 apart for
        // icons 30 wide, which leaves 6 between neighbours.
        IconBadge(go, "Trophy", "Trophy", new Vector2(26f, -32f));
        IconBadge(go, "Timer", "Timer", new Vector2(62f, -32f));
        IconBadge(go, "HiddenPackage", "Package", new Vector2(98f, -32f));
        if (locked)
        {
            // Same centre as Target and created later, so the 40-unit lock lies over the dimmed
            // 52-unit target image.
            var lockIcon = Element("Lock", go, left, new Vector2(104f, 12f), new Vector2(40f, 40f));
            lockIcon.AddComponent<Image>().Sprite = Resources.Load<SpriteSheet>("Sprites/Torvak2Interface")?.Get("Lock");
        }
    }

    private static void IconBadge(GameObject tile, string name, string sprite, Vector2 position)
    {
        // The badge starts inactive, and whoever fills the tile turns it on. It ignores clicks, so
        // an open tile stays clickable across its whole area.
        var m = Element(name, tile, new Vector2(0f, 0.5f), position, new Vector2(30f, 30f));
        var img = m.AddComponent<Image>();
        img.Sprite = Resources.Load<SpriteSheet>(EndPanelMarks.Path)?.Get(sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        m.SetActive(false);
    }

    /// <summary>A hidden word on a dark plate (the tiles' "NEW" and "OWNED").</summary>
    private static void TextBadge(GameObject tile, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var m = Element(name, tile, anchor, position, size);
        var img = m.AddComponent<Image>();
        img.Color = new Color(0f, 0f, 0f, 0.6f);
        img.RaycastTarget = false;
        // The text area is 4 narrower and 2 lower than the plate, and the text neither wraps nor
        // shrinks, so the caller has to pass a size that holds the word at the given font size.
        var label = Element("Label", m, Centre, Vector2.Zero, size - new Vector2(4f, 2f));
        Label(label, text, fontSize, TextAnchor.MiddleCenter, color);
        m.SetActive(false);
    }

    private static GameObject BuildShop(GameObject root)
    {
        var panel = Stretch("ShopPanel", root);
        var script = panel.AddComponent<ShopPanel>();
        var background = Element("Background", panel, Centre, new Vector2(0f, -10f), new Vector2(1180f, 600f));
        background.AddComponent<Image>().Color = Ink;
        script.background = background;
        script.header = Header(panel, "ShopHeaderText", 250f);
        // The items take x -530 to 130 and the information box 190 to 570, which leaves a gutter
        // of 60 and stays inside the background's -590 to 590.
        var items = Element("ShopItems", panel, Centre, new Vector2(-200f, -20f), new Vector2(660f, 360f));
        script.shopItems = items;
        script.shopItemPrefab = new Template("Interface/ShopItem", ShopTile);

        var info = Element("Information", panel, Centre, new Vector2(380f, 20f), new Vector2(380f, 400f));
        info.AddComponent<Image>().Color = InkLight;
        script.information = info;
        var ih = Element("InformationHeader", info, Centre, new Vector2(0f, 160f), new Vector2(350f, 50f));
        Label(ih, "", 30, TextAnchor.MiddleCenter, Accent, outline: 2f).BestFit = true;
        script.informationHeader = ih;
        var idesc = Element("InformationDescription", info, Centre, new Vector2(0f, 40f), new Vector2(340f, 180f));
        Label(idesc, "", 20, TextAnchor.UpperLeft, Paper).Wrap = true;
        script.informationDescription = idesc;
        var buy = MenuButton(info, "BuyButton", "BuyText", new Vector2(0f, -130f), new Vector2(300f, 64f), 28, primary: true);
        script.buyButton = buy;
        // Finds the child by the name MenuButton gives it. Renaming Label there would break this
        // line and make the credits link's lookup quietly find nothing.
        script.buyButtonText = buy.Transform.Find("Label")!.GameObject;
        // The price is part of the label: the layout's own key would overwrite it.
        if (script.buyButtonText.GetComponent<XLocalize>() is { } loc) loc.Enabled = false;
        // Owned takes the buy button's exact rectangle, so only one of the two should show at a
        // time; both are left active here. The warning fits just below: the button ends at y -162
        // and the warning starts at -163.
        var owned = Element("Owned", info, Centre, new Vector2(0f, -130f), new Vector2(300f, 64f));
        Localized(owned, "OwnedText", 30, TextAnchor.MiddleCenter, Good);
        script.owned = owned;
        var warning = Element("NotEnoughCash", info, Centre, new Vector2(0f, -180f), new Vector2(360f, 34f));
        Localized(warning, "NotEnoughCashText", 22, TextAnchor.MiddleCenter, Warn);
        script.notEnoughCash = warning;

        var cash = CashBox(panel, "Cash", new Vector2(1f, 1f), new Vector2(-170f, -40f));
        script.cash = cash;
        // The lookup depends on the name CashBox gives the amount. The script gets both the box
        // and this inner object.
        script.cashValue = cash.Transform.Find("CashValue")!.GameObject;
        script.plus_cash = SmallButton(cash, "CashPlusButton", "+", new Vector2(122f, 0f), new Vector2(40f, 40f));
        script.add_button = SmallButton(panel, "AddCoinsButton", "$+", new Vector2(1f, 1f), new Vector2(-40f, -92f), new Vector2(56f, 36f));
        script.shopBackButton = MenuButton(panel, "ShopBackButton", "BackText", new Vector2(0f, -300f), new Vector2(220f, 56f), 26);
        return panel;
    }

    private static void ShopTile(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        // The tile is the icon; its marks hang under it in the gap to the next row, never over the art.
        rt.SizeDelta = new Vector2(72f, 72f);
        go.AddComponent<Image>().PreserveAspect = true;
        AddButton(go);
        // The selection glow is a child, so it draws over the icon, and alpha 0.35 lets the art
        // show through. It is 112 × 100 and moved down by 7, so it spans y -57 to 43 and reaches
        // down behind the mark under the tile.
        var selector = Element("Selector", go, Centre, new Vector2(0f, -7f), new Vector2(112f, 100f));
        var s = selector.AddComponent<Image>();
        s.Color = new Color(Accent.R, Accent.G, Accent.B, 0.35f);
        s.RaycastTarget = false;
        selector.SetActive(false);
        // The icon's lower edge is at y -36 and the marks run from -37 to -63, one unit clear of
        // it. NEW and OWNED use the same place, so they are alternatives.
        TextBadge(go, "New", "NEW", Centre, new Vector2(0f, -50f), new Vector2(100f, 26f), MinTextSize, Accent);
        TextBadge(go, "Check", "OWNED", Centre, new Vector2(0f, -50f), new Vector2(100f, 26f), MinTextSize, Good);
    }


    private static GameObject BuildAchievements(GameObject root)
    {
        // Named so that the hub's "<name up to Panel>BackButton" finds the back button.
        var panel = Stretch("AchievementsPanel", root);
        var script = panel.AddComponent<AchievementsOverviewPanel>();
        Header(panel, "AchievementsHeaderText", 300f);
        var list = Element("AchievementsOverview", panel, Centre, new Vector2(0f, -10f), new Vector2(900f, 480f));
        script.achievementsOverview = list;
        script.achievementPrefab = new Template("Interface/Achievement", AchievementTile);
        script.achievementsBackButton = MenuButton(panel, "AchievementsBackButton", "BackText", new Vector2(0f, -310f), new Vector2(220f, 56f), 26);
        return panel;
    }

    private static void AchievementTile(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(500f, 76f);
        go.AddComponent<Image>().Color = InkLight;
        // Backing, grey medal and earned icon share the centre (40, 0), and creation order stacks
        // them: backing first, earned icon last. Reordering these blocks changes which one is
        // seen.
        var iconBack = Element("IconBack", go, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        iconBack.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        // The grey locked medal shows through until the earned one covers it.
        var locked = Element("Locked", go, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f));
        var lockedImage = locked.AddComponent<Image>();
        lockedImage.Sprite = Resources.Load<SpriteSheet>("Sprites/Torvak2Achievements")?.Get("MedalLocked");
        // Without a sprite the image is switched off, or it would draw the same white square that
        // the earned icon avoids below.
        lockedImage.Enabled = lockedImage.Sprite is not null;
        lockedImage.RaycastTarget = false;
        var icon = Element("Icon", go, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f));
        // Off until the panel gives it an obtained medal's sprite: a sprite-less image draws a white square.
        icon.AddComponent<Image>().Enabled = false;
        // One size per line on every tile: header, then description and progress at the readable minimum.
        var header = Element("Header", go, new Vector2(0f, 0.5f), new Vector2(285f, 22f), new Vector2(410f, 26f));
        Label(header, "", 22, TextAnchor.MiddleLeft, Paper, outline: 1f);
        var description = Element("Description", go, new Vector2(0f, 0.5f), new Vector2(285f, -1f), new Vector2(410f, 22f));
        var d = Label(description, "", MinTextSize, TextAnchor.MiddleLeft, Muted);
        // Only the description is cut with an ellipsis. Header and progress have no wrapping,
        // shrinking or ellipsis set, so their texts have to fit 410 units.
        d.Ellipsis = true;
        var progress = Element("Progress", go, new Vector2(0f, 0.5f), new Vector2(285f, -23f), new Vector2(410f, 22f));
        Label(progress, "", MinTextSize, TextAnchor.MiddleLeft, Accent);
    }

    private static GameObject BuildCredits(GameObject root)
    {
        // The body's rectangle runs from y 170 down to -130, but the link added below starts at
        // -78. The body text is aligned to the top, so it must end above that height to stay clear
        // of the link.
        var panel = BuildSimplePanel(root, "CreditsPanel", "CreditsText", "CreditsBackButton", "CreditsBodyText");
        // Link, version and back button stacked, each on its own line.
        var branding = MenuButton(panel, "BrandingButton", "BrandingURL", new Vector2(0f, -100f), new Vector2(420f, 44f), 20);
        // The label is the link itself, set from the data when the panel opens.
        if (branding.Transform.Find("Label")?.GameObject.GetComponent<XLocalize>() is { } loc) loc.Key = "";
        var version = Element("Version", panel, Centre, new Vector2(0f, -150f), new Vector2(600f, 30f));
        Label(version, "", MinTextSize, TextAnchor.MiddleCenter, Muted);
        // The script is handed just the link. The back button is made inside BuildSimplePanel and
        // can be found by the name passed to it.
        panel.AddComponent<CreditsPanel>().linkButton = branding;
        return panel;
    }

    private static GameObject BuildHelp(GameObject root)
    {
        var panel = Stretch("HelpPanel", root);
        Box(panel, new Vector2(1200f, 690f));
        Header(panel, "HelpHeaderText", 292f);
        // Every context with its keys and pad buttons, from the bindings in force.
        ControlsLayout.BuildHelpBody(panel);
        MenuButton(panel, "HelpBackButton", "BackText", new Vector2(0f, -300f), new Vector2(220f, 52f), 26);
        return panel;
    }

    private static GameObject BuildSimplePanel(GameObject root, string name, string headerKey, string backName, string bodyKey)
    {
        // The caller gets the full-screen panel back, not the box, so whatever it adds is placed
        // from the screen's centre. The back button gets no listener here; its name is the handle
        // for finding it.
        var panel = Stretch(name, root);
        Box(panel, new Vector2(820f, 520f));
        Header(panel, headerKey, 210f);
        var body = Element("Body", panel, Centre, new Vector2(0f, 20f), new Vector2(720f, 300f));
        Localized(body, bodyKey, 22, TextAnchor.UpperCenter, Paper).Wrap = true;
        MenuButton(panel, backName, "BackText", new Vector2(0f, -210f), new Vector2(220f, 56f), 26);
        return panel;
    }

    private static GameObject BuildSimpleScreen(GameObject root, string name, string key)
    {
        var panel = Stretch(name, root);
        // The colour is opaque and fills the screen, so what was built before it is hidden while
        // this screen is active.
        panel.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.12f);
        var text = Element("Text", panel, Centre, Vector2.Zero, new Vector2(900f, 60f));
        Localized(text, key, 32, TextAnchor.MiddleCenter, Paper);
        return panel;
    }

    private static GameObject BuildSplash(GameObject root)
    {
        var panel = Stretch("SplashPanel", root);
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.07f);
        var title = Element("Title", panel, Centre, new Vector2(0f, 40f), new Vector2(900f, 140f));
        // The title is fixed text and the same in every language, while the button below takes its
        // label through a localisation key.
        Label(title, "TORVAK", 120, TextAnchor.MiddleCenter, Accent, outline: 3f);
        MenuButton(panel, "SplashButton", "BrandingSplashURL", new Vector2(0f, -120f), new Vector2(420f, 48f), 20);
        return panel;
    }

    private static GameObject BuildRateUs(GameObject root)
    {
        var panel = Dialog(root, "RateUsPanel", 0.55f, new Vector2(640f, 320f), "RateUsHeaderText", 100f, "RateUsText", 20f);
        var yes = MenuButton(panel, "RateUsYesButton", "RateUsYesText", new Vector2(-140f, -90f), new Vector2(240f, 56f), 24, primary: true);
        var no = MenuButton(panel, "RateUsNoButton", "RateUsNoText", new Vector2(140f, -90f), new Vector2(240f, 56f), 24);
        // The hub is added to the root only after this panel is built, so it is looked up when the
        // button is clicked. If there is no hub, the click does nothing.
        yes.GetComponent<Button>()!.OnClick.AddPersistentListener(static () => Scripts.interfaceScript?.Rateus_Yes());
        no.GetComponent<Button>()!.OnClick.AddPersistentListener(static () => Scripts.interfaceScript?.Rateus_No());
        return panel;
    }

    // ------------------------------------------------------------------ level side

    private static GameObject BuildGamePanel(GameObject root)
    {
        var panel = Stretch("GamePanel", root);
        // Anchored to the top right corner: centred 44 in and 56 wide, the button keeps 16 units
        // from both edges. The HUD is built after it and draws over it wherever the two overlap.
        SmallButton(panel, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-44f, -44f), new Vector2(56f, 56f));
        HudLayout.Build(panel);
        return panel;
    }

    private static GameObject BuildPause(GameObject root)
    {
        var panel = Stretch("PausePanel", root);
        // The dimmer covers the whole screen and catches clicks meant for anything earlier in the
        // tree, which is why Build has to add the options strip after this panel.
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        Box(panel, new Vector2(520f, 380f));
        Header(panel, "PausedText", 130f);
        MenuButton(panel, "PauseResumeButton", "ResumeText", new Vector2(0f, 20f), new Vector2(320f, 64f), 30, primary: true);
        MenuButton(panel, "PauseQuitButton", "QuitText", new Vector2(0f, -70f), new Vector2(320f, 64f), 30);
        return panel;
    }

    private static GameObject BuildConfirmation(GameObject root)
    {
        var panel = Dialog(root, "ConfirmationPanel", 0.45f, new Vector2(640f, 320f), "ConfirmQuitHeaderText", 100f, "ConfirmQuitText", 20f);
        MenuButton(panel, "ConfirmationYesButton", "YesText", new Vector2(-140f, -90f), new Vector2(240f, 56f), 26);
        // No carries the accent colour, not Yes, so the highlighted choice is the one that doesn't
        // quit.
        MenuButton(panel, "ConfirmationNoButton", "NoText", new Vector2(140f, -90f), new Vector2(240f, 56f), 26, primary: true);
        return panel;
    }

    // ------------------------------------------------------------------ overlays

    private static GameObject BuildFades(GameObject root)
    {
        var panel = Stretch("FadePanel", root);
        // The names describe the picture, not the cover: FadeIn goes from opaque to clear (1 to
        // 0), FadeOut from clear to opaque (0 to 1). FadeInBack and the white ones start part-way,
        // at 0.8, 0.9 and 0.7, so they don't cover the picture fully.
        Fade(panel, "FadeInMenu", Color.Black, 1f, 0f, 1.0f);
        Fade(panel, "FadeOutMenu", Color.Black, 0f, 1f, 1.0f);
        Fade(panel, "FadeInBack", Color.Black, 0.8f, 0f, 0.4f);
        Fade(panel, "FadeInGame", Color.Black, 1f, 0f, 1.0f);
        Fade(panel, "FadeOutGame", Color.Black, 0f, 1f, 0.9f);
        Fade(panel, "FadeWhiteFlash", Color.White, 0.9f, 0f, 0.6f);
        Fade(panel, "FadeWhiteShort", Color.White, 0.7f, 0f, 0.25f);
        return panel;
    }

    private static void Fade(GameObject panel, string name, Color color, float from, float to, float seconds)
    {
        var fade = Stretch(name, panel);
        var img = fade.AddComponent<Image>();
        // The image begins at the tween's start value, so it already has the right alpha before
        // the tween first runs.
        img.Color = color.WithAlpha(from);
        // A cover over the whole screen would otherwise catch the clicks meant for the panels
        // behind it.
        img.RaycastTarget = false;
        var tween = fade.AddComponent<XTweenAlpha>();
        tween.from = from;
        tween.to = to;
        tween.duration = seconds;
        tween.includeChildren = false;
        fade.SetActive(false);
    }

    private static GameObject BuildAchievementPopUp(GameObject root)
    {
        var panel = Stretch("AchievementPanel", root);
        // Anchored to the middle of the top edge. Centred 70 below it and 96 high, the card rests
        // 22 units under the edge and reaches down to 118.
        var pop = Element("Achievement", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480f, 96f));
        var img = pop.AddComponent<Image>();
        img.Color = Ink;
        img.RaycastTarget = false;
        pop.AddComponent<Outline>().EffectColor = Accent;
        var icon = Element("Icon", pop, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(72f, 72f));
        icon.AddComponent<Image>().RaycastTarget = false;
        var progress = Element("Progress", pop, new Vector2(0f, 0.5f), new Vector2(290f, 28f), new Vector2(380f, 24f));
        Label(progress, "", MinTextSize, TextAnchor.MiddleLeft, Accent);
        var header = Element("Header", pop, new Vector2(0f, 0.5f), new Vector2(290f, 2f), new Vector2(380f, 30f));
        Label(header, "", 24, TextAnchor.MiddleLeft, Paper, outline: 1f);
        var description = Element("Description", pop, new Vector2(0f, 0.5f), new Vector2(290f, -26f), new Vector2(380f, 24f));
        Label(description, "", MinTextSize, TextAnchor.MiddleLeft, Muted).Ellipsis = true;
        var slide = pop.AddComponent<XTweenPosition>();
        // Both ends are offsets from the resting place. Starting 120 higher puts the centre 50
        // above the window's top edge and the card's lower edge 2 above it, so it begins just out
        // of view.
        slide.from = new Vector3(0f, 120f, 0f);
        slide.to = Vector3.Zero;
        slide.relativeToObject = true;
        slide.duration = 0.5f;
        var alpha = pop.AddComponent<XTweenAlpha>();
        alpha.from = 1f;
        alpha.to = 0f;
        alpha.duration = 1f;
        // With both tweens started together, the card has arrived after 0.5 s, stays fully visible
        // until 3.5 s and is gone at 4.5 s. Change the delay to alter how long it can be read.
        alpha.startDelay = 3.5f;
        // The card is inactive as well as the panel around it, so both objects have to be turned
        // on before it shows.
        pop.SetActive(false);
        return panel;
    }

    private static GameObject BuildOverlay(GameObject root)
    {
        var panel = Stretch("OverlayPanel", root);
        var overlay = panel.AddComponent<OverlayPanel>();
        // Opening and closing use two separate pairs of bars with opposite slides, not one pair
        // played backwards. The bars themselves stay active and only the holder is switched off,
        // so turning on a holder brings in both of its bars.
        overlay.barsIn = Stretch("BarsIn", panel);
        overlay.barsInTop = Bar(overlay.barsIn, "BarsInTop", top: true, slideIn: true);
        overlay.barsInBottom = Bar(overlay.barsIn, "BarsInBottom", top: false, slideIn: true);
        overlay.barsOut = Stretch("BarsOut", panel);
        overlay.barsOutTop = Bar(overlay.barsOut, "BarsOutTop", top: true, slideIn: false);
        overlay.barsOutBottom = Bar(overlay.barsOut, "BarsOutBottom", top: false, slideIn: false);
        overlay.barsIn.SetActive(false);
        overlay.barsOut.SetActive(false);
        return panel;
    }

    private static GameObject Bar(GameObject parent, string name, bool top, bool slideIn)
    {
        var bar = new GameObject(name) { Layer = Layers.Interface };
        var rt = bar.AddComponent<RectTransform>();
        bar.Transform.SetParent(parent.Transform, false);
        // Anchors from x 0 to 1 make the bar as wide as its parent, and the zero width in
        // SizeDelta adds nothing to that. Anchor and pivot lie on the same edge, so the 90 units
        // of height grow inwards from the top or the bottom.
        rt.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.SizeDelta = new Vector2(0f, 90f);
        rt.AnchoredPosition = Vector2.Zero;
        var img = bar.AddComponent<Image>();
        img.Color = Color.Black;
        img.RaycastTarget = false;
        var slide = bar.AddComponent<XTweenPosition>();
        // Out of view is one bar height beyond the bar's own edge: 90 up for the top bar, 90 down
        // for the bottom one. Sliding in runs from there to the resting place, sliding out runs
        // the other way. A new bar height has to be changed here too.
        var off = new Vector3(0f, top ? 90f : -90f, 0f);
        slide.from = slideIn ? off : Vector3.Zero;
        slide.to = slideIn ? Vector3.Zero : off;
        slide.relativeToObject = true;
        slide.duration = 0.5f;
        return bar;
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>An interface root: a canvas authored for 1280 × 720 over the whole window.</summary>
    internal static GameObject CanvasRoot(string name)
    {
        var root = new GameObject(name) { Layer = Layers.Interface };
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // The scale is the smaller of width / 1280 and height / 720. An 800 × 600 window gives
        // 0.625 rather than 0.833, so the canvas becomes 1280 × 960 with 120 spare units above and
        // below, and text of MinTextSize is 18 × 0.625 = 11.25 pixels high.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0f;
        // The whole authored area stays on screen at every shape: 4:3 gets room above and below, 21:9 at the sides.
        canvas.ScreenMatch = CanvasScreenMatch.Expand;
        canvas.SortOrder = 10;
        return root;
    }

    /// <summary>A dimmed full-screen dialog: a box, its header and a wrapped line of body text (buttons are the caller's).</summary>
    internal static GameObject Dialog(GameObject root, string name, float dim, Vector2 box, string headerKey, float headerY, string bodyKey, float bodyY)
    {
        // The screen-wide panel is returned, so the caller's buttons are placed from the screen's
        // centre, which is the box's centre too. They have to fit the box: one 320 high ends at y
        // -160, and buttons 56 high at y -90 end at -118.
        var panel = Stretch(name, root);
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, dim);
        Box(panel, box);
        Header(panel, headerKey, headerY);
        // The body leaves 40 free on each side, so a box 640 wide gives 560 for text. Its height
        // is fixed at 80 whatever the box's height, so long texts need checking in each language.
        var body = Element("Body", panel, Centre, new Vector2(0f, bodyY), new Vector2(box.X - 80f, 80f));
        Localized(body, bodyKey, 22, TextAnchor.MiddleCenter, Paper).Wrap = true;
        return panel;
    }

    internal static GameObject Header(GameObject panel, string key, float y)
    {
        // The size is the same for every panel, and the text neither wraps nor shrinks, so a long
        // translation isn't made to fit.
        var header = Element("Header", panel, Centre, new Vector2(0f, y), new Vector2(900f, 64f));
        Localized(header, key, 48, TextAnchor.MiddleCenter, Accent, outline: 2f);
        return header;
    }

    internal static void Box(GameObject panel, Vector2 size)
    {
        // The box is an ordinary child and would cover anything added before it, so call this
        // before creating the header, texts and buttons that belong on it.
        var box = Element("Box", panel, Centre, Vector2.Zero, size);
        box.AddComponent<Image>().Color = Ink;
        box.AddComponent<Outline>().EffectColor = AccentDark;
    }

    internal static GameObject CashBox(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var cash = Element(name, parent, anchor, position, new Vector2(300f, 52f));
        cash.AddComponent<Image>().Color = Ink;
        // Shifted left to keep room for a plus button: the amount covers x -138 to 102, and the
        // button the callers centre at 122 covers 102 to 142, inside the box's edge at 150. This
        // must stay the first child and keep its name; InappLayout relies on the position, the
        // shop on the name.
        var value = Element("CashValue", cash, Centre, new Vector2(-18f, 0f), new Vector2(240f, 48f));
        Label(value, "$0", 30, TextAnchor.MiddleCenter, Good, outline: 1f);
        return cash;
    }

    /// <summary>A menu button; a null <paramref name="key"/> leaves its label to code (prices, names).</summary>
    internal static GameObject MenuButton(GameObject parent, string name, string? key, Vector2 position, Vector2 size, int fontSize, bool primary = false)
    {
        var b = Element(name, parent, Centre, position, size);
        var img = b.AddComponent<Image>();
        img.Color = primary ? Accent : InkLight;
        b.AddComponent<Outline>().EffectColor = primary ? AccentDark : new Color(0f, 0f, 0f, 0.8f);
        var button = AddButton(b);
        // The tints are factors around 1 rather than finished colours, so one block serves both
        // the accent and the dark button.
        button.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.15f, 1.15f), new Color(0.75f, 0.75f, 0.75f), new Color(1.25f, 1.2f, 1.1f), new Color(0.6f, 0.6f, 0.6f, 0.5f));
        // This is the button's only child and must keep its name: the shop and the credits find it
        // as Label, InappLayout as child 0. The text keeps 8 units free at each side and 4 above
        // and below.
        var label = Element("Label", b, Centre, Vector2.Zero, size - new Vector2(16f, 8f));
        var ink = primary ? new Color(0.1f, 0.08f, 0.05f) : Paper;
        // A key adds an XLocalize that supplies the text; without one the label starts empty and
        // code fills it. Dark text on the accent colour gets no outline, light text gets one of 1
        // unit.
        var t = key is null ? Label(label, "", fontSize, TextAnchor.MiddleCenter, ink, outline: primary ? 0f : 1f) : Localized(label, key, fontSize, TextAnchor.MiddleCenter, ink, outline: primary ? 0f : 1f);
        t.BestFit = true;
        t.MaxSize = fontSize;
        // Taking the smaller value keeps the lower limit from rising above the upper one: size 34
        // may shrink to 18, while a size of 16 would stay at 16.
        t.MinSize = Math.Min(fontSize, MinTextSize);
        t.RaycastTarget = false;
        return b;
    }

    private static GameObject SmallButton(GameObject parent, string name, string text, Vector2 position, Vector2 size) =>
        SmallButton(parent, name, text, Centre, position, size);

    /// <summary>
    /// Takes an anchor, for buttons pinned to a corner; the overload above passes Centre.
    /// </summary>
    private static GameObject SmallButton(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var b = Element(name, parent, anchor, position, size);
        b.AddComponent<Image>().Color = Accent;
        AddButton(b);
        var label = Element("Label", b, Centre, Vector2.Zero, size);
        // The font size follows the height and is cut to a whole number: 36 gives 19, 40 gives 22
        // and 56 gives 30. Below a height of 33 it would drop under MinTextSize, since 32 × 0.55
        // is 17.6 and becomes 17.
        Label(label, text, (int)(size.Y * 0.55f), TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.05f)).RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// Keeps the navigation setting the same for the buttons built here. It is private, so
    /// InappLayout's Swatch sets the same value by hand.
    /// </summary>
    private static Button AddButton(GameObject go)
    {
        var button = go.AddComponent<Button>();
        button.Navigation = Navigation.Default;
        return button;
    }

    internal static Text Localized(GameObject go, string key, int size, TextAnchor align, Color color, float outline = 0f)
    {
        // The text starts empty and is left to the XLocalize on the same object. A text that code
        // writes should come from Label instead, or have the component switched off as the shop's
        // buy button does.
        var t = Label(go, "", size, align, color, outline);
        go.AddComponent<XLocalize>().Key = key;
        return t;
    }

    /// <summary>
    /// The text starts as a single line that ignores clicks, so it doesn't steal them from a button
    /// behind it. Callers turn on Wrap, BestFit or Ellipsis on the returned Text. The outline is a
    /// distance in canvas units, and 0 or less adds no Outline component.
    /// </summary>
    internal static Text Label(GameObject go, string value, int size, TextAnchor align, Color color, float outline = 0f)
    {
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color;
        t.Wrap = false;
        t.RaycastTarget = false;
        if (outline > 0f)
        {
            var o = go.AddComponent<Outline>();
            o.EffectColor = new Color(0f, 0f, 0f, 0.85f);
            o.EffectDistance = new Vector2(outline, -outline);
        }
        return t;
    }

    /// <summary>
    /// The anchors run from (0, 0) to (1, 1), where a size of zero means no difference from the
    /// parent's size. The element therefore fills its parent and follows it when the window changes
    /// shape.
    /// </summary>
    internal static GameObject Stretch(string name, GameObject parent) =>
        Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);

    /// <summary>
    /// The position is the offset of the element's pivot from the anchor, with y upwards: anchor
    /// (1, 1) and position (-170, -40) put the cash box's centre 170 left of and 40 below the top
    /// right corner. Without anchorMax both anchors coincide and size is the real size; without a
    /// pivot the RectTransform keeps its default.
    /// </summary>
    internal static GameObject Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name) { Layer = Layers.Interface };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        // Anchors and pivot are set before size and position, because both of those are measured
        // against them.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchorMax ?? anchor;
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }
}
