/*
 * Plays a controller's states on a hierarchy of transforms: it advances each layer's clock, runs
 * cross-fades, blends sampled clips over the rest pose, applies root motion and sends clip events.
 * Evaluate sets the order: storage and binding, then Advance per layer, Pose, and FireEvents last,
 * since event handlers may change states or bindings. Advance records the time it played as Pass
 * entries, which FireEvents reads afterwards. Bind turns bone paths into slot numbers, and all
 * pose buffers are indexed by slot. The layer's Serial and _bindSerial tell FireEvents when a
 * handler has made the recorded passes stale.
 */
using System.Numerics;

namespace Torvak.Platform;

public sealed partial class Animator
{
    /// <summary>A frame that spans more loops than this fires each event at most this many times.</summary>
    private const int MaxPassesPerFrame = 4;

    /// <summary>
    /// Bits in _aHas and _bHas that say which channels a sample wrote for a slot. A value without
    /// its bit is left over from an earlier sample and must not be read.
    /// </summary>
    private const byte HasPosition = 1, HasRotation = 2, HasScale = 4;

    /// <summary>
    /// A mutable struct kept in an array, so methods that change it must take it by ref. A negative
    /// Current means the layer plays nothing; a negative Next means no fade is running.
    /// </summary>
    private struct LayerPlayback
    {
        public int Current;
        /// <summary>Seconds into the current state, not wrapped (loops keep counting).</summary>
        public double Time;
        public int Next;
        public double NextTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;
        /// <summary>Changes whenever the layer jumps or starts a transition.</summary>
        public int Serial;
        /// <summary>
        /// This frame's root travel, in the space of the root bone's parent. It counts only while
        /// HasRoot is set.
        /// </summary>
        public Vector3 Root;
        public bool HasRoot;
    }

    /// <summary>The stretch of a state's timeline played this frame, for its events.</summary>
    private struct Pass
    {
        public int Layer;
        public int State;
        /// <summary>
        /// Unwrapped seconds, like the layer's Time; To is below From when playback runs backwards.
        /// </summary>
        public double From;
        public double To;
        public int Serial;
    }

    /// <summary>
    /// The link between one state's clip and the bone slots. CurveBones runs parallel to the clip's
    /// curve list, and RootCurve is the curve that moves the root bone, or -1. ClipVersion is
    /// compared later to notice edits.
    /// </summary>
    private sealed class StateBinding
    {
        public AnimationClip? Clip;
        public int ClipVersion;
        public int[] CurveBones = [];
        public int RootCurve = -1;
    }

    private readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private bool _bindDirty = true;
    private int _boundVersion = -1;
    /// <summary>
    /// Raised by each Bind, so event firing can tell that slots and states were rebuilt under it.
    /// </summary>
    private int _bindSerial;
    private StateBinding[][] _bindings = [];
    private Transform?[] _bones = [];
    private int _rootBone = -1;
    /// <summary>
    /// Keyed by the transform itself and kept across binds, because by then the bones already hold
    /// an animated pose.
    /// </summary>
    private readonly Dictionary<Transform, RestPose> _restPoses = new(ReferenceEqualityComparer.Instance);
    private HashSet<string>? _warnedBones;

    /// <summary>
    /// Pose buffers with one entry per bone slot, sized by Bind: the rest pose, the blended result,
    /// then the samples of the current state (a) and of the state being faded in (b).
    /// </summary>
    private Vector3[] _restPos = [], _pos = [], _aPos = [], _bPos = [];
    private Vector3[] _restScl = [], _scl = [], _aScl = [], _bScl = [];
    private Quaternion[] _restRot = [], _rot = [], _aRot = [], _bRot = [];
    private byte[] _aHas = [], _bHas = [];
    private Pass[] _passes = [];
    private int _passCount;

    /// <summary>
    /// Component count at the last scan for OnAnimatorMove; -1 matches no list and so forces a new
    /// scan.
    /// </summary>
    private int _moveReceiverScanCount = -1;
    private bool _hasMoveReceiver;

