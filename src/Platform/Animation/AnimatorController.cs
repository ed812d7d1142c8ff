namespace Torvak.Platform;

/// <summary>Kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float value.</summary>
    Float,
    /// <summary>An int value.</summary>
    Int,
    /// <summary>A flag that holds until set otherwise.</summary>
    Bool,
    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    /// <summary>The parameter's name, as game code sets it.</summary>
    public string Name { get; }

    /// <summary>What kind of value it holds.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; }

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; }

    /// <summary>Starting value of a bool parameter (triggers start cleared).</summary>
    public bool DefaultBool { get; }
}

/// <summary>
/// The shared description of a figure's animation: parameters, layers of states and the
/// transitions between them. Built in code by content and shared by every animator that
/// uses it; each animator keeps its own parameter values and playback. Building is
/// append-only, so animators already using the controller pick up additions.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerLayer> _layers = [];
    private string? _rootBone;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name) { Name = name; }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>Parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Layers, base layer first; later layers override earlier ones by their weight.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>
    /// Path of the bone whose horizontal motion is root motion (the pelvis), or null for none.
    /// Its horizontal travel is taken out of the pose and given to the object when root motion is on.
    /// </summary>
    public string? RootBone
    {
        get => _rootBone;
        set
        {
            _rootBone = string.IsNullOrEmpty(value) ? null : value;
            Changed();
        }
    }

    /// <summary>Increases on every structural edit.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool value = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, 0f, 0, value));

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float value = 0f)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Parameter '{name}' needs a finite value.");
        return Add(new AnimatorParameter(name, AnimatorParameterType.Float, value, 0, false));
    }

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int value = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, 0f, value, false));

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger, 0f, 0, false));

    private AnimatorController Add(AnimatorParameter p)
    {
        if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException($"Controller '{Name}': a parameter needs a name.");
        if (!_parameterIndex.TryAdd(p.Name, _parameters.Count))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{p.Name}'.");
        _parameters.Add(p);
        Changed();
        return this;
    }

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        foreach (var l in _layers)
        {
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.");
        }
        var layer = new AnimatorControllerLayer(this, name, _layers.Count, float.IsFinite(defaultWeight) ? Math.Clamp(defaultWeight, 0f, 1f) : 1f);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>The layer named <paramref name="name"/>, or null.</summary>
    public AnimatorControllerLayer? FindLayer(string name)
    {
        foreach (var l in _layers)
        {
            if (l.Name == name) return l;
        }
        return null;
    }

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;
}
