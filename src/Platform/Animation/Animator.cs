namespace Torvak.Platform;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: slows with bullet time and stops while paused.</summary>
    Normal,
    /// <summary>Unscaled frame time: menus and previews that play while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a controller on the bones (child transforms) of its object: parameters drive
/// transitions between states, layers blend over the rest pose by weight, clip events call
/// operations on the object, and the root bone's horizontal travel can move the object.
/// Evaluates in Update, so game code that adjusts bones after the animation (aiming a
/// spine) does it in LateUpdate; parameters set by behaviours that run after the animator
/// in the same Update take effect the next frame.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _flags = [];
    private LayerPlayback[] _layers = [];
    private float _speed = 1f;
    private HashSet<string>? _warnedParameters;
    private HashSet<string>? _warnedStates;
    private bool _warnedLayer;

    /// <summary>The controller played; setting another one restarts parameters and layers from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _floats = [];
            _ints = [];
            _flags = [];
            _layers = [];
            _bindDirty = true;
            EnsureStorage();
        }
    }

    /// <summary>When true the root bone's horizontal travel moves this object (or goes to an OnAnimatorMove operation on it); when false it is dropped.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Which clock advances playback.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback rate of every layer; 1 is normal.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>World-space root motion of the last evaluation (also when it was not applied).</summary>
    public System.Numerics.Vector3 DeltaPosition { get; private set; }

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>A stable hash of a state or parameter name, never 0 (0 means "the current state" in <see cref="Play(int, int, float)"/>).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h == 0 ? 1 : (int)h;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var time = GameObject.Engine.Time;
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    // ---- parameters ----

    /// <summary>Sets a bool parameter (or sets/clears a trigger).</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _flags[i] = value;
    }

    /// <summary>Reads a bool parameter (or whether a trigger is set); false when unknown.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _flags[i];
    }

    /// <summary>Sets a float parameter; non-finite values are refused.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (!float.IsFinite(value))
        {
            WarnParameter(name, ParameterProblem.NotFinite, default);
            return;
        }
        _floats[i] = value;
    }

    /// <summary>Reads a float parameter; 0 when unknown.</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Reads an int parameter; 0 when unknown.</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _flags[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _flags[i] = false;
    }

    /// <summary>True when the controller has a parameter of that name (no warning when it has not).</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    private int Parameter(string name, AnimatorParameterType wanted)
    {
        int i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            WarnParameter(name, ParameterProblem.Missing, default);
            return -1;
        }
        EnsureStorage();
        var type = _controller!.Parameters[i].Type;
        // Triggers are flags too: clearing one with SetBool(false) is how some callers reset it.
        bool fits = type == wanted || (wanted == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger);
        if (fits) return i;
        WarnParameter(name, ParameterProblem.WrongType, type);
        return -1;
    }

    private enum ParameterProblem { Missing, WrongType, NotFinite }

    private void WarnParameter(string name, ParameterProblem problem, AnimatorParameterType actual)
    {
        // One line per name: the hero sets its floats every frame, a missing one must not flood the log.
        _warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warnedParameters.Add(name ?? "")) return;
        string what = problem switch
        {
            ParameterProblem.Missing => "does not exist",
            ParameterProblem.NotFinite => "was given a value that is not a finite number",
            _ => actual == AnimatorParameterType.Int ? "is an int parameter" : $"is a {actual.ToString().ToLowerInvariant()} parameter",
        };
        Log.Warning($"[Animator] '{GameObject.Name}': parameter \"{name}\" {what}; ignored.");
    }

    // ---- layers ----

    /// <summary>Name of the layer at <paramref name="layer"/>, or "" when there is none.</summary>
    public string GetLayerName(int layer) => ValidLayer(layer) ? _controller!.Layers[layer].Name : "";

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name) => _controller?.FindLayer(name)?.Index ?? -1;

    /// <summary>Weight of a layer, 0 to 1.</summary>
    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets how strongly a layer overrides the layers below it, 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || !float.IsFinite(weight)) return;
        _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    private bool ValidLayer(int layer)
    {
        if (_controller is not null && (uint)layer < (uint)_controller.Layers.Count)
        {
            EnsureStorage();
            return true;
        }
        if (!_warnedLayer)
        {
            _warnedLayer = true;
            Log.Warning($"[Animator] '{GameObject.Name}': layer {layer} does not exist; ignored.");
        }
        return false;
    }

    // ---- states ----

    /// <summary>
    /// Jumps a layer to a state at a normalised time (0 = start). Layer -1 picks the first layer
    /// with that state. With the default time, a state already playing goes on; otherwise it starts
    /// from 0. Events between the old and new time do not fire. An unknown state logs a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out int li, out int si)) PlayAt(li, si, normalizedTime);
    }

    /// <summary>Like <see cref="Play(string, int, float)"/> by name hash; hash 0 restarts the state the layer is in (layer -1 means 0).</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (stateNameHash == 0)
        {
            int li = layer < 0 ? 0 : layer;
            if (!ValidLayer(li)) return;
            int si = _layers[li].Current;
            if (si >= 0) PlayAt(li, si, normalizedTime);
            return;
        }
        if (FindState(stateNameHash, layer, out int l, out int s)) PlayAt(l, s, normalizedTime);
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="durationSeconds"/>, starting it at a normalised time.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateName, layer, out int li, out int si)) return;
        if (!float.IsFinite(normalizedTimeOffset)) normalizedTimeOffset = 0f;
        if (!float.IsFinite(durationSeconds) || durationSeconds <= 0f)
        {
            PlayAt(li, si, normalizedTimeOffset);
            return;
        }
        ref var l = ref _layers[li];
        if (l.Next >= 0 && l.FadeElapsed >= 0.5f * l.FadeDuration)
        {
            // Interrupting a fade: continue from whichever side dominates the pose now.
            l.Current = l.Next;
            l.Time = l.NextTime;
        }
        StartState(li, si, normalizedTimeOffset, durationSeconds);
    }

    /// <summary>What the layer plays now (the source while it cross-fades).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var l = ref _layers[layer];
        return Info(layer, l.Current, l.Time);
    }

    /// <summary>The state the layer is cross-fading to, or an empty info when it is not.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var l = ref _layers[layer];
        return l.Next < 0 ? default : Info(layer, l.Next, l.NextTime);
    }

    /// <summary>True while the layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next >= 0;

    private AnimatorStateInfo Info(int layer, int stateIndex, double time)
    {
        var layerDef = _controller!.Layers[layer];
        if (stateIndex < 0) return new AnimatorStateInfo(layerDef.Name, null, 0f, 0f, 0f);
        var state = layerDef.States[stateIndex];
        return new AnimatorStateInfo(layerDef.Name, state, (float)(time / Period(state)), state.Clip?.Length ?? 0f, Rate(state) * _speed);
    }

    private bool FindState(string name, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        if (_controller is not null && name is not null)
        {
            EnsureStorage();
            var layers = _controller.Layers;
            for (int i = 0; i < layers.Count; i++)
            {
                if (layer >= 0 && i != layer) continue;
                var s = layers[i].FindState(name);
                if (s is null) continue;
                layerIndex = i;
                stateIndex = s.Index;
                return true;
            }
        }
        WarnState(name ?? "", layer);
        return false;
    }

    private bool FindState(int hash, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        if (_controller is not null)
        {
            EnsureStorage();
            var layers = _controller.Layers;
            for (int i = 0; i < layers.Count; i++)
            {
                if (layer >= 0 && i != layer) continue;
                var states = layers[i].States;
                for (int s = 0; s < states.Count; s++)
                {
                    if (states[s].NameHash != hash) continue;
                    layerIndex = i;
                    stateIndex = s;
                    return true;
                }
            }
        }
        WarnState(hash.ToString(System.Globalization.CultureInfo.InvariantCulture), layer);
        return false;
    }

    private void WarnState(string name, int layer)
    {
        _warnedStates ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedStates.Add(name))
            Log.Warning($"[Animator] '{GameObject.Name}': state \"{name}\" could not be found on layer {layer}; ignored.");
    }

    private void PlayAt(int li, int si, float normalizedTime)
    {
        ref var l = ref _layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.Current == si)
            {
                l.Next = -1;
                return;
            }
            if (l.Next == si)
            {
                l.Current = si;
                l.Time = l.NextTime;
                l.Next = -1;
                l.Serial++;
                return;
            }
            normalizedTime = 0f;
        }
        else if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        StartState(li, si, normalizedTime, 0f);
    }

    /// <summary>Brings parameter and layer storage in line with the controller (which only grows).</summary>
    private void EnsureStorage()
    {
        var c = _controller;
        if (c is null) return;
        int pc = c.Parameters.Count;
        if (_floats.Length != pc)
        {
            int old = _floats.Length;
            Array.Resize(ref _floats, pc);
            Array.Resize(ref _ints, pc);
            Array.Resize(ref _flags, pc);
            for (int i = old; i < pc; i++)
            {
                var p = c.Parameters[i];
                _floats[i] = p.DefaultFloat;
                _ints[i] = p.DefaultInt;
                _flags[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            }
        }
        int lc = c.Layers.Count;
        if (_layers.Length != lc)
        {
            int old = _layers.Length;
            Array.Resize(ref _layers, lc);
            for (int i = old; i < lc; i++)
            {
                var layer = c.Layers[i];
                _layers[i] = new LayerPlayback { Current = -1, Next = -1, Weight = layer.DefaultWeight };
            }
        }
        for (int i = 0; i < lc; i++)
        {
            // A layer whose first state was added after the animator saw it starts there now.
            if (_layers[i].Current < 0 && c.Layers[i].DefaultState is { } d) _layers[i].Current = d.Index;
        }
    }
}
