namespace Torvak.Platform;

/// <summary>A named state of a layer: the clip it plays, how fast, whether it loops, and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private float _speed;
    private string? _speedParameter;

    internal AnimatorState(AnimatorControllerLayer layer, string name, int index, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Index = index;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = clip?.Loop ?? false;
    }

    /// <summary>The layer the state is on.</summary>
    public AnimatorControllerLayer Layer { get; }

    /// <summary>The state's name, as game code plays it.</summary>
    public string Name { get; }

    /// <summary>Hash of the name (see <see cref="Animator.StringToHash"/>).</summary>
    public int NameHash { get; }

    /// <summary>Position of the state in its layer.</summary>
    internal int Index { get; }

    /// <summary>The clip played, or null for an empty state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate; 1 plays the clip at its own pace.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Whether playback wraps at the end (the clip's own flag by default).</summary>
    public bool Loop { get; set; }

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            if (value is not null)
            {
                int i = Layer.Controller.IndexOfParameter(value);
                if (i < 0 || Layer.Controller.Parameters[i].Type != AnimatorParameterType.Float)
                    throw new ArgumentException($"State '{Name}': speed parameter '{value}' is not a float parameter of the controller.", nameof(value));
                SpeedParameterIndex = i;
            }
            else SpeedParameterIndex = -1;
            _speedParameter = value;
        }
    }

    internal int SpeedParameterIndex { get; private set; } = -1;

    /// <summary>Transitions out of this state, checked in order after the layer's any-state transitions.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition from this state to <paramref name="to"/> (a state of the same layer).</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        Layer.CheckOwn(to);
        var t = new AnimatorTransition(Layer.Controller, this, to);
        _transitions.Add(t);
        Layer.Controller.Changed();
        return t;
    }
}
