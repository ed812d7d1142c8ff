using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The timing every tween shares: an optional start delay, then passes of <see cref="duration"/>
/// seconds of real time that drive a factor through <see cref="animationCurve"/>, ending once, looping
/// or ping-ponging. Subclasses only read and write their property.
/// </summary>
public abstract class XTweener : Behaviour
{
    /// <summary>What happens when a pass ends.</summary>
    public enum Style { Once = 0, Loop = 1, PingPong = 2 }

    // A long hitch (a load, a breakpoint) must not skip a tween to its end.
    public const float MaxStep = 0.2f;

    // Where a backwards pass starts: just inside the end, so the first step is not "past the end".
    private const float EndInset = 0.01f;

    public bool tweenerVisible = true;
    public Style playStyle = Style.Once;
    public TweenCurve animationCurve = TweenCurve.Linear();
    public float duration = 1f;
    public float startDelay;
    public bool ignoreTimescale = true;
    public float tweenTimer;
    public int reverse;
    public bool playing = true;
    public bool resetAndPlayOnEnable = true;

    /// <summary>The real seconds this frame advanced the tween by (capped); blink phases count with it.</summary>
    protected float frameTime;

    /// <summary>Finds the target, reads its current value and takes the configured start and end.</summary>
    public virtual void SetValue() { }

    /// <summary>Computes the value for a factor (clamped to 0..1) and applies it.</summary>
    public virtual void ChangeValue(float factor) { }

    /// <summary>Writes the current value to the target.</summary>
    public virtual void ObjectType() { }

    /// <summary>Start = the current value, end = the configured end.</summary>
    public virtual void SetStartValue() { }

    /// <summary>Start = the configured start, end = the current value.</summary>
    public virtual void SetEndValue() { }

    /// <summary>Runs forwards from the beginning of a pass.</summary>
    public void ResetToBegin()
    {
        playing = true;
        tweenTimer = 0f;
        reverse = 0;
        SetStartValue();
    }

    /// <summary>Runs forwards from the beginning of a pass.</summary>
    public void PlayForward() => ResetToBegin();

    /// <summary>Resumes from where the timer stands, towards the configured end.</summary>
    public void Play()
    {
        playing = true;
        SetStartValue();
    }

    /// <summary>Runs backwards from the end of a pass towards the configured start.</summary>
    public void PlayReverse()
    {
        playing = true;
        reverse = -1;
        tweenTimer = duration - EndInset;
        SetEndValue();
    }

    /// <summary>Turns the direction around: backwards when running forwards, forwards from the start otherwise.</summary>
    public void PlayBack()
    {
        if (reverse != -1)
        {
            PlayReverse();
            return;
        }
        playing = true;
        tweenTimer = 0f;
        reverse = 0;
        SetStartValue();
    }

    /// <summary>Holds the tween where it is.</summary>
    public void Stop() => playing = false;

    /// <summary>Stops and shows the value for one factor.</summary>
    public void Sample(float factor)
    {
        playing = false;
        ChangeValue(factor);
    }

    /// <summary>Sets what happens when a pass ends.</summary>
    public void SetPlayStyle(Style style) => playStyle = style;

    /// <summary>Enables or disables the tween (enabling restarts it when <see cref="resetAndPlayOnEnable"/> is set).</summary>
    public void SetActive(bool active) => Enabled = active;

    protected sealed override void OnEnable()
    {
        if (!resetAndPlayOnEnable) return;
        SetValue();
        playing = false;
        ChangeValue(0f);
        playing = true;
        tweenTimer = -startDelay;
    }

    protected sealed override void Start()
    {
        SetValue();
        if (reverse == -1) return;
        if (startDelay < 0f) startDelay = -startDelay;
        tweenTimer = -startDelay;
    }

    protected sealed override void Update()
    {
        if (!ignoreTimescale && Time.TimeScale < 1f) return;
        if (!playing) return;
        float dt = Math.Min(Time.UnscaledDeltaTime, MaxStep);
        frameTime = dt;
        if (tweenTimer < 0f)
        {
            tweenTimer += dt;
            return;
        }
        if (duration == 0f) ChangeValue(reverse == -1 ? 0f : 1f);
        if (tweenTimer >= duration) return;

        tweenTimer += reverse == -1 ? -dt : dt;
        ChangeValue(animationCurve.Evaluate(tweenTimer / duration));
        if (tweenTimer >= 0f && tweenTimer < duration) return;

        switch (playStyle)
        {
            case Style.Once:
                tweenTimer = duration;
                playing = false;
                Enabled = false;
                break;
            case Style.Loop:
                tweenTimer = reverse == -1 ? duration - EndInset : 0f;
                break;
            case Style.PingPong:
                if (reverse == 0) reverse = 1;
                reverse = -reverse;
                // Past the end: the next pass runs backwards from just inside it. Below zero: the
                // small overshoot is waited out like a start delay before the forward pass.
                if (tweenTimer >= duration) tweenTimer = duration - EndInset;
                break;
        }
    }

    /// <summary>The factor a subclass interpolates with: curves may overshoot, values hold at the ends.</summary>
    protected static float Clamp(float factor) => MathX.Clamp01(factor);

    /// <summary>The element's image, else raw image, else text, with the name of its kind; null when it has none.</summary>
    protected static Graphic? FindGraphic(GameObject go, out string? kind)
    {
        if (go.GetComponent<Image>() is { } image) { kind = "Image"; return image; }
        if (go.GetComponent<RawImage>() is { } raw) { kind = "RawImage"; return raw; }
        if (go.GetComponent<Text>() is { } text) { kind = "Text"; return text; }
        kind = null;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the images, raw images and texts on active objects at and below <paramref name="go"/>.</summary>
    protected static void CollectGraphics(GameObject go, List<Graphic> results)
    {
        results.Clear();
        go.GetComponentsInChildren(results);
        // Only the three element kinds tweens animate; other graphics keep their look.
        results.RemoveAll(static g => g is not (Image or RawImage or Text));
    }
}
