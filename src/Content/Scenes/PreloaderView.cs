using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// Draws the preloader panel on the 2D overlay while it is shown: a backdrop, the title, the bar
/// filled to the fill object's horizontal scale, and the bar text. Stands in for the interface
/// toolkit's images and texts until the panel is built from them.
/// </summary>
public sealed class PreloaderView : Behaviour
{
    private static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Frame = new(0.85f, 0.85f, 0.88f);
    private static readonly Color Track = new(0.18f, 0.19f, 0.24f);
    private static readonly Color FillColor = new(0.95f, 0.62f, 0.15f);

    private GameObject? _panel;
    private Transform? _fill;
    private PreloaderText? _text;

    protected override void Start()
    {
        _panel = GenericFunctionsScript.FindChild(GameObject, "PreloaderPanel");
        _fill = _panel?.Transform.Find("LoadingBar/Fill");
        _text = _panel?.Transform.Find("LoadingBar/Text")?.GameObject.GetComponent<PreloaderText>();
    }

    protected override void LateUpdate()
    {
        var overlay = GameObject.Engine.Rendering.Overlay;
        overlay.DrawRect(new Rect(0f, 0f, 1280f, 720f), Backdrop, OverlaySpace.Reference);
        if (_panel is null || !_panel.ActiveInHierarchy) return;
        overlay.DrawText("TORVAK", new Vector2(640f, 430f), 72f, Frame, TextAlign.Center, Color.Black, 2f, OverlaySpace.Reference);
        const float x = 340f, y = 300f, w = 600f, h = 28f;
        overlay.DrawRect(new Rect(x - 3f, y - 3f, w + 6f, h + 6f), Frame, OverlaySpace.Reference);
        overlay.DrawRect(new Rect(x, y, w, h), Track, OverlaySpace.Reference);
        float fill = _fill is null ? 0f : Math.Clamp(_fill.LocalScale.X, 0f, 1f);
        if (fill > 0f) overlay.DrawRect(new Rect(x, y, w * fill, h), FillColor, OverlaySpace.Reference);
        if (_text is not null) overlay.DrawText(_text.text, new Vector2(640f, 250f), 26f, Frame, TextAlign.Center, space: OverlaySpace.Reference);
    }
}
