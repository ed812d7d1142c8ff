/*
 * Checks which element a screen point hits when sibling order, canvas sort order, visibility,
 * transforms and masks come into play. Each test builds its own UiFixture, adds rectangles placed
 * in canvas units from the centre, turns a canvas point into a pixel with Screen and hands that to
 * Raycast. Changes to order, state or transform are probed straight away with no frame in between,
 * so the hit test has to see them at once.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Raycast_TopmostTargetWins_AndTheOrderFollowsSiblingIndex()
    {
        var ui = new UiFixture();
        var back = ui.Add("Back", Vector2.Zero, new Vector2(400f, 400f), null, typeof(Image));
        var front = ui.Add("Front", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image));
        var centre = ui.Screen(Vector2.Zero);
        // Front reaches 50 units from the centre and Back 200, so both contain the centre and the
        // later sibling wins. The point at 150 lies in Back alone, and 250 misses both.
        Assert.Same(front, ui.Ui.Raycast(centre));
        Assert.Same(back, ui.Ui.Raycast(ui.Screen(new Vector2(150f, 0f))));
        Assert.Null(ui.Ui.Raycast(ui.Screen(new Vector2(250f, 0f))));
        // As first sibling, Front drops below Back. RaycastAll must then list the hits from top to
        // bottom, including the covered one.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, ui.Ui.Raycast(centre));
        var all = new List<GameObject>();
        ui.Ui.RaycastAll(centre, all);
        Assert.Equal([back, front], all);
    }

    public static TheoryData<string> Blockers => new() { "inactive", "disabled graphic", "no raycast target", "group blocks nothing", "group alpha 0", "canvas disabled" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Raycast_IgnoresHiddenOrPassThroughTargets(string how)
    {
        var ui = new UiFixture();
        var back = ui.Add("Back", Vector2.Zero, new Vector2(400f, 400f), null, typeof(Image));
        // Panel has no graphic, so it is not a target itself. It carries the active state or
        // CanvasGroup whose effect must reach its child Front.
        var panel = ui.Add("Panel", Vector2.Zero, new Vector2(400f, 400f));
        var front = ui.Add("Front", Vector2.Zero, new Vector2(100f, 100f), panel.Transform, typeof(Image));
        var image = front.GetComponent<Image>()!;
        switch (how)
        {
            case "inactive": panel.SetActive(false); break;
            case "disabled graphic": image.Enabled = false; break;
            case "no raycast target": image.RaycastTarget = false; break;
            case "group blocks nothing": panel.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group alpha 0": panel.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "canvas disabled": ui.Canvas.Enabled = false; break;
        }
        // Back sits outside Panel and takes the hit in the other cases, but the disabled canvas
        // holds Back too.
        var expected = how == "canvas disabled" ? null : back;
        Assert.Same(expected, ui.Ui.Raycast(ui.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Raycast_HigherSortOrderCanvasIsHitFirst()
    {
        var ui = new UiFixture();
        var low = ui.Add("Low", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image));
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        var high = new GameObject("High");
        high.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        high.Transform.SetParent(overlay.Transform, false);
        high.AddComponent<Image>();
        // The values -1 and 1 must fall on either side of the sort order the fixture canvas starts
        // with.
        overlay.SortOrder = -1;
        Assert.Same(low, ui.Ui.Raycast(ui.Screen(Vector2.Zero)));
        overlay.SortOrder = 1;
        Assert.Same(high, ui.Ui.Raycast(ui.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Raycast_RespectsRotationAndScale()
    {
        var ui = new UiFixture();
        var bar = ui.Add("Bar", Vector2.Zero, new Vector2(200f, 20f), null, typeof(Image));
        Assert.Same(bar, ui.Ui.Raycast(ui.Screen(new Vector2(90f, 0f))));
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Null(ui.Ui.Raycast(ui.Screen(new Vector2(90f, 0f))));
        Assert.Same(bar, ui.Ui.Raycast(ui.Screen(new Vector2(0f, 90f))));
        // The scale acts along the bar's own x axis, which now points up, so its half length falls
        // from 100 to 50 and the point at 90 lies outside.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        Assert.Null(ui.Ui.Raycast(ui.Screen(new Vector2(0f, 90f))));
    }

    [Fact]
    public void Raycast_MaskClipsChildrenOutsideIt()
    {
        var ui = new UiFixture();
        var viewport = ui.Add("Viewport", Vector2.Zero, new Vector2(100f, 100f), null, typeof(RectMask2D));
        // Item spans x from -50 to 250 and the viewport from -50 to 50. The point at 120 is inside
        // Item but clipped, and the viewport has no Image to catch it.
        var item = ui.Add("Item", new Vector2(100f, 0f), new Vector2(300f, 50f), viewport.Transform, typeof(Image));
        Assert.Same(item, ui.Ui.Raycast(ui.Screen(new Vector2(40f, 0f))));
        Assert.Null(ui.Ui.Raycast(ui.Screen(new Vector2(120f, 0f))));
    }
}
