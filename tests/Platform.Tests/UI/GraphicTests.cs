/*
 * Checks the vertices that images build: linear and radial fills, nine-slice borders, aspect
 * fitting, outlines, custom mesh modifiers and texture coordinates. Geometry tests call Rebuild
 * and read Vertices straight from the graphic in its local space, with the origin at the centre of
 * the rect. Other tests run frames and read the draw list, or count rebuilds. Vertices come in
 * groups of four per quad, with the lower-left corner first and the upper-right corner third.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Adds up the area of each quad with the shoelace formula. The corners (0,0), (0,2), (3,2),
    /// (3,0) give cross terms 0, -6, -6, 0, so |-12| * 0.5 = 6. Taking the absolute value per quad
    /// makes the winding irrelevant, and a quad with a repeated corner counts as a triangle.
    /// Overlapping quads are counted twice.
    /// </summary>
    private static float Area(IReadOnlyList<UiVertex> v)
    {
        float total = 0f;
        for (int q = 0; q + 3 < v.Count; q += 4)
        {
            float a = 0f;
            for (int i = 0; i < 4; i++)
            {
                var p = v[q + i].Position;
                // The modulo joins the fourth corner back to the first, which closes the outline.
                var n = v[q + (i + 1) % 4].Position;
                a += p.X * n.Y - n.X * p.Y;
            }
            total += MathF.Abs(a) * 0.5f;
        }
        return total;
    }

    /// <summary>
    /// Builds a filled image of 200 x 100, so its corners lie at (-100, -50) and (100, 50). The
    /// direct Rebuild makes Vertices current without running a frame.
    /// </summary>
    private static Image Filled(UiFixture ui, FillMethod method, int origin, float amount)
    {
        var image = ui.Add<Image>("Bar", Vector2.Zero, new Vector2(200f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.Rebuild();
        return image;
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A horizontal
    /// amount of 0.25 covers 200 * 0.25 = 50 units: x from -100 to -50 with origin 0, from 50 to
    /// 100 with origin 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -50f, 100f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -100f, 0f, 100f, 50f)]
    public void LinearFill_CutsTheQuadAndItsTextureCoordinates(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var ui = new UiFixture();
        var v = Filled(ui, method, origin, amount).Vertices;
        Assert.Equal(4, v.Count);
        Assert.Equal(new Vector2(x0, y0), v[0].Position);
        Assert.Equal(new Vector2(x1, y1), v[2].Position);
        // Without a sprite the texture coordinates span the unit square in step with the positions.
        Assert.Equal(new Vector2((x0 + 100f) / 200f, (y0 + 50f) / 100f), v[0].Uv);
        // For the first row the cut edge at x = -50 gives (-50 + 100) / 200 = 0.25, the same as
        // the fill amount. The texture is cut, not squeezed.
        Assert.Equal(new Vector2((x1 + 100f) / 200f, (y1 + 50f) / 100f), v[2].Uv);
    }

    [Theory]
    // Share of the rect covered when sweeping clockwise from the bottom: not linear in the
    // amount, except at eighths (the corners). 0.1 = 36 degrees: tan(36°) / 8;
    // 0.8 leaves 72 degrees open: an eighth plus (1 - tan(18°)) / 8.
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.0908178f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.7906151f)]
    [InlineData(1f, 1f)]
    public void RadialFill_CoversTheSweptShareOfTheRect(float amount, float share)
    {
        var ui = new UiFixture();
        var image = Filled(ui, FillMethod.Radial360, 0, amount);
        // Sign reduces the count to 0 or 1: an amount of zero must build no vertices, while the
        // other amounts must build some.
        Assert.Equal(amount == 0f ? 0 : 1, Math.Sign(image.Vertices.Count));
        // The area is compared in whole square units out of 20000. For an amount of 0.1 that is
        // 0.0908178 * 20000, about 1816.
        Assert.Equal(share * 200f * 100f, Area(image.Vertices), 0);
    }

    [Fact]
    public void RadialFill_ClockwiseFromTheBottomFillsTheLeftSideFirst()
    {
        var ui = new UiFixture();
        var image = Filled(ui, FillMethod.Radial360, 0, 0.25f);
        // A quarter turn clockwise from the bottom ends at the left side. The tolerance allows for
        // rounding on vertices that lie on the centre line.
        foreach (var v in image.Vertices) Assert.True(v.Position.X <= 1e-3f, $"vertex {v.Position} is right of the centre");
        image.FillClockwise = false;
        image.Rebuild();
        foreach (var v in image.Vertices) Assert.True(v.Position.X >= -1e-3f, $"vertex {v.Position} is left of the centre");
    }

    /// <summary>
    /// NaN is a case of its own because it fails ordinary comparisons, so a clamp built on &lt; and
    /// &gt; alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClampedToTheUnitRange(float value, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Bar", Vector2.Zero, Vector2.One);
        image.FillAmount = value;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void SlicedImage_KeepsCornersAndStretchesTheMiddle()
    {
        var ui = new UiFixture();
        var sheet = new SpriteSheet("Interface", new Texture2D("InterfaceSheet", 128, 128));
        var sprite = sheet.Add("Panel", new Rect(0f, 0f, 32f, 32f), new Vector4(8f, 8f, 8f, 8f));
        var image = ui.Add<Image>("Panel", Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Rebuild();
        var v = image.Vertices;
        // Borders of 8 on each side cut the sprite into 3 x 3 pieces with one quad each. The
        // corners keep their size, and the middle stretches from 16 x 16 to 184 x 84.
        Assert.Equal(9 * 4, v.Count);
        // Lower-left corner slice: 8 x 8 units, a quarter of the sprite's 32 px on a 128 px sheet.
        Assert.Equal(new Vector2(-100f, -50f), v[0].Position);
        Assert.Equal(new Vector2(-92f, -42f), v[2].Position);
        Assert.Equal(new Vector2(8f / 128f, 8f / 128f), v[2].Uv);
        // Nine pieces adding up to the full rect rule out a net gap or overlap between them.
        Assert.Equal(200f * 100f, Area(v), 1);
        Assert.Same(sheet.Texture, image.MainTexture);
    }

    [Fact]
    public void PreserveAspect_CentresTheSpriteInsideTheRect()
    {
        var ui = new UiFixture();
        // The sprite is 32 x 16, twice as wide as high, so in a 100 x 100 rect it becomes 100 x 50
        // and reaches 25 units above and below the centre. SetNativeSize then takes the size of
        // the sprite's rect, not of the 64 x 64 texture.
        var sprite = new Sprite("Icon", new Texture2D("Icons", 64, 64), new Rect(0f, 0f, 32f, 16f));
        var image = ui.Add<Image>("Icon", Vector2.Zero, new Vector2(100f, 100f));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Rebuild();
        Assert.Equal(new Vector2(-50f, -25f), image.Vertices[0].Position);
        Assert.Equal(new Vector2(50f, 25f), image.Vertices[2].Position);
        image.SetNativeSize();
        Assert.Equal(new Vector2(32f, 16f), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void GradientModifier_RecoloursVerticesFromBottomToTop()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Bar", Vector2.Zero, new Vector2(100f, 40f));
        var gradient = image.GameObject.AddComponent<VerticalGradient>();
        gradient.Bottom = Color.Red;
        gradient.Top = Color.Blue;
        ui.Host.Frame();
        var drawn = ui.Ui.DrawList.Vertices;
        Assert.Equal(Color.Red, drawn[0].Color); // lower-left
        Assert.Equal(Color.Blue, drawn[1].Color); // upper-left
        gradient.Enabled = false;
        // Requests a new build, which now leaves out the disabled modifier and returns to the
        // image's own white.
        image.SetVerticesDirty();
        ui.Host.Frame();
        Assert.Equal(Color.White, ui.Ui.DrawList.Vertices[1].Color);
    }

    [Fact]
    public void Graphic_RebuildsOnlyWhenSomethingChanged()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Icon", Vector2.Zero, new Vector2(50f, 50f));
        // The first frames let the initial build happen, so the count read next is a steady
        // starting point.
        ui.Host.Frames(3);
        int built = image.RebuildCount;
        image.Transform.LocalPosition = new Vector3(10f, 0f, 0f); // moving does not rebuild
        image.Color = Color.White; // same value
        ui.Host.Frames(3);
        Assert.Equal(built, image.RebuildCount);
        image.Color = Color.Red;
        // Two frames run after the colour change but only one rebuild is expected, so the dirty
        // state must be cleared by the first.
        ui.Host.Frames(2);
        Assert.Equal(built + 1, image.RebuildCount);
        image.RectTransform.SizeDelta = new Vector2(60f, 50f);
        ui.Host.Frame();
        Assert.Equal(built + 2, image.RebuildCount);
    }

    [Fact]
    public void Outline_DrawsFourShiftedCopiesBehindTheImage()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Icon", Vector2.Zero, new Vector2(10f, 10f));
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        var outline = image.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(2f, -2f);
        image.Rebuild();
        var v = image.Vertices;
        Assert.Equal(5 * 4, v.Count);
        // The image's lower-left corner is (-5, -5), and the first copy is shifted by (2, -2) to
        // (-3, -7). The copies fill vertices 0 to 15.
        Assert.Equal(new Vector2(-3f, -7f), v[0].Position);
        // The black effect colour takes over the image's alpha: 1 * 0.5 = 0.5.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), v[0].Color);
        Assert.Equal(new Vector2(-5f, -5f), v[16].Position); // the image itself comes last
        Assert.Equal(image.Color, v[16].Color);
    }

    [Fact]
    public void RawImage_ShowsItsUvRectOfTheTexture()
    {
        var ui = new UiFixture();
        var map = new RenderTexture("MapTexture", 256, 256);
        var raw = ui.Add<RawImage>("Map", Vector2.Zero, new Vector2(100f, 100f));
        raw.Texture = map;
        raw.UvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        ui.Host.Frame();
        var cmd = ui.Ui.DrawList.Commands[0];
        Assert.Same(map, cmd.Texture);
        Assert.Equal(new Vector2(0.25f, 0.25f), ui.Ui.DrawList.Vertices[0].Uv);
        // The upper-right coordinate is the rect's start plus its size: 0.25 + 0.5 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0.75f), ui.Ui.DrawList.Vertices[2].Uv);
    }

    private sealed class VerticalGradient : Behaviour, IMeshModifier
    {
        public Color Bottom { get; set; } = Color.White;
        public Color Top { get; set; } = Color.White;

        /// <summary>
        /// A first pass finds the lowest and highest Y, and a second one blends each vertex by its
        /// height between them, replacing its colour and keeping the rest. In a mesh from -20 to
        /// 20, a vertex at 0 gets the halfway colour.
        /// </summary>
        public void ModifyMesh(Graphic graphic, List<UiVertex> vertices)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var v in vertices)
            {
                lo = MathF.Min(lo, v.Position.Y);
                hi = MathF.Max(hi, v.Position.Y);
            }
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                // A mesh without height would divide zero by zero, so it takes the Bottom colour
                // throughout. The changed copy has to be stored back because "with" leaves the
                // list's element untouched.
                vertices[i] = v with { Color = Color.Lerp(Bottom, Top, hi > lo ? (v.Position.Y - lo) / (hi - lo) : 0f) };
            }
        }
    }
}
