using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>The "more games" strip down the right side of the main menu (a header, a close button and three picture tiles), and the turning game icon in its top-left corner.</summary>
public static class CrossPromotionLayout
{
    private const int TileCount = 3;
    private static readonly Vector2 TileSize = new(220f, 64f);

    /// <summary>Adds the strip under <paramref name="menu"/>; it shows while <paramref name="menuButtons"/> does.</summary>
    public static CrossPromotionStrip Build(GameObject menu, GameObject menuButtons)
    {
        var strip = Element("CrossPromotionScroller", menu, new Vector2(1f, 0.5f), new Vector2(-140f, 10f), new Vector2(244f, 350f));
        strip.AddComponent<Image>().Color = Ink;
        strip.AddComponent<Outline>().EffectColor = AccentDark;
        var header = Element("Header", strip, new Vector2(0.5f, 1f), new Vector2(-14f, -20f), new Vector2(200f, 32f));
        Localized(header, "MoreGamesText", 22, TextAnchor.MiddleCenter, Accent, outline: 1f);
        var close = Element("CrossPromotionCloseButton", strip, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(30f, 30f));
        close.AddComponent<Image>().Color = InkLight;
        close.AddComponent<Button>().Navigation = Navigation.Default;
        Label(Element("Label", close, Centre, Vector2.Zero, new Vector2(30f, 30f)), "x", 20, TextAnchor.MiddleCenter, Paper);

        var tiles = new GameObject[TileCount];
        for (int i = 0; i < TileCount; i++)
        {
            var tile = tiles[i] = Element("CPbutton", strip, new Vector2(0.5f, 1f), new Vector2(0f, -86f - i * 102f), TileSize);
            tile.AddComponent<Image>().Color = Color.White;
            tile.AddComponent<Button>().Navigation = Navigation.Default;
            // The game's name stands under its picture, readable whatever the picture holds.
            var name = Element("Name", tile, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(TileSize.X, 26f));
            Label(name, "", 18, TextAnchor.MiddleCenter, Paper);
            tile.SetActive(false);
        }
        strip.SetActive(false);

        var script = menu.AddComponent<CrossPromotionStrip>();
        script.scroller = strip;
        script.tiles = tiles;
        script.menuButtons = menuButtons;
        BuildIcon(menu, menuButtons);
        return script;
    }

    /// <summary>The turning game icon in the top-left corner, with its caption.</summary>
    private static void BuildIcon(GameObject menu, GameObject menuButtons)
    {
        var holder = Element("CPShort", menu, new Vector2(0f, 1f), new Vector2(80f, -78f), new Vector2(130f, 132f));
        var button = Element("CPbutton", holder, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(96f, 96f));
        button.AddComponent<Image>().Color = Color.White;
        button.AddComponent<Outline>().EffectColor = AccentDark;
        button.AddComponent<Button>().Navigation = Navigation.Default;
        var caption = Element("Caption", holder, new Vector2(0.5f, 0f), new Vector2(0f, 13f), new Vector2(130f, 26f));
        Localized(caption, "MoreGamesText", 18, TextAnchor.MiddleCenter, Paper, outline: 1f);
        holder.SetActive(false);

        var icon = menu.AddComponent<CrossPromotionIcon>();
        icon.holder = holder;
        icon.button = button;
        icon.menuButtons = menuButtons;
    }
}
