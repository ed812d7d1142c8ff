/*
 * Moves one alpha value between two ends and writes it to the element's own graphic and, with
 * includeChildren, to the collected ones. SetValue finds the target and must run first, since
 * ObjectType skips the element's own graphic while type is null.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Fades the alpha of the element's image, raw image or text (and, by default, everything below it).</summary>
public sealed class XTweenAlpha : XTweener
{
    /// <summary>
    /// Scratch list, refilled on each write and then emptied so it holds no graphics between
    /// writes.
    /// </summary>
    private readonly List<Graphic> _children = [];
    private Graphic? pTarget;

    public float from = 1f;
    public float startAlpha;
    public float to;
    public float endAlpha;
    public bool includeChildren = true;
    public string? type;
    public float value;

    public override void SetValue()
    {
        pTarget = FindGraphic(GameObject, out var kind);
        if (pTarget is not null)
        {
            value = pTarget.Color.A;
            type = kind;
        }
        else
        {
            value = 1f;
        }
        startAlpha = from;
        endAlpha = to;
    }

    public override void ChangeValue(float factor)
    {
        // From 1 to 0, a factor of 0.25 gives 0.75.
        value = startAlpha + (endAlpha - startAlpha) * Clamp(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (type is not null && EngineObject.Alive(pTarget)) pTarget.Color = pTarget.Color.WithAlpha(value);
        if (!includeChildren) return;
        CollectGraphics(GameObject, _children);
        for (int i = 0; i < _children.Count; i++) _children[i].Color = _children[i].Color.WithAlpha(value);
        _children.Clear();
    }

    public override void SetStartValue()
    {
        // Starts from the alpha reached so far, avoiding a jump back to from.
        startAlpha = value;
        endAlpha = to;
    }

    public override void SetEndValue()
    {
        startAlpha = from;
        endAlpha = value;
    }
}
