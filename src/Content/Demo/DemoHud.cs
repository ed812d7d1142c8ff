using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>The demo's title line and frame rate, drawn on the overlay.</summary>
public sealed class DemoHud : Behaviour
{
    /// <summary>The title shown at the top left.</summary>
    public const string Title = "Torvak engine demo";

    private float _elapsed;
    private int _frames;
    private int _shownFps = -1;
    private string _fpsText = "";

    /// <summary>The frame-rate line as currently shown.</summary>
    public string FpsText => _fpsText;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5f)
        {
            int fps = (int)MathF.Round(_frames / _elapsed);
            // Only build the text when the number changes.
            if (fps != _shownFps)
            {
                _shownFps = fps;
                _fpsText = fps.ToString(CultureInfo.InvariantCulture) + " fps";
            }
            _elapsed = 0f;
            _frames = 0;
        }
        var overlay = GameObject.Engine.Rendering.Overlay;
        float top = overlay.ReferenceResolution.Y;
        overlay.DrawText(Title, new Vector2(24f, top - 56f), 34f, Color.White, outline: new Color(0.1f, 0.1f, 0.15f), outlineWidth: 2f, space: OverlaySpace.Reference);
        if (_fpsText.Length > 0)
            overlay.DrawText(_fpsText, new Vector2(24f, top - 92f), 24f, new Color(1f, 0.92f, 0.5f), outline: new Color(0.1f, 0.1f, 0.15f), outlineWidth: 2f, space: OverlaySpace.Reference);
    }
}
