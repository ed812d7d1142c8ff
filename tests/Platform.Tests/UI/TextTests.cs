using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

// Headless metrics: every character is half the font size wide, a line is one font size high.
public class TextTests
{
    private static Text Label(UiFixture ui, string value, Vector2 size, int fontSize = 20)
    {
        var text = ui.Add<Text>("Label", Vector2.Zero, size);
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// At 80 units eight characters fit, so "one two" (70) stays together and "three" moves down,
    /// with the space at the break dropped. A word wider than the box stays whole, and an empty
    /// string gives no lines at all.
    /// </summary>
    [Theory]
    [InlineData("GET READY !", 200f, true, new[] { "GET READY !" })]
    [InlineData("one two three", 80f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 80f, false, new[] { "one two three" })]
    [InlineData("a\nb c", 200f, true, new[] { "a", "b c" })]
    [InlineData("unbreakable word", 40f, true, new[] { "unbreakable", "word" })]
    [InlineData("", 100f, true, new string[0])]
    public void Lines_BreakAtLineFeedsAndAtSpacesWhenWrapping(string value, float width, bool wrap, string[] expected)
    {
        var ui = new UiFixture();
        var text = Label(ui, value, new Vector2(width, 200f));
        text.Wrap = wrap;
        Assert.Equal(expected, text.Lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, -25f, -10f)]
    [InlineData(TextAnchor.LowerRight, 50f, -50f)]
    public void Alignment_PlacesTheLineBoxInTheRect(TextAnchor anchor, float x, float y)
    {
        var ui = new UiFixture();
        var text = Label(ui, "Score", new Vector2(200f, 100f)); // 5 x 10 = 50 wide, 20 high
        text.Alignment = anchor;
        text.Rebuild();
        // Vertex 0 is the lower-left corner of the line box, measured from the centre of the rect.
        // For UpperLeft, y is the top edge 50 minus the line height 20, which is 30.
        Assert.Equal(new Vector2(x, y), text.Vertices[0].Position);
    }

    [Fact]
    public void TextRuns_AreInScreenPixels_WithTheCanvasScale()
    {
        var ui = new UiFixture(1920, 1080); // scale 1.5
        var text = Label(ui, "9:59", new Vector2(200f, 100f));
        text.Alignment = TextAnchor.LowerLeft;
        text.Color = Color.Yellow;
        ui.Host.Frame();
        var run = Assert.Single(ui.Ui.DrawList.TextRuns.ToArray());
        Assert.Equal("9:59", run.Text);
        Assert.Equal(30f, run.FontSize, 3);
        // The label is centred on the screen at (960, 540), and its half size of 100 x 50 units
        // becomes 150 x 75 pixels at scale 1.5. The font size grows likewise from 20 to 30.
        Assert.Equal(new Vector2(960f - 150f, 540f - 75f), run.Position);
        Assert.Equal(Color.Yellow, run.Color);
        Assert.Equal(0f, run.Rotation, 3);
    }

    [Fact]
    public void Outline_AddsFourRunsBehindTheText_FadingWithIt()
    {
        var ui = new UiFixture();
        var text = Label(ui, "x3", new Vector2(100f, 40f));
        text.Alignment = TextAnchor.LowerLeft;
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(1f, -1f);
        ui.Host.Frame();
        var runs = ui.Ui.DrawList.TextRuns.ToArray();
        Assert.Equal(5, runs.Length);
        // The outline's alpha is multiplied by the text's: 1 x 0.5 = 0.5. The text itself must
        // come last in the list to lie over its four copies.
        Assert.All(runs[..4], r => Assert.Equal(new Color(0f, 0f, 0f, 0.5f), r.Color));
        Assert.Equal(runs[4].Position + new Vector2(1f, -1f), runs[0].Position);
        Assert.Equal(text.Color, runs[4].Color);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        var ui = new UiFixture();
        var text = Label(ui, "MISSION COMPLETE", new Vector2(160f, 40f)); // 16 characters
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 40;
        // Width is the limit here, since the height of 40 alone would allow a larger size.
        Assert.Equal(20f, text.AppliedFontSize); // 16 x 10 = 160 wide
        text.Value = "MISSION FAILED!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!";
        // Even at size 8 a character takes 4 units, so more than 40 characters overflow the 160
        // units and the minimum is kept.
        Assert.Equal(8f, text.AppliedFontSize); // never below the minimum
    }

    [Fact]
    public void SettingTheSameValue_DoesNotRebuild()
    {
        var ui = new UiFixture();
        var text = Label(ui, "$1,000", new Vector2(200f, 50f));
        // This frame completes the first build, so the count taken next changes only if the
        // repeated value triggers another.
        ui.Host.Frame();
        int built = text.RebuildCount;
        text.Value = "$1,000";
        ui.Host.Frame();
        Assert.Equal(built, text.RebuildCount);
        Assert.Equal(6 * 10f, text.PreferredWidth);
    }

    /// <summary>
    /// Dots appear only when a line is dropped. "three four" fills the second line exactly, but
    /// "five six" is left over, and the dots would make it 13 characters, so "four" gives way. An
    /// overlong word alone adds no dots.
    /// </summary>
    [Theory]
    // 10 units a character, 20 a line: a 100 x 40 box holds two lines of ten characters
    [InlineData("one two three four five six", new[] { "one two", "three..." })]
    [InlineData("one two three", new[] { "one two", "three" })]
    [InlineData("abcdefghijklmnop qr", new[] { "abcdefghijklmnop", "qr" })]
    [InlineData("aaaa bbbb cccc dddd eeeeeeeeeeee", new[] { "aaaa bbbb", "cccc..." })]
    public void Ellipsis_KeepsTheLinesThatFit_AndEndsTheLastWithDots(string value, string[] expected)
    {
        var ui = new UiFixture();
        var text = Label(ui, value, new Vector2(100f, 40f));
        text.Wrap = true;
        text.Ellipsis = true;
        Assert.Equal(expected, text.Lines);
    }
}
