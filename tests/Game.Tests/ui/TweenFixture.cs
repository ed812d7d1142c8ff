using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>A headless engine on a chosen frame time, and tweens set up the way a layout does: configured while inactive, then shown.</summary>
internal sealed class TweenFixture
{
    public TweenFixture(float frameTime = 0.125f) => Host = new HeadlessHost(frameTime: frameTime);

    public HeadlessHost Host { get; }

    /// <summary>A tween on a new object (or on <paramref name="on"/>), configured before it is first enabled.</summary>
    public T Add<T>(Action<T>? configure = null, GameObject? on = null) where T : XTweener, new()
    {
        var go = on ?? new GameObject(typeof(T).Name);
        bool wasActive = go.ActiveSelf;
        go.SetActive(false);
        var tween = go.AddComponent<T>();
        configure?.Invoke(tween);
        go.SetActive(wasActive || on is null);
        return tween;
    }

    /// <summary>A scale tween from 0 to 1 on x, so the factor can be read off the object's scale.</summary>
    public XTweenScale Scale(Action<XTweenScale>? configure = null) => Add<XTweenScale>(t =>
    {
        t.from = Vector3.Zero;
        t.to = Vector3.One;
        configure?.Invoke(t);
    });

    public static float Factor(XTweener t) => t.Transform.LocalScale.X;

    /// <summary>The factor after each of <paramref name="frames"/> frames.</summary>
    public float[] Trace(XTweener t, int frames)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            values[i] = Factor(t);
        }
        return values;
    }
}