    /// <summary>Finds the bones again (after swapping a model under the object); playback and parameters are kept.</summary>
    public void Rebind()
    {
        // Without a controller the flag simply stays set, and the next Evaluate that has one does
        // the binding.
        _bindDirty = true;
        if (_controller is not null) EnsureBound();
    }

    /// <summary>
    /// Advances playback by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>), takes
    /// transitions, poses the bones, applies root motion and fires the events crossed. The engine
    /// calls it every Update; previews may call it directly.
    /// </summary>
    public void Evaluate(float deltaSeconds)
    {
        var c = _controller;
        if (c is null) return;
        // A negative or non-finite step becomes 0, so the pose is still refreshed but no time
        // passes. Backward play can come only from the speed factors.
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f) deltaSeconds = 0f;
        EnsureStorage();
        EnsureBound();
        float dt = deltaSeconds * _speed;

        _passCount = 0;
        for (int i = 0; i < _layers.Length; i++) Advance(i, dt);
        // Stamped only after the layers have advanced, because Advance may itself take a
        // transition and raise Serial. Stamped earlier, the stretch just played would look stale
        // and lose its events.
        for (int p = 0; p < _passCount; p++) _passes[p].Serial = _layers[_passes[p].Layer].Serial;

        Pose();
        FireEvents();
    }

    // ---- time and transitions ----

    private static float Period(AnimatorState state) => state.Clip?.Period ?? 1f;

    /// <summary>
    /// A parameter index that is negative or beyond the float array leaves the state's own speed
    /// unscaled.
    /// </summary>
    private float Rate(AnimatorState state)
    {
        int p = state.SpeedParameterIndex;
        return p >= 0 && p < _floats.Length ? state.Speed * _floats[p] : state.Speed;
    }

    private void Advance(int li, float dt)
    {
        ref var l = ref _layers[li];
        l.HasRoot = false;
        l.Root = Vector3.Zero;
        if (l.Current < 0) return;
        var layer = _controller!.Layers[li];
        var current = layer.States[l.Current];

        double t0 = l.Time;
        // The product is taken in double and added to an unwrapped clock, so a loop that runs for
        // hours keeps its precision.
        double t1 = t0 + dt * (double)Rate(current);
        l.Time = t1;
        AddPass(li, l.Current, t0, t1);
        var rootA = RootDelta(li, l.Current, t0, t1, out bool hasA);

        // Both states keep playing during a fade, and the branch returns before CheckTransitions,
        // so no transition can interrupt a fade from here.
        if (l.Next >= 0)
        {
            var next = layer.States[l.Next];
            double n0 = l.NextTime;
            double n1 = n0 + dt * (double)Rate(next);
            l.NextTime = n1;
            AddPass(li, l.Next, n0, n1);
            var rootB = RootDelta(li, l.Next, n0, n1, out bool hasB);
            // The absolute value lets a fade finish when the animator runs backwards. The step
            // includes the animator's speed but not the state's rate.
            l.FadeElapsed += MathF.Abs(dt);
            l.HasRoot = hasA || hasB;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                // The incoming state takes over with the time it has already played, so nothing
                // jumps. From here its root travel counts alone.
                l.Current = l.Next;
                l.Time = l.NextTime;
                l.Next = -1;
                l.Root = rootB;
            }
            else l.Root = Vector3.Lerp(rootA, rootB, l.FadeElapsed / l.FadeDuration);
            return;
        }

        l.HasRoot = hasA;
        l.Root = rootA;
        double p = Period(current);
        // Times go over in periods: with a 2 second period, moving from 1.9 to 2.1 seconds is 0.95
        // to 1.05. A state without a clip has a period of 1 second.
        CheckTransitions(li, layer, current, t0 / p, t1 / p);
    }

    private void AddPass(int layer, int state, double from, double to)
    {
        if (_passCount == _passes.Length) Array.Resize(ref _passes, Math.Max(4, _passes.Length * 2));
        _passes[_passCount++] = new Pass { Layer = layer, State = state, From = from, To = to };
    }

    private void CheckTransitions(int li, AnimatorControllerLayer layer, AnimatorState current, double n0, double n1)
    {
        // Transitions from any state are tried before the state's own, each in list order, and the
        // first match wins. A layer therefore takes at most one per frame.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && ReferenceEquals(t.To, current)) continue;
            if (t.HasExitTime && !CrossedExitTime(t.ExitTime, n0, n1)) continue;
            if (!ConditionsHold(t)) continue;
            Take(li, t);
            return;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !CrossedExitTime(t.ExitTime, n0, n1)) continue;
            if (!ConditionsHold(t)) continue;
            Take(li, t);
            return;
        }
    }

    /// <summary>True when playback went from <paramref name="n0"/> to <paramref name="n1"/> across the exit point (every pass below 1, once from 1 up).</summary>
    private static bool CrossedExitTime(float exitTime, double n0, double n1)
    {
        // Paused or backward playback never crosses an exit point.
        if (n1 <= n0) return false;
        // From 1 up the exit time is an absolute point on the unwrapped clock, so 2.5 is met once,
        // halfway through the third pass. The start of the step counts and its end does not, so
        // two adjoining frames cannot both claim it.
        if (exitTime >= 1f) return n0 <= exitTime && exitTime < n1;
        // Finds the first repeat of the exit point at or after n0. With exit 0.75 and a step from
        // 1.7 to 1.8, the ceiling of 0.95 is 1, the point is 1.75 and it is crossed. The next line
        // corrects a rounded result that lands just below n0.
        double point = exitTime + Math.Ceiling(n0 - exitTime);
        if (point < n0) point += 1.0;
        return point < n1;
    }

    /// <summary>
    /// All conditions must hold, so a transition without any passes at once. Nothing is consumed
    /// here; Take clears triggers only when the transition really happens. The integer modes cut
    /// the threshold to a whole number, so 2.9 compares as 2.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.ParameterIndex;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _flags[p],
                AnimatorConditionMode.IfNot => !_flags[p],
                AnimatorConditionMode.Greater => Value(p) > c.Threshold,
                AnimatorConditionMode.Less => Value(p) < c.Threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)c.Threshold,
                _ => _ints[p] != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Lets Greater and Less work on int parameters as well; any other type is read from the float
    /// array.
    /// </summary>
    private float Value(int p) => _controller!.Parameters[p].Type == AnimatorParameterType.Int ? _ints[p] : _floats[p];

    private void Take(int li, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            // A used trigger is cleared so it fires one transition. Layers advance in index order
            // and share the flags, so a later layer no longer sees it in this frame.
            if (_controller!.Parameters[p].Type == AnimatorParameterType.Trigger) _flags[p] = false;
        }
        StartState(li, t.To.Index, t.Offset, t.Duration);
    }

    /// <summary>
    /// Starts a state at a fraction of its period: 0.5 in a 2 second clip starts at 1 second.
    /// Without a fade time, or with nothing playing, it switches at once.
    /// </summary>
    private void StartState(int li, int si, float normalizedTime, float fadeSeconds)
    {
        ref var l = ref _layers[li];
        var state = _controller!.Layers[li].States[si];
        double start = normalizedTime * (double)Period(state);
        if (fadeSeconds <= 0f || l.Current < 0)
        {
            l.Current = si;
            l.Time = start;
            l.Next = -1;
        }
        else
        {
            // A fade already under way loses its incoming state, and the new one fades in from
            // Current. The duration is above 0 here, which Advance and Pose rely on when they
            // divide by it.
            l.Next = si;
            l.NextTime = start;
            l.FadeElapsed = 0f;
            l.FadeDuration = fadeSeconds;
        }
        // Marks passes recorded before this jump as stale, so FirePass stops sending events from
        // the state that was left.
        l.Serial++;
    }

    /// <summary>
    /// Turns a layer's unwrapped clock into a time inside the clip. The state must have a clip.
    /// </summary>
    private static float LocalTime(AnimatorState state, double time)
    {
        var clip = state.Clip!;
        if (!state.Loop) return (float)Math.Clamp(time, 0.0, clip.Length);
        double p = clip.Period;
        // Floor rather than a remainder keeps backward play in range: with a period of 2, time
        // -0.5 gives -0.5 + 2 = 1.5.
        double local = time - Math.Floor(time / p) * p;
        return (float)local;
    }

    /// <summary>
    /// Root travel between two clock times, from the root bone's position curve. The result is zero
    /// with has false when there is no root bone, no such curve or no time passed.
    /// </summary>
    private Vector3 RootDelta(int li, int si, double t0, double t1, out bool has)
    {
        has = false;
        if (_rootBone < 0 || t0 == t1) return Vector3.Zero;
        var b = _bindings[li][si];
        if (b.RootCurve < 0) return Vector3.Zero;
        has = true;
        var clip = b.Clip!;
        var curve = clip.CurveList[b.RootCurve];
        var state = _controller!.Layers[li].States[si];
        Vector3 d = curve.SamplePosition(LocalTime(state, t1)) - curve.SamplePosition(LocalTime(state, t0));
        if (state.Loop)
        {
            double p = clip.Period;
            double wraps = Math.Floor(t1 / p) - Math.Floor(t0 / p);
            // Each wrap adds the travel of a whole clip. If a 1 second loop moves 2 metres, going
            // from 0.9 to 1.1 samples 0.2 - 1.8 = -1.6, and one wrap adds 2, giving 0.4.
            if (wraps != 0) d += (float)wraps * (curve.SamplePosition(clip.Length) - curve.SamplePosition(0f));
        }
        // Only horizontal travel becomes root motion; height stays in the bone's pose, as Sample
        // leaves Y alone.
        d.Y = 0f;
        return d;
    }

    // ---- pose ----

    private void Pose()
    {
        int n = _bones.Length;
        // Each frame starts again from the rest pose, so blends never build up on last frame's
        // result.
        Array.Copy(_restPos, _pos, n);
        Array.Copy(_restRot, _rot, n);
        Array.Copy(_restScl, _scl, n);
        Vector3 root = Vector3.Zero;
        bool hasRoot = false;

        for (int li = 0; li < _layers.Length; li++)
        {
            ref var l = ref _layers[li];
            float w = l.Weight;
            // A layer without weight adds neither pose nor root motion, though Advance still moves
            // its clock.
            if (w <= 0f || l.Current < 0) continue;
            Array.Clear(_aHas, 0, n);
            Sample(li, l.Current, l.Time, _aPos, _aRot, _aScl, _aHas);
            bool fading = l.Next >= 0;
            float f = 0f;
            if (fading)
            {
                f = Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f);
                Array.Clear(_bHas, 0, n);
                Sample(li, l.Next, l.NextTime, _bPos, _bRot, _bScl, _bHas);
            }
            // Layers go on in index order, each blended by its weight over the result so far: 0
            // below, 10 in this layer and weight 0.25 give 2.5. Slots that neither state animates
            // keep the value from below.
            for (int k = 0; k < n; k++)
            {
                int ha = _aHas[k], hb = fading ? _bHas[k] : 0;
                int any = ha | hb;
                if (any == 0) continue;
                // A bone the other side of a fade does not animate blends against the pose below.
                if ((any & HasPosition) != 0)
                {
                    var va = (ha & HasPosition) != 0 ? _aPos[k] : _pos[k];
                    if (fading) va = Vector3.Lerp(va, (hb & HasPosition) != 0 ? _bPos[k] : _pos[k], f);
                    _pos[k] = Vector3.Lerp(_pos[k], va, w);
                }
                if ((any & HasRotation) != 0)
                {
                    var qa = (ha & HasRotation) != 0 ? _aRot[k] : _rot[k];
                    if (fading) qa = Quaternion.Slerp(qa, (hb & HasRotation) != 0 ? _bRot[k] : _rot[k], f);
                    _rot[k] = Quaternion.Slerp(_rot[k], qa, w);
                }
                if ((any & HasScale) != 0)
                {
                    var sa = (ha & HasScale) != 0 ? _aScl[k] : _scl[k];
                    if (fading) sa = Vector3.Lerp(sa, (hb & HasScale) != 0 ? _bScl[k] : _scl[k], f);
                    _scl[k] = Vector3.Lerp(_scl[k], sa, w);
                }
            }
            if (l.HasRoot)
            {
                // A layer without root motion leaves the travel of the layers below as it is,
                // instead of pulling it towards zero.
                root = Vector3.Lerp(root, l.Root, w);
                hasRoot = true;
            }
        }

        for (int k = 0; k < n; k++)
        {
            var t = _bones[k];
            if (t is null || t.IsDestroyed) continue;
            // All three channels are written for each live bone, even when no layer animated it. A
            // bone that loses its animation thus returns to rest, and changes made to it elsewhere
            // are overwritten.
            t.LocalPosition = _pos[k];
            t.LocalRotation = _rot[k];
            t.LocalScale = _scl[k];
        }
        ApplyRoot(root, hasRoot);
    }

    /// <summary>
    /// Samples one state into the given buffers and sets a bit for each channel written. The caller
    /// must clear has first, since bits are only added.
    /// </summary>
    private void Sample(int li, int si, double time, Vector3[] pos, Quaternion[] rot, Vector3[] scl, byte[] has)
    {
        var b = _bindings[li][si];
        var clip = b.Clip;
        if (clip is null) return;
        float t = LocalTime(_controller!.Layers[li].States[si], time);
        var curves = clip.CurveList;
        int count = Math.Min(curves.Count, b.CurveBones.Length);
        for (int c = 0; c < count; c++)
        {
            int k = b.CurveBones[c];
            if (k < 0) continue;
            var curve = curves[c];
            if (curve.Position is not null)
            {
                var p = curve.SamplePosition(t);
                if (k == _rootBone)
                {
                    // The root bone plays in place; its horizontal travel is root motion.
                    var start = curve.SamplePosition(0f);
                    // Holds X and Z at their value at time 0, since RootDelta reports that travel
                    // separately; leaving them in would move the model twice. This also applies
                    // while ApplyRootMotion is off, so the model then stays in place.
                    p.X = start.X;
                    p.Z = start.Z;
                }
                pos[k] = p;
                has[k] |= HasPosition;
            }
            if (curve.Rotation is not null)
            {
                rot[k] = curve.SampleRotation(t);
                has[k] |= HasRotation;
            }
            if (curve.Scale is not null)
            {
                scl[k] = curve.SampleScale(t);
                has[k] |= HasScale;
            }
        }
    }

    private void ApplyRoot(Vector3 localDelta, bool hasRoot)
    {
        // Cleared first, so a frame without root motion does not show the previous frame's travel.
        DeltaPosition = Vector3.Zero;
        if (!hasRoot || _rootBone < 0) return;
        var bone = _bones[_rootBone];
        if (bone is null) return;
        // Bone positions are local to the bone's parent, so the travel is turned into world space
        // from there, or from this object if the bone has no parent.
        var frame = bone.Parent ?? Transform;
        var world = frame.TransformVector(localDelta);
        DeltaPosition = world;
        if (!ApplyRootMotion) return;
        // With a receiver the object is not moved here: the handler is called instead and can read
        // DeltaPosition, which is already set and is filled even when root motion is off.
        if (HasMoveReceiver()) GameObject.SendMessage("OnAnimatorMove");
        else if (world != Vector3.Zero) Transform.Position += world;
    }

    private bool HasMoveReceiver()
    {
        // The answer is reused while the component count stays the same; Bind also resets the
        // count to force a scan.
        var comps = GameObject.ComponentList;
        if (comps.Count == _moveReceiverScanCount) return _hasMoveReceiver;
        _moveReceiverScanCount = comps.Count;
        _hasMoveReceiver = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !ReferenceEquals(b, this) && MessageTable.HasParameterless(b.GetType(), "OnAnimatorMove"))
            {
                _hasMoveReceiver = true;
                break;
            }
        }
        return _hasMoveReceiver;
    }

    // ---- events ----

    private void FireEvents()
    {
        // Remembered before the first message, because any handler may destroy this object, swap
        // the controller or cause a rebind. Each of these ends the firing, as the recorded passes
        // no longer match.
        int bindSerial = _bindSerial;
        var controller = _controller;
        for (int p = 0; p < _passCount; p++)
        {
            var pass = _passes[p];
            if (IsDestroyed || !ReferenceEquals(_controller, controller) || _bindSerial != bindSerial) return;
            if (pass.Layer >= _layers.Length) continue;
            ref var l = ref _layers[pass.Layer];
            // Layers switched off do not speak, and a jump made by an earlier event skips the rest of the pass.
            if (l.Serial != pass.Serial || l.Weight <= 0f) continue;
            var state = controller!.Layers[pass.Layer].States[pass.State];
            var clip = state.Clip;
            if (clip is null || clip.EventList.Count == 0) continue;
            FirePass(clip, state.Loop, pass, bindSerial);
        }
    }

    private void FirePass(AnimationClip clip, bool loop, Pass pass, int bindSerial)
    {
        double a = pass.From, b = pass.To;
        if (a == b) return;
        bool forward = b > a;
        double lo = Math.Min(a, b), hi = Math.Max(a, b);
        var events = clip.EventList;
        double period = clip.Period;
        long k0 = 0, k1 = 0;
        if (loop)
        {
            k0 = (long)Math.Floor(lo / period);
            k1 = (long)Math.Floor(hi / period);
            // After a long frame only the highest four loops are kept: a step from 0.5 to 9.5 with
            // period 1 covers loops 0 to 9, and k0 becomes 6. A state that does not loop uses k =
            // 0 alone.
            if (k1 - k0 >= MaxPassesPerFrame) k0 = k1 - (MaxPassesPerFrame - 1);
        }
        for (long k = k0; k <= k1; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // A looping clip wraps before it reaches an event placed after its period.
                if (loop && e.Time > period) continue;
                // Moves the event onto the unwrapped clock. With period 1, an event at 0.1 and a
                // step from 0.95 to 1.15, loop 0 gives 0.1 and misses, while loop 1 gives 1.1 and
                // fires.
                double t = e.Time + k * period;
                // Half-open on the far side, so an event on a frame boundary fires in exactly one frame.
                bool crossed = forward ? t >= lo && t < hi : t > lo && t <= hi;
                if (!crossed) continue;
                GameObject.SendMessage(e.Operation, e.Argument);
                // Checked after each message, since the handler just called may have made this
                // pass stale. The layer bound is tested before the array is read.
                if (IsDestroyed || _bindSerial != bindSerial || pass.Layer >= _layers.Length || _layers[pass.Layer].Serial != pass.Serial) return;
            }
        }
    }

    // ---- binding ----

    private void EnsureBound()
    {
        // Needs a controller. Runs on each Evaluate and binds again only after Rebind, a
        // controller edit or a clip edit.
        var c = _controller!;
        if (!_bindDirty && _boundVersion == c.Version && ClipsUnchanged()) return;
        Bind(c);
    }

    private bool ClipsUnchanged()
    {
        for (int li = 0; li < _bindings.Length; li++)
        {
            var states = _bindings[li];
            for (int si = 0; si < states.Length; si++)
            {
                var b = states[si];
                if (b.Clip is not null && b.Clip.Version != b.ClipVersion) return false;
            }
        }
        return true;
    }

    private void Bind(AnimatorController c)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform?>();
        // Gives each distinct path one slot and looks its bone up only once, so clips that share a
        // path share the slot. Paths are compared as exact strings.
        int Intern(string path)
        {
            if (index.TryGetValue(path, out int i)) return i;
            i = bones.Count;
            index[path] = i;
            bones.Add(ResolveBone(path));
            return i;
        }

        // Interned first, so the root bone gets slot 0 when the controller names one.
        _rootBone = c.RootBone is null ? -1 : Intern(c.RootBone);
        var bindings = new StateBinding[c.Layers.Count][];
        for (int li = 0; li < bindings.Length; li++)
        {
            var states = c.Layers[li].States;
            bindings[li] = new StateBinding[states.Count];
            for (int si = 0; si < states.Count; si++)
            {
                var clip = states[si].Clip;
                var b = new StateBinding { Clip = clip };
                if (clip is not null)
                {
                    b.ClipVersion = clip.Version;
                    var curves = clip.CurveList;
                    b.CurveBones = new int[curves.Count];
                    for (int ci = 0; ci < curves.Count; ci++)
                    {
                        int k = Intern(curves[ci].Path);
                        b.CurveBones[ci] = k;
                        // Slots go by path, so a curve drives root motion only if its path is
                        // spelled exactly like the controller's RootBone.
                        if (k == _rootBone && curves[ci].Position is not null) b.RootCurve = ci;
                    }
                }
                bindings[li][si] = b;
            }
        }

        int n = bones.Count;
        _bones = [.. bones];
        _restPos = new Vector3[n];
        _restRot = new Quaternion[n];
        _restScl = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            var t = _bones[k];
            if (t is null)
            {
                // Unresolved bones still get slots so curve indices stay valid; nothing is written to them.
                _restRot[k] = Quaternion.Identity;
                _restScl[k] = Vector3.One;
                continue;
            }
            // The rest pose is read the first time a bone is seen; a later rebind must not take an animated pose for it.
            if (!_restPoses.TryGetValue(t, out var rest))
            {
                rest = new RestPose(t.LocalPosition, t.LocalRotation, t.LocalScale);
                _restPoses[t] = rest;
            }
            _restPos[k] = rest.Position;
            _restRot[k] = rest.Rotation;
            _restScl[k] = rest.Scale;
        }
        _pos = new Vector3[n];
        _aPos = new Vector3[n];
        _bPos = new Vector3[n];
        _rot = new Quaternion[n];
        _aRot = new Quaternion[n];
        _bRot = new Quaternion[n];
        _scl = new Vector3[n];
        _aScl = new Vector3[n];
        _bScl = new Vector3[n];
        _aHas = new byte[n];
        _bHas = new byte[n];
        // Room for two passes per layer, the current state and the one fading in, so AddPass need
        // not grow the array during play.
        if (_passes.Length < 2 * c.Layers.Count) _passes = new Pass[2 * c.Layers.Count];
        _bindings = bindings;
        _boundVersion = c.Version;
        _bindDirty = false;
        _bindSerial++;
        _moveReceiverScanCount = -1;

        foreach (var (path, k) in index)
        {
            if (_bones[k] is not null) continue;
            // Kept across binds, so a missing path is logged once per animator and not after each
            // rebind.
            _warnedBones ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warnedBones.Add(path))
                Log.Warning($"[Animator] '{GameObject.Name}': bone \"{path}\" of controller \"{c.Name}\" was not found below the object.");
        }
    }

    /// <summary>
    /// A path relative to the object, else the same path starting at a bone of that name anywhere
    /// below (depth first, active objects preferred, so the model variant in front wins).
    /// </summary>
    private Transform? ResolveBone(string path)
    {
        var root = Transform;
        var direct = root.Find(path);
        if (direct is not null) return direct;
        int slash = path.IndexOf('/');
        // Splits off the first name: "Hips/Spine" is searched as a bone "Hips" anywhere below with
        // a "Spine" under it. A plain name leaves the rest empty.
        string first = slash < 0 ? path : path[..slash];
        string rest = slash < 0 ? "" : path[(slash + 1)..];
        // The first search skips inactive objects together with all below them; only if it finds
        // nothing does the second include them.
        return Search(root, first, rest, activeOnly: true) ?? Search(root, first, rest, activeOnly: false);
    }

    private static Transform? Search(Transform node, string first, string rest, bool activeOnly)
    {
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (activeOnly && !child.GameObject.ActiveSelf) continue;
            if (child.GameObject.Name == first)
            {
                // A matching name whose remaining path fails does not end the search; it goes on
                // below that child and then to its siblings.
                var hit = rest.Length == 0 ? child : child.Find(rest);
                if (hit is not null) return hit;
            }
            var deeper = Search(child, first, rest, activeOnly);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
