namespace Torvak.Platform;

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed by the transition).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, int ParameterIndex, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A move from a state (or from any state) to another when every condition holds and, if it
/// has one, the exit time has been reached; it cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];
    private float _exitTime;
    private float _duration;
    private float _offset;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    /// <summary>The destination state.</summary>
    public AnimatorState To { get; }

    /// <summary>Every condition must hold for the transition to be taken.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>True when the transition waits for the source state's exit time.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state at which the transition may be taken. Below 1 it is
    /// checked once per pass (0.9, 1.9, ...); from 1 up only once.
    /// </summary>
    public float ExitTime => _exitTime;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration => _duration;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset => _offset;

    /// <summary>For any-state transitions: whether the state already playing may restart itself (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a parameter of the controller; the mode must suit the parameter's type.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        int index = _controller.IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        var type = _controller.Parameters[index].Type;
        bool fits = mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"Controller '{_controller.Name}': condition {mode} does not apply to {type} parameter '{parameter}'.", nameof(mode));
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "Thresholds must be finite.");
        _conditions.Add(new AnimatorCondition(parameter, index, mode, threshold));
        _controller.Changed();
        return this;
    }

    /// <summary>Adds the condition "trigger is set"; taking the transition consumes the trigger.</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    /// <summary>Makes the transition wait for the source state's normalised <paramref name="exitTime"/>.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0f) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "Exit times are 0 or more.");
        HasExitTime = true;
        _exitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition Over(float seconds)
    {
        _duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Sets the normalised time the destination starts at.</summary>
    public AnimatorTransition StartingAt(float normalizedTime)
    {
        _offset = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        return this;
    }
}
