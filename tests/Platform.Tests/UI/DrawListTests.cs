/*
 * Checks the draw list that the UI produces each frame: quad order, the merging of commands, group
 * alpha, mask clipping and the cost of an unchanged scene. Each test builds a scene through
 * UiFixture, runs at least one frame and then reads ui.Ui.DrawList. Quads take four vertices each,
 * so the tests find a graphic's corners by its place in the drawing order.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawOrder_IsHierarchyOrder_AndCanvasesBySortOrder()
    {
        var ui = new UiFixture();
        var sheet = new Texture2D("Sheet", 64, 64);
        var parent = ui.Add<Image>("Parent", Vector2.Zero, new Vector2(100f, 100f));
        var child = ui.Add<Image>("Child", Vector2.Zero, new Vector2(50f, 50f), parent.Transform);
        child.Sprite = new Sprite("Icon", sheet);
        var sibling = ui.Add<Image>("Sibling", Vector2.Zero, new Vector2(20f, 20f));
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<RectTransform>().SizeDelta = new Vector2(10f, 10f);
        overlay.Transform.SetParent(top.Transform, false);
        overlay.AddComponent<Image>().Color = Color.Red;
        // As first sibling this canvas would be drawn first if hierarchy order decided. Only its
        // SortOrder of 5 puts its overlay last.
        top.Transform.SetAsFirstSibling();
        ui.Host.Frame();
        var list = ui.Ui.DrawList;
        // Quad q starts at vertex 4q, with its lower-left corner first and its upper-right corner
        // two further on. The X difference of those two is the width, which identifies the
        // graphic.
        Assert.Equal(4, list.QuadCount);
        Assert.Equal(100f, list.Vertices[2].Position.X - list.Vertices[0].Position.X, 3); // parent
        Assert.Equal(50f, list.Vertices[6].Position.X - list.Vertices[4].Position.X, 3); // child
        Assert.Equal(20f, list.Vertices[10].Position.X - list.Vertices[8].Position.X, 3); // sibling
        Assert.Equal(Color.Red, list.Vertices[12].Color); // the higher canvas last
        // Texture changes split commands; equal neighbours merge.
        var commands = list.Commands.ToArray();
        // Only the child has a sprite. Sibling and overlay both draw without a texture, so they
        // merge across the canvas border into one command of 8 vertices, giving 4 + 4 + 8 = 16 for
        // the four quads.
        Assert.Equal([null, sheet, null], commands.Select(c => c.Texture));
        Assert.Equal([4, 4, 8], commands.Select(c => c.Count));
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesEveryGraphicBelow_AndHidesAtZero()
    {
        var ui = new UiFixture();
        // The panel has no graphic of its own, so vertex 0 belongs to the fill image.
        var panel = ui.Add("Panel", Vector2.Zero, new Vector2(100f, 100f));
        var group = panel.AddComponent<CanvasGroup>();
        var image = ui.Add<Image>("Fill", Vector2.Zero, new Vector2(10f, 10f), panel.Transform);
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        group.Alpha = 0.5f;
        ui.Host.Frame();
        // The image's own alpha of 0.8 times the group's 0.5 gives 0.4. At group alpha 0 the quad
        // is left out instead of being drawn invisibly.
        Assert.Equal(0.4f, ui.Ui.DrawList.Vertices[0].Color.A, 4);
        group.Alpha = 0f;
        ui.Host.Frame();
        Assert.Equal(0, ui.Ui.DrawList.QuadCount);
    }

    [Fact]
    public void Mask_ClipsChildrenInTheDrawList()
    {
        var ui = new UiFixture();
        var viewport = ui.Add("Viewport", Vector2.Zero, new Vector2(100f, 50f), null, typeof(RectMask2D));
        ui.Add<Image>("Item", Vector2.Zero, new Vector2(300f, 300f), viewport.Transform);
        ui.Host.Frame();
        // The viewport is centred on the screen at (640, 360), so its clip starts at 640 - 50 =
        // 590 and 360 - 25 = 335. The 300-unit item reaches past it without widening the clip.
        Assert.Equal(new Rect(590f, 335f, 100f, 50f), ui.Ui.DrawList.Commands[0].Clip);
    }

    [Fact]
    public void DrawList_IsStableAndAllocatesNothing_WhenNothingChanges()
    {
        var ui = new UiFixture();
        var sheet = new SpriteSheet("Hud", new Texture2D("HudSheet", 256, 256));
        var icon = sheet.Add("Weapon", new Rect(0f, 0f, 64f, 64f), new Vector4(4f, 4f, 4f, 4f));
        // Ten panels, 90 wide and 100 apart, do not overlap. Together they hold radial fills from
        // 0.3 to 0.75, sliced sprites, outlined text and buttons with listeners, so an allocation
        // in one of these drawing paths would show.
        for (int i = 0; i < 10; i++)
        {
            var panel = ui.Add("Panel" + i, new Vector2(-500f + 100f * i, 0f), new Vector2(90f, 200f), null, typeof(CanvasGroup));
            var bar = ui.Add<Image>("Bar", new Vector2(0f, 80f), new Vector2(80f, 20f), panel.Transform);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Radial360;
            bar.FillAmount = 0.3f + 0.05f * i;
            var sliced = ui.Add<Image>("Frame", Vector2.Zero, new Vector2(80f, 80f), panel.Transform);
            sliced.Sprite = icon;
            sliced.Type = ImageType.Sliced;
            var label = ui.Add<Text>("Label", new Vector2(0f, -80f), new Vector2(80f, 30f), panel.Transform);
            label.Value = "Item " + i;
            label.GameObject.AddComponent<Outline>();
            var button = ui.Add("Button", new Vector2(0f, -40f), new Vector2(60f, 30f), panel.Transform, typeof(Image), typeof(Button));
            button.GetComponent<Button>()!.OnClick.AddListener(static _ => { });
        }
        // The pointer rests over a button and navigation keys are idle: the event system still raycasts every frame.
        ui.Input.MoveTo(ui.Screen(new Vector2(-500f, -40f)));
        // A full second of warm-up, so one-off set-up on the first frames is not counted.
        ui.Host.Frames(60);
        // Both snapshots are copied before the measurement, so their own arrays are not counted,
        // and they can be compared with what later frames drew.
        var before = ui.Ui.DrawList.Vertices.ToArray();
        var beforeRuns = ui.Ui.DrawList.TextRuns.ToArray();
        long delta = AllocationMeter.Least(() => ui.Host.Frames(100));
        Assert.Equal(0L, delta);
        Assert.Equal(before, ui.Ui.DrawList.Vertices.ToArray());
        Assert.Equal(beforeRuns, ui.Ui.DrawList.TextRuns.ToArray());
        // The pointer sits at (-500, -40), on the button 40 units below the centre of Panel0. A
        // hit here confirms that the measured frames had a target to raycast against.
        Assert.True(ui.Events.IsPointerOverGameObject);
    }
}
