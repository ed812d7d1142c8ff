/*
 * Builds interface objects in code and hands the ones that change at run time to the scripts that
 * drive them. The ad layer and the banner follow one pattern: create the elements, store
 * references in the script's public fields, and leave the visible part inactive. Each script sits
 * on a parent of what it shows, so hiding that part does not deactivate the script. The cash panel
 * has no script here and is returned as a plain object.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>The advertising stand-in's window and notice, and the menus' cash panel.</summary>
public static class AdvertisingLayout
{
    /// <summary>The layer over every other panel: the modal window and the short notice.</summary>
    public static AdPanel BuildAdLayer(GameObject root)
    {
        var layer = Stretch("AdLayer", root);
        var script = layer.AddComponent<AdPanel>();

        var window = Stretch("AdWindow", layer);
        // The dimmer takes every click, so nothing behind the window can be pressed.
        window.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.78f);
        // The box is only a backdrop: the title, picture, texts and buttons are children of the
        // window, so their offsets count from the window's centre and moving the box alone would
        // leave them behind.
        var box = Element("Box", window, Centre, Vector2.Zero, new Vector2(760f, 470f));
        box.AddComponent<Image>().Color = Ink;
        box.AddComponent<Outline>().EffectColor = AccentDark;
        // Labels created with "" show nothing until text is set through the script's field,
        // whereas the Localized ones are given a text key.
        script.titleText = Label(Element("Title", window, Centre, new Vector2(0f, 196f), new Vector2(600f, 40f)), "", 26, TextAnchor.MiddleCenter, Muted);

        var picture = Element("Picture", window, Centre, new Vector2(0f, 30f), new Vector2(480f, 270f));
        script.picture = picture.AddComponent<Image>();
        script.picture.RaycastTarget = false;
        script.gameNameText = Label(Element("GameName", window, Centre, new Vector2(0f, -128f), new Vector2(600f, 36f)), "", 26, TextAnchor.MiddleCenter, Paper, outline: 1f);
        // Shares its centre (0, 30) with the picture, 640 by 260 against 480 by 270, so the two
        // cover each other if both are shown with content.
        var house = Element("House", window, Centre, new Vector2(0f, 30f), new Vector2(640f, 260f));
        script.houseText = Localized(house, "AdHouseText", 30, TextAnchor.MiddleCenter, Accent, outline: 2f);
        script.houseText.Wrap = true;

        script.countdownText = Label(Element("Countdown", window, Centre, new Vector2(-150f, -190f), new Vector2(380f, 40f)), "", 24, TextAnchor.MiddleLeft, Paper);
        script.installButton = MenuButton(window, "AdInstallButton", "AdInstallText", new Vector2(90f, -190f), new Vector2(200f, 52f), 24, primary: true);
        script.closeButton = MenuButton(window, "AdCloseButton", "CloseText", new Vector2(280f, -190f), new Vector2(150f, 52f), 24);
        script.window = window;
        window.SetActive(false);

        // Parented to the layer rather than the window, so it can appear while the window is
        // inactive. The anchor is the bottom centre, 120 units up.
        var notice = Element("AdNotice", layer, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(620f, 56f));
        notice.AddComponent<Image>().Color = new Color(0.10f, 0.11f, 0.15f, 0.95f);
        notice.AddComponent<Outline>().EffectColor = AccentDark;
        // Unlike the dimmer, the notice's background must not take clicks, or it would block the
        // controls beneath it.
        notice.GetComponent<Image>()!.RaycastTarget = false;
        script.noticeText = Label(Element("Text", notice, Centre, Vector2.Zero, new Vector2(600f, 50f)), "", 22, TextAnchor.MiddleCenter, Paper);
        script.notice = notice;
        notice.SetActive(false);

        // Attached last, once every field is set and both parts are hidden, so the panel is
        // complete when Advertising receives it.
        Advertising.Attach(script);
        return script;
    }

    /// <summary>The house banner across the top of the main menu, between the game icon and the cash box.</summary>
    public static BannerAd BuildBanner(GameObject menu, GameObject menuButtons)
    {
        // Anchored to the top centre, so the negative y moves the strip down from the menu's upper
        // edge.
        var strip = Element("Banner", menu, new Vector2(0.5f, 1f), new Vector2(-40f, -42f), new Vector2(560f, 64f));
        strip.AddComponent<Image>().Color = new Color(0.10f, 0.11f, 0.15f, 0.92f);
        strip.AddComponent<Outline>().EffectColor = AccentDark;
        var tag = Element("Tag", strip, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(40f, 28f));
        tag.AddComponent<Image>().Color = AccentDark;
        Localized(Element("Text", tag, Centre, Vector2.Zero, new Vector2(40f, 28f)), "AdTagText", 18, TextAnchor.MiddleCenter, Paper);
        Localized(Element("Text", strip, Centre, new Vector2(22f, 0f), new Vector2(500f, 40f)), "BannerText", 24, TextAnchor.MiddleCenter, Accent, outline: 1f);
        strip.SetActive(false);
        // Added to the menu, not to the strip, which has just been made inactive.
        var banner = menu.AddComponent<BannerAd>();
        banner.bannerView = strip;
        banner.menuButtons = menuButtons;
        return banner;
    }

    /// <summary>The cash panel the menu's "+" and "$+" open: a video for cash, more games, rating, back.</summary>
    public static GameObject BuildCashPanel(GameObject root)
    {
        // No click handlers are attached here and no references are kept, so the buttons can be
        // told apart only by their object names.
        var panel = Dialog(root, "CashPanel", 0.55f, new Vector2(660f, 420f), "CashPanelHeaderText", 150f, "CashPanelBodyText", 70f);
        MenuButton(panel, "CashPanelVideoButton", "WatchVideoText", new Vector2(0f, -20f), new Vector2(440f, 60f), 26, primary: true);
        MenuButton(panel, "CashPanelMoreGamesButton", "MoreGamesText", new Vector2(-120f, -100f), new Vector2(220f, 52f), 22);
        MenuButton(panel, "CashPanelRateButton", "RateUsYesText", new Vector2(120f, -100f), new Vector2(220f, 52f), 22);
        MenuButton(panel, "CashPanelBackButton", "BackText", new Vector2(0f, -170f), new Vector2(220f, 52f), 24);
        return panel;
    }
}
