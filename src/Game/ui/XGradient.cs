using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Shades an interface element from <see cref="bottomColor"/> at its lowest vertex to
/// <see cref="topColor"/> at its highest, following a colour tween (top colour) or an alpha tween
/// (both alphas) on the same element. Runs whenever the element's mesh is rebuilt.
/// </summary>
public sealed class XGradient : Behaviour, IMeshModifier
{
    private Color32 _topColor = new(255, 255, 255, 255);
    private Color32 _bottomColor = new(0, 0, 0, 255);

    /// <summary>Colour at the highest vertex.</summary>
    public Color32 topColor { get => _topColor; set { _topColor = value; Refresh(); } }

    /// <summary>Colour at the lowest vertex.</summary>
    public Color32 bottomColor { get => _bottomColor; set { _bottomColor = value; Refresh(); } }

    /// <inheritdoc />
    public void ModifyMesh(Graphic graphic, List<UiVertex> vertices)
    {
        // The tweens change the graphic's colour, which rebuilds it: that is when we follow them.
        var colorTween = GetComponent<XTweenColor>();
        if (colorTween is not null) _topColor = colorTween.value;
        var alphaTween = GetComponent<XTweenAlpha>();
        if (alphaTween is not null)
        {
            byte a = new Color(0f, 0f, 0f, alphaTween.value).ToColor32().A;
            _topColor = _topColor with { A = a };
            _bottomColor = _bottomColor with { A = a };
        }
        if (!Enabled || vertices.Count == 0) return;

        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int i = 0; i < vertices.Count; i++)
        {
            float y = vertices[i].Position.Y;
            if (y < lowest) lowest = y;
            if (y > highest) highest = y;
        }
        float span = highest - lowest;
        var bottom = _bottomColor.ToColor();
        var top = _topColor.ToColor();
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            // A flat element has no height to spread over: it takes the bottom colour.
            float t = span > 0f ? (v.Position.Y - lowest) / span : 0f;
            vertices[i] = v with { Color = Color.Lerp(bottom, top, t) };
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (GameObject.GetComponent<Graphic>() is { } g) g.SetVerticesDirty();
    }
}
