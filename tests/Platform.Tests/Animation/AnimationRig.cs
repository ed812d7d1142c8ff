using System.Numerics;

namespace Torvak.Platform.Tests.Animation;

/// <summary>Receives clip events and records them.</summary>
internal sealed class EventSink : Behaviour
{
    public readonly List<string> Calls = new(64);
    public int Steps;
    public Action<EventSink>? OnStep;

    private void Step()
    {
        Steps++;
        OnStep?.Invoke(this);
    }

    private void Begin() => Calls.Add("Begin");
    private void Say(string text) => Calls.Add("Say:" + text);
    private void Count(int n) => Calls.Add("Count:" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private void Volume(float v) => Calls.Add("Volume:" + v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>Takes root motion itself instead of letting the animator move the object.</summary>
internal sealed class MoveCatcher : Behaviour
{
    public Animator Animator = null!;
    public Vector3 Received;
    public int Calls;

    private void OnAnimatorMove()
    {
        Calls++;
        Received += Animator.DeltaPosition;
    }
}

/// <summary>A small figure: Figure / Pelvis / Spine / Arm, with an animator and an event sink, in a headless engine.</summary>
internal sealed class AnimationRig
{
    public readonly HeadlessHost Host;
    public readonly GameObject Figure;
    public readonly Transform Pelvis;
    public readonly Transform Spine;
    public readonly Transform Arm;
    public readonly Animator Animator;
    public readonly EventSink Sink;

    public AnimationRig(AnimatorController controller, float frameTime = 0.1f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Figure = new GameObject("Figure");
        Pelvis = Child(Figure.Transform, "Pelvis", new Vector3(0f, 1f, 0f));
        Spine = Child(Pelvis, "Spine", new Vector3(0f, 0.5f, 0f));
        Arm = Child(Spine, "Arm", new Vector3(0.3f, 0.2f, 0f));
        Animator = Figure.AddComponent<Animator>();
        Animator.Controller = controller;
        Sink = Figure.AddComponent<EventSink>();
    }

    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    public AnimationRig Frames(int n)
    {
        Host.Frames(n);
        return this;
    }

    public AnimatorStateInfo State(int layer = 0) => Animator.GetCurrentStateInfo(layer);

    /// <summary>A clip that moves <paramref name="path"/> from x = <paramref name="from"/> to x = <paramref name="to"/> over its length.</summary>
    public static AnimationClip Slide(string name, string path, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).SetPosition(path, new Vector3Key(0f, new Vector3(from, 0f, 0f)), new Vector3Key(length, new Vector3(to, 0f, 0f)));

    /// <summary>A clip that holds <paramref name="path"/> turned by <paramref name="yawDegrees"/>.</summary>
    public static AnimationClip Turn(string name, string path, float yawDegrees, float length = 1f) =>
        new AnimationClip(name, length, loop: true).SetRotation(path, RotationKey.Euler(0f, new Vector3(0f, yawDegrees, 0f)));

    public static float Yaw(Transform t) => RotationMath.ToEuler(t.LocalRotation).Y;
}
