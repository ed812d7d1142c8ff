/*
 * Checks what each tested tween writes to its target, from colours, alpha and visibility to camera
 * settings, position, size and rotation, and how the gradient shades a mesh. A typical test builds
 * an object, lets the fixture add a tween that is configured while the object is inactive, runs
 * some frames and compares the result with a value worked out by hand. At the fixture's default
 * frame time a 0.5 s tween is halfway after two frames and finished after four. Where the exact
 * factor matters, a test calls Sample instead of running frames.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class XTweenKindsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own host. The default frame of
    /// 0.125 s is exact in binary, so four frames add up to exactly 0.5 s and many results can be
    /// compared without a tolerance.
    /// </summary>
    private readonly TweenFixture _f = new();

    /// <summary>
    /// Adds the RectTransform that the position and size tests read back. Without a parent the
    /// object stays a root.
    /// </summary>
    private static GameObject Element(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    [Fact]
    public void Alpha_WithChildren_FadesTheElementAndEveryActiveGraphicBelow_KeepingTheirColours()
    {
        var panel = Element("Panel");
        var image = panel.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        var label = Element("Label", panel.Transform).AddComponent<Text>();
        label.Color = new Color(0f, 0f, 1f, 1f);
        var hidden = Element("Hidden", panel.Transform);
        var hiddenImage = hidden.AddComponent<Image>();
        // Switched off before the tween is added; the fade must pass it over, so its alpha is
        // still 1 at the end.
        hidden.SetActive(false);

        var tween = _f.Add<XTweenAlpha>(t => { t.duration = 0.5f; t.from = 1f; t.to = 0f; }, panel);
        _f.Host.Frames(2);

        // The tween records the kind of component it found on its own object.
        Assert.Equal("Image", tween.type);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), label.Color);
        Assert.Equal(1f, hiddenImage.Color.A);
    }

    /// <summary>
    /// Two frames bring alpha to 0.5, and the reverse run returns it to the from value of 1. Four
    /// frames are one full duration, enough for either direction to finish.
    /// </summary>
    [Fact]
    public void Alpha_PlayFadesFromTheCurrentAlpha_PlayReverseBackToFrom()
    {
        var go = Element("Fade");
        var image = go.AddComponent<Image>();
        var tween = _f.Add<XTweenAlpha>(t => { t.duration = 0.5f; t.from = 1f; t.to = 0f; t.includeChildren = false; }, go);
        _f.Host.Frames(2);
        Assert.Equal(0.5f, image.Color.A);

        tween.PlayReverse();
        _f.Host.Frames(4);
        Assert.Equal(1f, image.Color.A, 4);

        // The tween is switched on again, placed midway by hand and reset. The run that follows
        // ends at the to value of 0, so the earlier reverse no longer decides where it goes.
        tween.Enabled = true;
        tween.Sample(0.5f);
        tween.ResetToBegin();
        _f.Host.Frames(4);
        Assert.Equal(0f, image.Color.A, 4);
    }

    /// <summary>
    /// With no graphic on the object and children excluded there is no target, and type stays null.
    /// The default fade runs from 1 to 0, so a write to the child would show in its alpha.
    /// </summary>
    [Fact]
    public void Alpha_WithoutAGraphic_WritesNothing()
    {
        var go = Element("Empty");
        var child = Element("Child", go.Transform).AddComponent<Image>();
        var tween = _f.Add<XTweenAlpha>(t => { t.duration = 0.5f; t.includeChildren = false; }, go);
        _f.Host.Frames(4);

        Assert.Null(tween.type);
        Assert.Equal(1f, child.Color.A);
    }

    /// <summary>
    /// The tween's own alpha of 1 is not used. The element keeps its 0.4, and the child is given
    /// the element's resulting colour, alpha included, so it ends at 0.4 too.
    /// </summary>
    [Fact]
    public void Color_TintsRedGreenBlue_TheElementKeepsItsAlpha_ChildrenTakeTheWholeColour()
    {
        var bar = Element("Bar");
        var fill = bar.AddComponent<Image>();
        fill.Color = new Color(1f, 1f, 1f, 0.4f);
        var child = Element("Glow", bar.Transform).AddComponent<Image>();

        var tween = _f.Add<XTweenColor>(t => { t.duration = 0.5f; t.from = Color.White; t.to = new Color(1f, 0f, 0f, 1f); }, bar);
        _f.Host.Frames(4);

        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), fill.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), child.Color);
        // An alpha change made meanwhile on the element survives the colour tween.
        fill.Color = fill.Color.WithAlpha(0.9f);
        // Halfway from white to red leaves green and blue at 0.5, while the alpha of 0.9 set just
        // before is kept.
        tween.Sample(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.9f), fill.Color);
    }

    /// <summary>
    /// Here from and to are the lengths of the blink's phases in seconds, 0.25 s being two frames,
    /// and duration comes out as their sum, 0.5.
    /// </summary>
    [Fact]
    public void Blink_CountTwo_SwitchesOffAndOnThenStopsLeftOn()
    {
        var go = Element("Warning");
        var image = go.AddComponent<Image>();
        var tween = _f.Add<XTweenBlink>(t => { t.from = 0.25f; t.to = 0.25f; t.count = 2; }, go);

        // States are recorded after each frame and the first switch falls in the second frame, so
        // the opening phase shows a single true. Sixteen frames run well past the last switch and
        // prove that the image stays on.
        var states = new List<bool>();
        for (int i = 0; i < 16; i++)
        {
            _f.Host.Frame();
            states.Add(image.Enabled);
        }

        // Two frames on, two off: three "on" phases for a count of two, then it stays on.
        Assert.Equal([true, false, false, true, true, false, false, true, true, true, true, true, true, true, true, true], states);
        Assert.False(tween.playing);
        Assert.Equal(0.5f, tween.duration);
    }

    /// <summary>
    /// A count of zero does not mean endless here: the blink has stopped within six frames, and
    /// deactivateWhenDone leaves the text off instead of on. The type shows that Text is accepted
    /// as a target as well as Image.
    /// </summary>
    [Fact]
    public void Blink_DeactivateWhenDone_EndsOff()
    {
        var go = Element("Hint");
        var text = go.AddComponent<Text>();
        var tween = _f.Add<XTweenBlink>(t => { t.from = 0.125f; t.to = 0.125f; t.count = 0; t.deactivateWhenDone = true; }, go);
        _f.Host.Frames(6);

        Assert.Equal("Text", tween.type);
        Assert.False(tween.playing);
        Assert.False(text.Enabled);
    }

    [Fact]
    public void Fov_TweensTheCameraOnItsObject()
    {
        var go = new GameObject("Zoom");
        var camera = go.AddComponent<Camera>();
        _f.Add<XTweenFOV>(t => { t.duration = 0.5f; t.from = 60f; t.to = 30f; }, go);
        _f.Host.Frames(2);

        // Halfway from 60 to 30 degrees.
        Assert.Equal(45f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Fov_WithoutACamera_LogsOnceAndDoesNothing()
    {
        // Capturing starts before the tween is added, so a message logged during setup is counted.
        // Three frames run and the count must still be one, so the tween may not repeat it each
        // frame.
        using var log = Log.Capture();
        var tween = _f.Add<XTweenFOV>(t => t.duration = 0.5f, new GameObject("NoCam"));
        _f.Host.Frames(3);

        Assert.False(tween.hasCamera);
        Assert.Equal(1, log.Count("NoCam is missing a Camera, Tween requires Camera component to do it's job."));
    }

    [Fact]
    public void Position_RelativeToObject_SlidesByOffsetsFromWhereTheElementStood()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = Element("Popup", canvas.Transform);
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(30f, -20f);
        var tween = _f.Add<XTweenPosition>(t => { t.duration = 0.5f; t.from = new Vector3(0f, -100f, 0f); t.to = Vector3.Zero; t.relativeToObject = true; }, go);

        // No frame has run yet: showing the object already puts it at its start, -20 - 100 = -120,
        // so the popup is not seen in its final place first.
        Assert.Equal(new Vector2(30f, -120f), rect.AnchoredPosition);
        _f.Host.Frames(4);
        Assert.Equal(new Vector2(30f, -20f), rect.AnchoredPosition);

        // A restart slides in again from the same place, not from further down.
        tween.Enabled = false;
        tween.Enabled = true;
        Assert.Equal(new Vector2(30f, -120f), rect.AnchoredPosition);
    }

    /// <summary>
    /// A tween that is given only some of its values plays with these for the rest, as the size
    /// tween in SizeWidthHeight_EachChangeTheirOwnAxes does.
    /// </summary>
    [Fact]
    public void NewTweens_StartFromTheDesignsDefaults()
    {
        // Each pair adds the component on its left and fetches it on its right, which works
        // because C# evaluates tuple elements from left to right. The values are boxed as object,
        // so their types must match too: an int 1 would not equal 1f.
        var go = new GameObject("Defaults");
        (object From, object To)[] actual =
        [
            (go.AddComponent<XTweenAlpha>().from, go.GetComponent<XTweenAlpha>()!.to),
            (go.AddComponent<XTweenColor>().from, go.GetComponent<XTweenColor>()!.to),
            (go.AddComponent<XTweenFOV>().from, go.GetComponent<XTweenFOV>()!.to),
            (go.AddComponent<XTweenHeight>().from, go.GetComponent<XTweenHeight>()!.to),
            (go.AddComponent<XTweenWidth>().from, go.GetComponent<XTweenWidth>()!.to),
            (go.AddComponent<XTweenSize>().from, go.GetComponent<XTweenSize>()!.to),
            (go.AddComponent<XTweenPosition>().from, go.GetComponent<XTweenPosition>()!.to),
            (go.AddComponent<XTweenRotation>().from, go.GetComponent<XTweenRotation>()!.to),
            (go.AddComponent<XTweenScale>().from, go.GetComponent<XTweenScale>()!.to),
        ];
        (object From, object To)[] expected =
        [
            (1f, 0f),
            (Color.White, Color.White),
            (50f, 0f),
            (100f, 0f),
            (100f, 0f),
            (new Vector2(100f, 100f), Vector2.Zero),
            (Vector3.Zero, Vector3.Zero),
            (Vector3.Zero, Vector3.Zero),
            (Vector3.Zero, Vector3.One),
        ];
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Position_Relative_PlayRunsOnFromWhereItIs_PlayReverseBackToTheOffsetStart()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = Element("Slide", canvas.Transform);
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(10f, 10f);
        var tween = _f.Add<XTweenPosition>(t => { t.duration = 1f; t.from = new Vector3(0f, -100f, 0f); t.to = new Vector3(0f, 100f, 0f); t.relativeToObject = true; }, go);
        _f.Host.Frames(2); // a quarter of the way: y = -100 + 200 × 0.25 = -40, plus the 10 it stood at

        Assert.Equal(new Vector2(10f, -40f), rect.AnchoredPosition);
        // Sampling the same factor again must not move the element. Offsets are added to the
        // remembered starting place of 10, not to the present position, which would drift further
        // down.
        tween.Sample(0.25f);
        Assert.Equal(new Vector2(10f, -40f), rect.AnchoredPosition);

        // From here to the offset end, then back from here to the offset start.
        tween.Play();
        // Play makes the present y of -40 the new start, and the end is 10 + 100 = 110, so halfway
        // is (-40 + 110) / 2 = 35.
        tween.Sample(0.5f);
        Assert.Equal(new Vector2(10f, 35f), rect.AnchoredPosition);
        // A backwards pass runs its factor from 1 to 0: 1 is here, 0 the offset start.
        tween.PlayReverse();
        tween.Sample(1f);
        Assert.Equal(new Vector2(10f, 35f), rect.AnchoredPosition);
        // The offset start is 10 - 100 = -90, the same place the first run began.
        tween.Sample(0f);
        Assert.Equal(new Vector2(10f, -90f), rect.AnchoredPosition);
    }

    [Fact]
    public void SizeWidthHeight_EachChangeTheirOwnAxes()
    {
        var go = Element("Bar");
        var rect = go.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(10f, 20f);
        var width = _f.Add<XTweenWidth>(t => { t.duration = 0.5f; t.from = 100f; t.to = 200f; }, go);
        _f.Host.Frames(4);
        Assert.Equal(new Vector2(200f, 20f), rect.SizeDelta);

        // The width tween is switched off so that it cannot write while the height is checked.
        // Half of 0 → 40 is 20, and the width of 200 must stay.
        width.Enabled = false;
        _f.Add<XTweenHeight>(t => { t.duration = 0.5f; t.from = 0f; t.to = 40f; }, go);
        _f.Host.Frames(2);
        Assert.Equal(new Vector2(200f, 20f), rect.SizeDelta);

        // Added without configuration, so it shrinks from its default 100 × 100 to zero; half of
        // that is 50 on both axes.
        var size = go.AddComponent<XTweenSize>();
        size.Sample(0.5f);
        Assert.Equal(new Vector2(50f, 50f), rect.SizeDelta);
    }

    /// <summary>
    /// Each angle is blended as a plain number, unlike the transform tween, which turns the short
    /// way.
    /// </summary>
    [Fact]
    public void Rotation_InterpolatesEachAngleWithoutWrapping()
    {
        var tween = _f.Add<XTweenRotation>(t => { t.duration = 0.5f; t.from = new Vector3(0f, 0f, 0f); t.to = new Vector3(0f, 0f, 300f); });
        _f.Host.Frames(2);

        // Half of 0 → 300 is 150, not the short way through 330.
        Assert.Equal(150f, tween.value.Z, 3);
        Assert.Equal(150f, tween.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Here from and to are objects whose placement is blended. Turning from 350 to 10 the short
    /// way passes 0 at the midpoint, where a plain average would give 180. Scale goes from the
    /// default 1 to 3, so it reads 2.
    /// </summary>
    [Fact]
    public void Transform_MovesBetweenTwoReferenceObjects_TurningTheShortWay()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(0f, 0f, 0f);
        a.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(10f, 4f, 0f);
        b.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        b.Transform.LocalScale = new Vector3(3f);
        var mover = new GameObject("Mover");

        var tween = _f.Add<XTweenTransform>(t => { t.duration = 0.5f; t.from = a; t.to = b; }, mover);
        _f.Host.Frames(2);

        Assert.Equal(new Vector3(5f, 2f, 0f), mover.Transform.Position);
        // Compared as an angle difference, so a reading just under 360 counts as close to 0.
        Assert.Equal(0f, MathX.DeltaAngle(0f, mover.Transform.EulerAngles.Y), 2);
        Assert.Equal(new Vector3(2f), mover.Transform.LocalScale);
        Assert.Equal("Transform", tween.type);
    }

    /// <summary>
    /// Both ends carry a camera, and the blend of their settings is written to the camera on the
    /// tween's own object.
    /// </summary>
    [Fact]
    public void TransformCamera_BlendsTheCameraSettingsOfBothEnds()
    {
        var a = new GameObject("ShotA");
        var camA = a.AddComponent<Camera>();
        camA.FieldOfView = 40f;
        camA.BackgroundColor = Color.Black;
        var b = new GameObject("ShotB");
        var camB = b.AddComponent<Camera>();
        camB.FieldOfView = 80f;
        camB.BackgroundColor = Color.White;
        var go = new GameObject("MenuCamera");
        var cam = go.AddComponent<Camera>();

        _f.Add<XTweenTransformCamera>(t => { t.duration = 0.5f; t.from = a; t.to = b; }, go);
        _f.Host.Frames(2);

        Assert.Equal(60f, cam.FieldOfView, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), cam.BackgroundColor);
    }

    /// <summary>
    /// The moving object has a camera, so the error has to name the end that lacks one. No frame is
    /// run, so it must be logged while the tween is set up.
    /// </summary>
    [Fact]
    public void TransformCamera_EndWithoutACamera_LogsIt()
    {
        using var log = Log.Capture();
        var go = new GameObject("MenuCamera");
        go.AddComponent<Camera>();
        _f.Add<XTweenTransformCamera>(t => t.to = new GameObject("Dummy"), go);

        Assert.True(log.Contains("Missing Camera on Dummy", LogLevel.Error));
    }

    [Fact]
    public void Gradient_ShadesFromBottomToTop()
    {
        var go = Element("Button");
        var image = go.AddComponent<Image>();
        var rect = go.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(100f, 50f);
        var gradient = go.AddComponent<XGradient>();
        gradient.topColor = new Color32(255, 0, 0, 255);
        gradient.bottomColor = new Color32(0, 0, 255, 255);

        // The gradient colours vertices as the image builds its mesh, so the mesh is rebuilt after
        // the colours are set.
        image.Rebuild();

        var v = image.Vertices;
        Assert.Equal(4, v.Count);
        foreach (var vertex in v)
        {
            // The sign of y tells the top corners from the bottom ones.
            var expected = vertex.Position.Y > 0f ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f);
            Assert.Equal(expected, vertex.Color);
        }
    }

    /// <summary>
    /// The colour tween reaches the gradient's top colour only, halfway from white to green, and
    /// the bottom stays black. The alpha tween changes both to 0.5. Expected values pass through
    /// ToColor32 because the gradient stores its colours in that form.
    /// </summary>
    [Fact]
    public void Gradient_FollowsTheColourAndAlphaTweensOnItsElement()
    {
        var go = Element("Title");
        var image = go.AddComponent<Image>();
        var gradient = go.AddComponent<XGradient>();
        _f.Add<XTweenColor>(t => { t.duration = 0.5f; t.from = Color.White; t.to = new Color(0f, 1f, 0f); t.includeChildren = false; }, go);
        _f.Add<XTweenAlpha>(t => { t.duration = 0.5f; t.from = 1f; t.to = 0f; t.includeChildren = false; }, go);
        _f.Host.Frames(2);

        image.Rebuild();

        Assert.Equal(new Color(0.5f, 1f, 0.5f, 0.5f).ToColor32(), gradient.topColor);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f).ToColor32(), gradient.bottomColor);
        // This element is given no size, so its top edge is taken from the mesh itself. The exact
        // comparison below works because the value comes from the same vertices.
        float top = float.NegativeInfinity;
        foreach (var vertex in image.Vertices) top = MathF.Max(top, vertex.Position.Y);
        foreach (var vertex in image.Vertices)
            Assert.Equal(vertex.Position.Y == top ? gradient.topColor.ToColor() : gradient.bottomColor.ToColor(), vertex.Color);
    }

    /// <summary>
    /// With the gradient off, the vertices must keep the image's own colour.
    /// </summary>
    [Fact]
    public void Gradient_Disabled_LeavesTheMeshAlone()
    {
        var go = Element("Plain");
        var image = go.AddComponent<Image>();
        image.Color = Color.Gray;
        go.AddComponent<XGradient>().Enabled = false;

        image.Rebuild();

        Assert.All(image.Vertices, vertex => Assert.Equal(Color.Gray, vertex.Color));
    }
}
