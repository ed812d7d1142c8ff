/*
 * Set-up reads the element's own alpha through Bind; each step then blends between the working
 * ends and ObjectType writes the result to the element and, with includeChildren, to the graphics
 * CollectGraphics finds.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Fades the alpha of the element's image, raw image or text (and, by default, everything below it).</summary>
public sealed class XTweenAlpha : XTween<float>
{
    private readonly List<Graphic> _children = [];
    private Graphic? pTarget;

    public bool includeChildren = true;
    public string? type;

    /// <summary>
    /// With to left at 0 the default is a fade-out: factor 0.25 gives 1 + (0 - 1) * 0.25 = 0.75.
    /// </summary>
    public XTweenAlpha() => from = 1f;

    public float startAlpha { get => start; set => start = value; }
    public float endAlpha { get => end; set => end = value; }

    protected override void Bind()
    {
        pTarget = FindGraphic(GameObject, out var kind);
        if (pTarget is null)
        {
            value = 1f;
            return;
        }
        value = pTarget.Color.A;
        type = kind;
    }

    protected override float Lerp(float a, float b, float factor) => a + (b - a) * factor;

    public override void ObjectType()
    {
        if (type is not null && EngineObject.Alive(pTarget)) pTarget.Color = pTarget.Color.WithAlpha(value);
        if (!includeChildren) return;
        CollectGraphics(GameObject, _children);
        // Each graphic takes the same absolute alpha, not a share of its own: at value 0.5, alphas
        // of 0.2 and 0.8 both become 0.5.
        for (int i = 0; i < _children.Count; i++) _children[i].Color = _children[i].Color.WithAlpha(value);
        _children.Clear();
    }
}
