using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Switches the element's image, raw image or text on and off: <see cref="from"/> seconds on,
/// <see cref="to"/> seconds off, <see cref="count"/> more times (−1 for ever).
/// </summary>
public sealed class XTweenBlink : XTweener
{
    private readonly List<Graphic> _children = [];
    private Graphic? pTarget;

    public float from = 0.5f;
    public float onTime;
    public float to = 0.75f;
    public float offTime;
    public int count = -1;
    public int blinkTimes;
    public bool deactivateWhenDone;
    public bool includeChildren = true;
    public string? type;
    public bool value;

    public override void SetValue()
    {
        pTarget = FindGraphic(GameObject, out var kind);
        if (pTarget is not null)
        {
            value = pTarget.Enabled;
            type = kind;
        }
        blinkTimes = count;
        onTime = from;
        offTime = to;
        duration = from + to;
    }

    public override void ChangeValue(float factor)
    {
        // Set-up and sampling only show the current state; phases count while the tween runs.
        if (!playing)
        {
            ObjectType();
            return;
        }
        if (value)
        {
            onTime -= frameTime;
            if (onTime <= 0f)
            {
                value = false;
                if (blinkTimes == 0)
                {
                    playing = false;
                    value = !deactivateWhenDone;
                }
                else if (blinkTimes > 0)
                {
                    blinkTimes--;
                }
                tweenTimer = 0f;
                onTime = from;
            }
        }
        else
        {
            offTime -= frameTime;
            if (offTime <= 0f)
            {
                value = true;
                if (blinkTimes == 0)
                {
                    playing = false;
                    if (deactivateWhenDone) value = false;
                }
                tweenTimer = 0f;
                offTime = to;
            }
        }
        ObjectType();
    }

    public override void ObjectType()
    {
        if (type is not null && EngineObject.Alive(pTarget)) pTarget.Enabled = value;
        if (!includeChildren) return;
        // Disabled graphics count too: they are the ones a blink switches back on.
        CollectGraphics(GameObject, _children);
        for (int i = 0; i < _children.Count; i++) _children[i].Enabled = value;
        _children.Clear();
    }

    public override void SetStartValue() => from = 0f;

    public override void SetEndValue() => to = 0f;
}
