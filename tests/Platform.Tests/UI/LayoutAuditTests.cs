/*
 * Builds small screens in a UiFixture and checks which faults LayoutAudit.Check reports as text:
 * tiny text, text outside its box or panel, overlaps, covered icons and buttons off the screen.
 * Label places a text and Single runs the audit where exactly one fault is expected. Positions are
 * offsets of an element's centre from its parent's centre, and the headless text sizes make each
 * expected result easy to work out by hand.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

// Headless metrics: a character is half the font size wide and a line one font size high.
public class LayoutAuditTests
{
    private static Text Label(UiFixture ui, string name, string value, Vector2 position, Vector2 size, int fontSize, Transform? parent = null)
    {
        var text = ui.Add<Text>(name, position, size, parent);
        text.FontSize = fontSize;
        text.Value = value;
        // Without wrapping the text stays on one line, so its width is the character count times
        // half the font size.
        text.Wrap = false;
        return text;
    }

    private static string Single(UiFixture ui)
    {
        var faults = new LayoutAudit().Check(ui.Host.Engine);
        // Joins the faults into the message, so a failure shows what the audit found and not just
        // a wrong count.
        Assert.True(faults.Count == 1, string.Join("\n", faults));
        return faults[0];
    }

    [Fact]
    public void ATidyScreen_HasNoFaults()
    {
        var ui = new UiFixture();
        var panel = ui.Add<Image>("Panel", Vector2.Zero, new Vector2(400f, 300f));
        Label(ui, "Header", "Settings", new Vector2(0f, 100f), new Vector2(300f, 40f), 30, panel.Transform);
        var back = ui.Add("Back", new Vector2(0f, -100f), new Vector2(200f, 50f), panel.Transform, typeof(Image), typeof(Button));
        Label(ui, "Label", "Back", Vector2.Zero, new Vector2(180f, 40f), 24, back.Transform);

        Assert.Empty(new LayoutAudit().Check(ui.Host.Engine));
    }

    [Theory]
    // screen width, font size: the canvas is 1280 wide, so the pixel height is size x width / 1280
    [InlineData(800, 14, true)]
    [InlineData(800, 18, false)]
    [InlineData(1280, 11, false)]
    [InlineData(1280, 10, true)]
    public void TextUnderElevenPixels_IsTooSmall(int width, int fontSize, bool fault)
    {
        var ui = new UiFixture(width, width * 9 / 16);
        Label(ui, "Hint", "ok", Vector2.Zero, new Vector2(200f, 40f), fontSize);

        var faults = new LayoutAudit().Check(ui.Host.Engine);
        // On an 800 wide screen, size 14 gives 8.75 pixels and 18 gives 11.25. Exactly 11 pixels
        // still passes.
        Assert.Equal(fault, faults.Count == 1 && faults[0].Contains("px high", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a text far too long for its box", 100f, 30f, "box of")]
    [InlineData("fits", 100f, 30f, null)]
    public void TextLongerThanItsBox_RunsOut(string value, float width, float height, string? expected)
    {
        var ui = new UiFixture();
        // At size 20 a character is 10 wide: the long text has 31 of them, so 310 against a box of
        // 100, while "fits" needs 40.
        Label(ui, "Line", value, Vector2.Zero, new Vector2(width, height), 20);

        var faults = new LayoutAudit().Check(ui.Host.Engine);
        if (expected is null) Assert.Empty(faults);
        else Assert.Contains(expected, Assert.Single(faults), StringComparison.Ordinal);
    }

    [Fact]
    public void TextOutsideThePanelItSitsOn_RunsOutOfIt()
    {
        var ui = new UiFixture();
        var panel = ui.Add<Image>("Card", Vector2.Zero, new Vector2(200f, 60f));
        // The card reaches down to -30 but this label spans -60 to -20. The text is only 40 wide,
        // so it fits its own box and the panel is the sole fault.
        Label(ui, "Description", "xxxx", new Vector2(0f, -40f), new Vector2(100f, 40f), 20, panel.Transform);

        Assert.Contains("out of its panel Card", Single(ui), StringComparison.Ordinal);
    }

    [Fact]
    public void AButtonOverAText_IsAnOverlap_ButABackdropIsNot()
    {
        var ui = new UiFixture();
        // Lies behind both other elements and contains them, so it must count as a backdrop and
        // add no fault of its own.
        ui.Add<Image>("Box", Vector2.Zero, new Vector2(800f, 500f));
        Label(ui, "Version", "Version: 1.0", new Vector2(0f, -200f), new Vector2(300f, 30f), 20);
        // Spans -215 to -165 vertically, right across the text's -215 to -185.
        ui.Add("BackButton", new Vector2(0f, -190f), new Vector2(200f, 50f), null, typeof(Image), typeof(Button));

        string fault = Single(ui);
        Assert.Contains("BackButton: overlaps Version", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void TextOverAnIcon_IsCovered()
    {
        var ui = new UiFixture();
        var icon = ui.Add<Image>("ShopItem1", Vector2.Zero, new Vector2(100f, 100f));
        // The sprite sets this image apart from the plain panels in other tests, where text on top
        // is accepted.
        icon.Sprite = new Sprite("Jetpack", new Texture2D("Icons", 4, 4));
        Label(ui, "New", "NEW", new Vector2(30f, 30f), new Vector2(40f, 24f), 12, icon.Transform);

        Assert.Contains("over the icon of ShopItem1", Single(ui), StringComparison.Ordinal);
    }

    [Fact]
    public void AButtonPartlyOffTheScreen_IsReported()
    {
        var ui = new UiFixture();
        // Reaches from 545 to 695, while half of the 1280 wide canvas is 640, so 55 units stick
        // out.
        ui.Add("Next", new Vector2(620f, 0f), new Vector2(150f, 60f), null, typeof(Image), typeof(Button));

        Assert.Contains("Next: button is not fully on the screen", Single(ui), StringComparison.Ordinal);
    }

    [Fact]
    public void HiddenOrFadedOutElements_AreNotLookedAt()
    {
        var ui = new UiFixture();
        // Size 4 would be reported as too small if the audit looked at it.
        Label(ui, "Tiny", "x", Vector2.Zero, new Vector2(100f, 40f), 4).GameObject.SetActive(false);
        var faded = ui.Add("Faded", Vector2.Zero, new Vector2(100f, 100f), null, typeof(CanvasGroup));
        // The label below is active and opaque itself; only its parent group hides it, so the
        // audit has to take ancestors into account.
        faded.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Label(ui, "Tiny2", "x", Vector2.Zero, new Vector2(100f, 40f), 4, faded.Transform);

        Assert.Empty(new LayoutAudit().Check(ui.Host.Engine));
    }
}
