/*
 * Checks how canvas scaling and rectangle placement turn canvas units into screen pixels. Each
 * test builds its own UiFixture, adds elements through it, sets anchors, pivot or position, and
 * compares the resulting rectangles, corners or positions with hand-worked numbers. Most tests
 * read results straight after the setters, so changes must take effect without a frame. Tests that
 * resize the screen or change a parent run Host.Frame() before reading.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A match of 0 takes the width ratio against 1280 and 1 takes the height ratio against 720.
    /// The canvas rect is the screen divided by the scale, so 1024 x 768 at 0.8 gives 1280 x 960
    /// units.
    /// </summary>
    [Theory]
    // width, height, match, expected scale
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1024, 768, 0f, 0.8f)]
    [InlineData(1024, 768, 1f, 768f / 720f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)] // 2x width, 1x height: geometric mean
    public void Canvas_ScalesReferenceResolutionToScreen(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height, match);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var rect = ui.Canvas.RectTransform.Rect;
        Assert.Equal(width / expected, rect.Width, 2);
        Assert.Equal(height / expected, rect.Height, 2);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios. For 800 x 600 these are 0.625 and 0.833, so
    /// 0.625 wins and the canvas becomes 1280 x 960 units.
    /// </summary>
    [Theory]
    // width, height, expected scale: the whole 1280 x 720 area always fits on the screen
    [InlineData(800, 600, 0.625f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1080, 1920, 0.84375f)]
    public void Canvas_Expand_FitsTheWholeReferenceAreaOnTheScreen(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.ScreenMatch = CanvasScreenMatch.Expand;
        // The mode changes after the fixture is built, so the canvas is refreshed before its scale
        // is read.
        ui.Canvas.Refresh();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var rect = ui.Canvas.RectTransform.Rect;
        // The small allowance absorbs float rounding when the screen size is divided by the scale.
        Assert.True(rect.Width >= 1280f - 0.01f && rect.Height >= 720f - 0.01f, $"{rect.Width} x {rect.Height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Anchors_PlaceCornerElementsAtScreenCorners(int width, int height)
    {
        var ui = new UiFixture(width, height);
        float s = ui.Canvas.ScaleFactor;
        // Upper-right corner, pivot upper-right, inset by (10, 20) canvas units.
        var go = ui.Add("Score", new Vector2(-10f, -20f), new Vector2(200f, 50f));
        var rt = go.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.One;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 2 is the upper right and corner 0 the lower left. Insets and size are canvas
        // units, hence the factor s; at scale 1 on 1280 x 720 the lower-left corner is (1070,
        // 650).
        Assert.Equal(width - 10f * s, corners[2].X, 2);
        Assert.Equal(height - 20f * s, corners[2].Y, 2);
        Assert.Equal(width - 210f * s, corners[0].X, 2);
        Assert.Equal(height - 70f * s, corners[0].Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void StretchAnchors_FollowTheParentSizeAfterAResize(int width, int height)
    {
        var ui = new UiFixture();
        // With anchors stretched across the parent, the width -40 is added to the parent's width,
        // while the height 30 stays absolute because both vertical anchors are 0.
        var go = ui.Add("Bar", Vector2.Zero, new Vector2(-40f, 30f));
        var rt = go.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, 5f);
        ui.Host.Engine.Rendering.SetScreenSize(width, height);
        // The frame lets the canvas take up the new screen size; the scale must be read after it.
        ui.Host.Frame();
        float s = ui.Canvas.ScaleFactor;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // The centred pivot splits the missing 40 units into 20 on each side. The bottom edge sits
        // at 5 and the top at 5 + 30 = 35.
        Assert.Equal(20f * s, corners[0].X, 2);
        Assert.Equal(width - 20f * s, corners[3].X, 2);
        Assert.Equal(5f * s, corners[0].Y, 2);
        Assert.Equal(35f * s, corners[1].Y, 2);
    }

    [Fact]
    public void Pivot_IsTheOriginOfTheLocalRect()
    {
        var ui = new UiFixture();
        var rt = ui.Add("Box", new Vector2(100f, 50f), new Vector2(80f, 40f)).GetComponent<RectTransform>()!;
        rt.Pivot = new Vector2(0f, 1f);
        // The rect starts at minus pivot times size: x = -0 x 80 = 0 and y = -1 x 40 = -40.
        Assert.Equal(new Rect(0f, -40f, 80f, 40f), rt.Rect);
        Assert.Equal(new Vector3(100f, 50f, 0f), rt.Transform.LocalPosition);
        // Pivot and anchors at the centre of the canvas: the pivot sits at screen centre + offset.
        Assert.Equal(new Vector3(740f, 410f, 0f), rt.Transform.Position);
    }

    [Fact]
    public void LocalPositionSetByGameCode_BecomesTheAnchoredPosition()
    {
        var ui = new UiFixture();
        var parent = ui.Add("List", Vector2.Zero, new Vector2(400f, 400f));
        var tile = ui.Add("Tile", Vector2.Zero, new Vector2(50f, 50f), parent.Transform).GetComponent<RectTransform>()!;
        tile.AnchorMin = tile.AnchorMax = Vector2.Zero; // lower-left corner of the parent: (-200, -200) locally
        tile.Transform.LocalPosition = new Vector3(-190f, 150f, 0f);
        // The anchored position is the local position minus the anchor point: -190 + 200 = 10 and
        // 150 + 200 = 350.
        Assert.Equal(new Vector2(10f, 350f), tile.AnchoredPosition);
        ui.Host.Frame();
        // Layout during a frame must not move the tile away from the position that was set.
        Assert.Equal(new Vector3(-190f, 150f, 0f), tile.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_WithoutKeepingWorldPose_KeepsTheAnchoredPlacement()
    {
        var ui = new UiFixture();
        var a = ui.Add("A", Vector2.Zero, new Vector2(100f, 100f));
        var b = ui.Add("B", Vector2.Zero, new Vector2(300f, 300f));
        var child = ui.Add("Child", new Vector2(5f, 5f), new Vector2(10f, 10f), a.Transform).GetComponent<RectTransform>()!;
        child.AnchorMin = child.AnchorMax = Vector2.One;
        // The upper-right corner of A lies at (50, 50) from its centre, plus the offset of 5.
        // Under B the corner is at (150, 150), which gives 155.
        Assert.Equal(new Vector3(55f, 55f, 0f), child.Transform.LocalPosition);
        child.Transform.SetParent(b.Transform, false);
        ui.Host.Frame();
        Assert.Equal(new Vector2(5f, 5f), child.AnchoredPosition);
        Assert.Equal(new Vector3(155f, 155f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void ElementsGetTheInterfaceLayer()
    {
        var ui = new UiFixture();
        Assert.Equal(Layers.Interface, ui.Add("X", Vector2.Zero, Vector2.One).Layer);
    }
}
