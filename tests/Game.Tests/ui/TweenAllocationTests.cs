/*
 * Holds running tweens and the mesh rebuild to zero managed allocation once they have warmed up. A
 * panel with labels, a gradient and several tweens runs beside a blinking image, and
 * AllocationMeter then measures further frames of the same work.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class TweenAllocationTests
{
    [Fact]
    public void RunningTweens_InSteadyState_AllocateNothing()
    {
        var f = new TweenFixture(1f / 60f);
        var panel = new GameObject("Panel");
        panel.AddComponent<Image>();
        for (int i = 0; i < 5; i++)
        {
            var child = new GameObject("Child" + i);
            child.Transform.SetParent(panel.Transform, false);
            child.AddComponent<Text>().Value = "Label";
        }
        panel.AddComponent<XGradient>();
        // Looping and ping-pong styles keep these tweens running, so the measured frames still
        // contain tween work.
        f.Add<XTweenAlpha>(t => { t.playStyle = XTweener.Style.PingPong; t.to = 0.2f; }, panel);
        f.Add<XTweenColor>(t => { t.playStyle = XTweener.Style.Loop; t.to = Color.Red; }, panel);
        f.Add<XTweenPosition>(t => { t.playStyle = XTweener.Style.PingPong; t.to = new Vector3(0f, 50f, 0f); t.relativeToObject = true; }, panel);
        f.Add<XTweenScale>(t => { t.playStyle = XTweener.Style.Loop; t.from = new Vector3(0.9f); }, panel);
        var blinker = new GameObject("Blinker");
        blinker.AddComponent<Image>();
        f.Add<XTweenBlink>(t => { t.from = 0.1f; t.to = 0.1f; }, blinker);
        var image = panel.GetComponent<Image>()!;
        // Ten seconds of frames at 1/60 s come first, so that one-time costs such as compilation
        // and buffer growth fall outside the measurement.
        for (int i = 0; i < 600; i++) { f.Host.Frame(); image.Rebuild(); }

        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 240; i++)
            {
                f.Host.Frame();
                image.Rebuild();
            }
        });

        Assert.Equal(0, allocated);
    }
}
