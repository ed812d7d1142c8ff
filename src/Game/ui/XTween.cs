namespace Torvak.Game;

/// <summary>
/// The core of the tweens that move one value from <see cref="from"/> to <see cref="to"/>: the
/// working ends, the set-up and the play-from-here rules are the same for every kind; a kind only
/// says where its value lives (<see cref="Bind"/>, <see cref="XTweener.ObjectType"/>) and how two
/// values blend (<see cref="Lerp"/>).
/// </summary>
public abstract class XTween<T> : XTweener where T : struct
{
    /// <summary>The configured start.</summary>
    public T from;

    /// <summary>The configured end.</summary>
    public T to;

    /// <summary>The value last computed or read from the target.</summary>
    public T value;

    /// <summary>Where the current pass starts and ends (the configured ends, or the current value after a play from here).</summary>
    protected T start, end;

    /// <summary>Finds the target and reads its current value into <see cref="value"/> when there is one.</summary>
    protected abstract void Bind();

    /// <summary>The value a factor (already clamped to 0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    protected abstract T Lerp(T a, T b, float factor);

    /// <summary>Where a configured end lies on the target (a slide relative to the object adds where it stood).</summary>
    protected virtual T Placed(T configured) => configured;

    public sealed override void SetValue()
    {
        Bind();
        start = Placed(from);
        end = Placed(to);
    }

    public sealed override void ChangeValue(float factor)
    {
        value = Lerp(start, end, Clamp(factor));
        ObjectType();
    }

    public sealed override void SetStartValue()
    {
        start = value;
        end = Placed(to);
    }

    public sealed override void SetEndValue()
    {
        start = Placed(from);
        end = value;
    }
}
