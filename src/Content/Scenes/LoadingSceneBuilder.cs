/*
 * Builds the loading screen as a tree of interface elements: a full-screen root with the backdrop,
 * a panel with title, bar and two fades, and the loader script on the root at the end. Element
 * passes anchors as fractions of the parent, with position and size relative to them.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Loading": the loader with its preloader panel ("PreloaderPanel" holding "LoadingBar/Fill",
/// "LoadingBar/Text", "FadeIn" and "FadeOut") on an interface canvas. The loader scales the
/// fill horizontally about its left edge to show progress.
/// </summary>
public static class LoadingSceneBuilder
{
    private static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Frame = new(0.85f, 0.85f, 0.88f);
    private static readonly Color Track = new(0.18f, 0.19f, 0.24f);
    private static readonly Color FillColor = new(0.95f, 0.62f, 0.15f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var loader = Element("Loader", null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        loader.AddComponent<Canvas>();
        // The backdrop stays while the panel is hidden, so the scene never flashes the clear colour.
        loader.AddComponent<Image>().Color = Backdrop;

        var panel = Element("PreloaderPanel", loader, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var title = Element("Title", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(800f, 90f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "TORVAK";
        titleText.FontSize = 72;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = Frame;
        title.AddComponent<Outline>().EffectColor = Color.Black;

        var bar = Element("LoadingBar", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(606f, 34f));
        bar.AddComponent<Image>().Color = Frame;
        // Stretched over the bar and 6 smaller each way, which leaves a border of 3: the 606 by 34
        // frame holds a 600 by 28 track.
        var track = Element("Track", bar, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f));
        track.AddComponent<Image>().Color = Track;
        var fill = Element("Fill", bar, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-6f, -6f));
        // The pivot on the left edge makes horizontal scaling grow the fill to the right. Position
        // is then measured from that edge, so the x of 3 below restores the border; at scale 0.5
        // the fill runs from 3 to 303.
        fill.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        fill.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(3f, 0f);
        fill.AddComponent<Image>().Color = FillColor;
        var text = Element("Text", bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(900f, 40f));
        var label = text.AddComponent<Text>();
        label.FontSize = 26;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Frame;

        Element("FadeIn", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<ScreenFade>();
        Element("FadeOut", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<ScreenFade>().fadeOut = true;
        // Both fades wait inactive, because ScreenFade restarts its clock when enabled and draws
        // while active. Left on, the fade-out would cover the screen in black within a second.
        panel.Transform.Find("FadeIn")!.GameObject.SetActive(false);
        panel.Transform.Find("FadeOut")!.GameObject.SetActive(false);
        // Added last, so the panel and its children exist before any of the loader's own code can
        // run.
        loader.AddComponent<LoaderScript>();
    }

    private static GameObject Element(string name, GameObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        UiElement.Create(name, parent, anchorMin, anchorMax, position, size);
}
