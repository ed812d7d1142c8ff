/*
 * Covers quality levels, the per-frame overlay list and texture argument checks. The overlay tests
 * reach their list through a HeadlessHost and rely on host.Frame() to empty it, whereas
 * QualitySettings and Texture2D are built directly with no host. Expected pixel values follow from
 * fitting a reference resolution into the screen size.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Quality_SwitchesByName_RaisingTheEventOncePerChange()
    {
        var q = new QualitySettings();
        var seen = new List<int>();
        q.LevelChanged += seen.Add;
        foreach (var name in new[] { "Fastest", "Simple", "Fantastic", "WebGLFastest", "WebGLSimple", "WebGLFantastic" })
            Assert.True(q.IndexOf(name) >= 0, name);
        Assert.True(q.SetLevel("Fantastic"));
        // Selecting the current level again still returns true but raises no event, so seen ends
        // with one entry.
        Assert.True(q.SetLevel("Fantastic"));
        Assert.Equal("Fantastic", q.LevelName);
        // An unknown name returns false and leaves the level as it was.
        Assert.False(q.SetLevel("Ultra"));
        Assert.Equal("Fantastic", q.LevelName);
        Assert.Equal([q.IndexOf("Fantastic")], seen);
    }

    [Fact]
    public void Overlay_KeepsOnlyTheCurrentFramesItems()
    {
        var host = new HeadlessHost();
        var overlay = host.Engine.Rendering.Overlay;
        host.Frame();
        overlay.DrawRect(new Rect(1, 2, 3, 4), Color.Red);
        overlay.DrawText("Hi", new Vector2(5, 6), 20f, Color.White, outline: Color.Black);
        Assert.Equal(2, overlay.Items.Length);
        Assert.Equal(OverlayItemKind.Text, overlay.Items[1].Kind);
        // No width is passed, so giving an outline colour alone yields a width of 1.
        Assert.Equal(1f, overlay.Items[1].OutlineWidth);
        host.Frame();
        Assert.Equal(0, overlay.Items.Length);
        // Empty text adds no item at all.
        overlay.DrawText("", Vector2.Zero, 10f, Color.White);
        Assert.Equal(0, overlay.Items.Length);
    }

    [Fact]
    public void Overlay_ReferenceSpace_FitsAndCentresOnTheScreen()
    {
        var host = new HeadlessHost();
        host.Engine.Rendering.SetScreenSize(1920, 1200); // taller than 16:9: bands above and below
        var overlay = host.Engine.Rendering.Overlay;
        overlay.ReferenceResolution = new Vector2(1280, 720);
        // The smaller ratio wins: 1920/1280 = 1.5 against 1200/720 = 1.67.
        Assert.Equal(1.5f, overlay.ReferenceScale, 4);
        var r = overlay.ToPixels(new Rect(0, 0, 1280, 720), OverlaySpace.Reference);
        // 720 * 1.5 = 1080, which leaves 120 pixels of height, 60 of them above.
        Assert.Equal(new Rect(0, 60, 1920, 1080), r);
        overlay.DrawText("x", new Vector2(10, 10), 20f, Color.White, space: OverlaySpace.Reference);
        Assert.Equal(30f, overlay.Items[0].FontSize, 4);
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 0)]
    [InlineData(9000, 4)]
    public void Texture_RejectsImpossibleSizes(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D("Bad", w, h));
    }

    [Fact]
    public void Texture_RecipeKnowsItsSizeWithoutDrawing_PixelTextureBumpsOnApply()
    {
        bool drawn = false;
        var recipe = new Texture2D("Windows_Texture", 64, 32, _ => drawn = true);
        Assert.Equal((64, 32), (recipe.Width, recipe.Height));
        Assert.False(drawn);
        Assert.Throws<InvalidOperationException>(() => recipe.GetPixel(0, 0));

        var tex = new Texture2D("Dots", 4, 2);
        int v = tex.Version;
        tex.SetPixel(3, 1, new Color32(9, 8, 7));
        // Pixels are stored row by row: y * width + x = 1 * 4 + 3 = 7.
        Assert.Equal(new Color32(9, 8, 7), tex.GetPixels()[7]);
        tex.Apply();
        Assert.True(tex.Version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(4, 0, default));
        // A 4 by 2 texture needs 8 colours, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color32[3]));
    }
}
