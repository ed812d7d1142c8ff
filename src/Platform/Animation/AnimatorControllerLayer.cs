namespace Torvak.Platform;

/// <summary>
/// One layer of a controller: its states, the transitions from any state, and a default weight.
/// A layer changes only the bones its playing clips animate (an override layer with an implicit mask).
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
    }

    /// <summary>The controller the layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>Position of the layer in the controller (0 is the base layer).</summary>
    public int Index { get; }

    /// <summary>Weight an animator starts with for this layer, 0 to 1.</summary>
    public float DefaultWeight { get; }

    /// <summary>States in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in (the first one added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !ReferenceEquals(value.Layer, this))
                throw new ArgumentException($"State '{value.Name}' is not on layer '{Name}'.", nameof(value));
            _defaultState = value;
            Controller.Changed();
        }
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (null for an empty state that leaves the pose below it; it counts as one second long for exit times).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"Layer '{Name}': a state needs a name.", nameof(name));
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, _states.Count, clip, speed);
        _states.Add(state);
        _defaultState ??= state;
        Controller.Changed();
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        CheckOwn(to);
        var t = new AnimatorTransition(Controller, null, to);
        _anyState.Add(t);
        Controller.Changed();
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    internal void CheckOwn(AnimatorState state)
    {
        if (!ReferenceEquals(state.Layer, this)) throw new ArgumentException($"State '{state.Name}' is not on layer '{Name}'.", nameof(state));
    }
}
