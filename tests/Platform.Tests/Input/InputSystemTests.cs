/*
 * Drives an InputSystem from a scripted device backend and checks what a game would read from it,
 * frame by frame. Most tests build the pair with Make, script a device change, step time with
 * Frames and then assert on the getters. That order matters: a device change becomes visible only
 * at the next Update, while a virtual axis can be read as soon as it is set. Press edges, mouse
 * deltas and typed text live for a single frame, so tests step one frame at a time around them.
 * The engine test swaps Frames for a headless host, to prove that input is pumped before
 * behaviours update.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// With a tenth of a second per frame the expected values can be worked out by hand:
    /// sensitivity 2 moves an axis 0.2 per frame and gravity 4 drops it 0.4.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Returns the backend beside the system because a test needs both ends: it scripts devices on
    /// one and reads results on the other. Calling it without definitions loads an empty map, which
    /// is enough for raw keys, pointer, touch and virtual input.
    /// </summary>
    private static (InputSystem Input, ScriptedInputBackend Pad) Make(params InputAxisDefinition[] defs)
    {
        var backend = new ScriptedInputBackend();
        var input = new InputSystem(backend);
        input.Load(defs);
        return (input, backend);
    }

    /// <summary>
    /// The defaults give a rise of 0.2 and a fall of 0.4 per frame at Dt. They differ on purpose of
    /// the arithmetic: a test can tell from the result which of the two rates was applied.
    /// </summary>
    private static InputAxisDefinition Keys(string name, Key pos, Key neg = Key.None, float sensitivity = 2f, float gravity = 4f, bool snap = false) =>
        new() { Name = name, PositiveKey = pos, NegativeKey = neg, Sensitivity = sensitivity, Gravity = gravity, Snap = snap };

    /// <summary>
    /// The devices keep their scripted state between the steps, so a key pressed once before the
    /// call counts as held for all n frames.
    /// </summary>
    private static void Frames(InputSystem input, int n)
    {
        for (int i = 0; i < n; i++) input.Update(Dt);
    }

    // ---- key axes ------------------------------------------------------------------------

    [Fact]
    public void KeyAxis_HeldThenReleased_RisesAtSensitivityAndFallsAtGravity()
    {
        // Three frames at 2 * 0.1 reach 0.6. Six would reach 1.2, so the second assertion also
        // proves that the axis is clamped at 1.
        var (input, keys) = Make(Keys("Horizontal", Key.D, Key.A, sensitivity: 2f, gravity: 4f));
        keys.Press(Key.D);
        Frames(input, 3);
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Frames(input, 3);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 4);

        // One frame of gravity takes 1 down to 0.6. Two more would overshoot to -0.2, so the fall
        // has to stop on zero, and the last assertion compares without tolerance.
        keys.Release(Key.D);
        Frames(input, 1);
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Frames(input, 2);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Ten frames saturate the axis at 1 before the direction flips. With snap it restarts from 0
    /// and moves one step to -0.2; without it the same step gives 1 - 0.2 = 0.8. The step is the
    /// sensitivity, since gravity would have given 0.6.
    /// </summary>
    [Theory]
    [InlineData(true, -0.2f)]
    [InlineData(false, 0.8f)]
    public void KeyAxis_ReversingDirection_SnapJumpsToZeroFirst(bool snap, float expected)
    {
        var (input, keys) = Make(Keys("Horizontal", Key.D, Key.A, snap: snap));
        keys.Press(Key.D);
        Frames(input, 10);
        keys.Release(Key.D).Press(Key.A);
        Frames(input, 1);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// Raw values skip the smoothing: one held key gives a full 1 or -1 on the first frame,
    /// opposite keys cancel to 0, and Invert flips the sign afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1f)]
    [InlineData(false, true, false, -1f)]
    [InlineData(true, true, false, 0f)]
    [InlineData(true, false, true, -1f)]
    public void GetAxisRaw_Keys_IsUnsmoothedSignWithInvert(bool pos, bool neg, bool invert, float expected)
    {
        var def = Keys("Vertical", Key.W, Key.S);
        // Invert has to be set before Make, because Load takes a copy of the definition.
        def.Invert = invert;
        var (input, keys) = Make(def);
        if (pos) keys.Press(Key.W);
        if (neg) keys.Press(Key.S);
        Frames(input, 1);
        Assert.Equal(expected, input.GetAxisRaw("Vertical"));
        // With the default sensitivity the smoothed value has moved only 0.2 after this one frame,
        // while the raw value is already at its end.
        Assert.True(MathF.Abs(input.GetAxis("Vertical")) < 1f || expected == 0f, "the smoothed value lags behind the raw one");
    }

    [Fact]
    public void KeyAxis_GamepadAndMouseButtonsCountAsKeys()
    {
        // Sensitivity 1000 would move the axis by 100 in one frame, so the clamp puts it at
        // exactly 1 at once and the test needs no ramp. Jump listens to pad 1 alone, so that is
        // the pad the script must connect before pressing the button.
        var (input, pad) = Make(
            new InputAxisDefinition { Name = "Fire1", PositiveKey = Key.LeftControl, PositiveMouseButton = MouseButton.Left, Sensitivity = 1000f, Gravity = 1000f },
            new InputAxisDefinition { Name = "Jump", PositiveGamepadButton = GamepadButton.South, Gamepad = 1 });
        pad.SetGamepad(1, true).SetGamepadButton(1, GamepadButton.South, true).Press(MouseButton.Left);
        Frames(input, 1);
        Assert.True(input.GetButton("Fire1"));
        Assert.Equal(1f, input.GetAxis("Fire1"));
        Assert.True(input.GetButton("Jump"));
    }

    // ---- mouse and joystick axes ---------------------------------------------------------

    [Theory]
    [InlineData(MouseAxis.X, false, 10f)]
    [InlineData(MouseAxis.Y, false, 8f)]   // y down from the device, up in the game
    [InlineData(MouseAxis.Y, true, -8f)]
    [InlineData(MouseAxis.Wheel, false, -1f)]
    public void MouseAxis_IsDeltaTimesSensitivityForOneFrame(MouseAxis axis, bool invert, float expected)
    {
        // The result is the movement times 0.5, with no frame time in it: 20 becomes 10 and the
        // wheel's -2 becomes -1. For Y, -16 is first turned to 16 and gives 8, and Invert turns
        // that back to -8.
        var (input, pad) = Make(new InputAxisDefinition { Name = "Look", Type = InputAxisType.MouseMovement, MouseAxis = axis, Sensitivity = 0.5f, Invert = invert });
        pad.MoveMouse(new Vector2(20, -16)).Scroll(-2f);
        Frames(input, 1);
        Assert.Equal(expected, input.GetAxis("Look"), 4);
        Assert.Equal(expected, input.GetAxisRaw("Look"), 4);
        // Nothing moved during this frame, so the axis must read zero at once instead of sliding
        // back under gravity.
        Frames(input, 1);
        Assert.Equal(0f, input.GetAxis("Look"));
    }

    /// <summary>
    /// What remains outside the dead zone is stretched back over the full range, as (|v| - 0.2) /
    /// (1 - 0.2) with the sign kept: 0.6 gives 0.5 and -0.4 gives -0.25. A stick exactly on the
    /// edge at 0.2 reads 0, so there is no jump when it leaves the zone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.4f, -0.25f)]
    public void JoystickAxis_DeadZone_ZeroesSmallDeflectionsAndRescalesTheRest(float stick, float expected)
    {
        var (input, pad) = Make(new InputAxisDefinition { Name = "Horizontal", Type = InputAxisType.JoystickAxis, GamepadAxis = GamepadAxis.LeftX, DeadZone = 0.2f });
        // The definition names no pad, yet pad 2 drives the axis.
        pad.SetGamepad(2, true).SetGamepadAxis(2, GamepadAxis.LeftX, stick);
        Frames(input, 1);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void SharedName_LargestMagnitudeWins_AcrossKeysJoystickAndVirtualAxis()
    {
        // Two definitions may share a name. GetAxis then compares them by magnitude and returns
        // the winner with its sign, rather than adding them up.
        var (input, pad) = Make(
            Keys("Horizontal", Key.D, Key.A, sensitivity: 3f),
            new InputAxisDefinition { Name = "Horizontal", Type = InputAxisType.JoystickAxis, GamepadAxis = GamepadAxis.LeftX });
        pad.Press(Key.D).SetGamepad(0, true).SetGamepadAxis(0, GamepadAxis.LeftX, -0.8f);
        Frames(input, 1);
        Assert.Equal(-0.8f, input.GetAxis("Horizontal"), 4);   // keys at 0.3, stick at -0.8
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"), 4);   // raw keys at 1 beat the stick

        // The virtual value takes part in the comparison immediately, without a frame in between,
        // and beats the stick's 0.8.
        input.RegisterVirtualAxis("Horizontal").Update(0.9f);
        Assert.Equal(0.9f, input.GetAxis("Horizontal"), 4);
        Frames(input, 2);
        Assert.Equal(0.9f, input.GetAxis("Horizontal"), 4);    // keys at 0.9, tie keeps the first
        // The fourth frame would bring the keys to 1.2, clamped to 1, which now beats the virtual
        // 0.9.
        Frames(input, 1);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 4);
    }

    // ---- edges ---------------------------------------------------------------------------

    public static TheoryData<string> EdgeSources => new() { "key", "mouse", "gamepad", "named", "virtual" };

    /// <summary>
    /// Runs one timeline over five kinds of source, so they have to agree on edges: down is true
    /// only in the first held frame, and up only in the first frame after the release.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeSources))]
    public void Pressed_IsTrueForExactlyOneFrame_AndReleasedLikewise(string source)
    {
        var (input, pad) = Make(Keys("Jump", Key.Space));
        pad.SetGamepad(0, true);
        // "key" and "named" press the same physical key and differ only in how Read asks for it.
        // The virtual case uses Pause, a name missing from the loaded map, so the button exists
        // only through the virtual calls.
        void Set(bool down)
        {
            switch (source)
            {
                case "key": case "named": if (down) pad.Press(Key.Space); else pad.Release(Key.Space); break;
                case "mouse": if (down) pad.Press(MouseButton.Right); else pad.Release(MouseButton.Right); break;
                case "gamepad": pad.SetGamepadButton(0, GamepadButton.Start, down); break;
                default: if (down) input.SetVirtualButtonDown("Pause"); else input.SetVirtualButtonUp("Pause"); break;
            }
        }
        (bool Held, bool Down, bool Up) Read() => source switch
        {
            "key" => (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)),
            "mouse" => (input.GetMouseButton(MouseButton.Right), input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right)),
            "gamepad" => (input.GetGamepadButton(0, GamepadButton.Start), input.GetGamepadButtonDown(0, GamepadButton.Start), input.GetGamepadButtonUp(0, GamepadButton.Start)),
            "named" => (input.GetButton("Jump"), input.GetButtonDown("Jump"), input.GetButtonUp("Jump")),
            _ => (input.GetButton("Pause"), input.GetButtonDown("Pause"), input.GetButtonUp("Pause")),
        };

        // A quiet frame first: no source may report an edge merely because the system has just
        // started. The tuples below are held, down, up.
        Frames(input, 1);
        Assert.Equal((false, false, false), Read());
        Set(true);
        Frames(input, 1);
        Assert.Equal((true, true, false), Read());
        Frames(input, 1);
        Assert.Equal((true, false, false), Read());
        Set(false);
        Frames(input, 1);
        Assert.Equal((false, false, true), Read());
        Frames(input, 1);
        Assert.Equal((false, false, false), Read());
    }

    /// <summary>
    /// A tap too short for the held state is stretched over two frames: down in the first, up in
    /// the second, nothing in the third. Without focus the queued press is dropped, so the expected
    /// values are simply the focus flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeyTappedWithinOneFrame_ReadsDownThenUp_OnlyWithFocus(bool focus)
    {
        var (input, keys) = Make(Keys("Use", Key.F));
        keys.HasFocus = focus;
        Frames(input, 1);
        // Down and up between two polls: the held state never saw it, the key queue did.
        keys.Tap(Key.F);
        Frames(input, 1);
        Assert.Equal((focus, focus, focus), (input.GetKeyDown(Key.F), input.GetButtonDown("Use"), input.AnyKeyDown));
        // No new device event arrives here; the up edge follows from the press shown in the
        // previous frame.
        Frames(input, 1);
        Assert.Equal((focus, focus, false), (input.GetKeyUp(Key.F), input.GetButtonUp("Use"), input.GetKey(Key.F)));
        Frames(input, 1);
        Assert.False(input.GetKeyUp(Key.F));
    }

    [Fact]
    public void KeyHeldAcrossFrames_QueueGivesNoSecondPress()
    {
        // Raw keys need no definition, so an empty map will do.
        var (input, keys) = Make();
        keys.Press(Key.Space);
        Frames(input, 1);
        Assert.True(input.GetKeyDown(Key.Space));
        // This queues another press for a key that is already held. Only a change from not held to
        // held may raise the down edge, so the queue entry must add nothing, and the key still
        // counts as held.
        keys.Tap(Key.Space);
        Frames(input, 1);
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
    }

    /// <summary>
    /// The edges belong to the name and not to its sources. A shared button is held while at least
    /// one source is, goes down when the first one is pressed and goes up only when the last one is
    /// let go.
    /// </summary>
    [Fact]
    public void SharedButtonName_SecondSourceWhileHeld_GivesNoSecondPress()
    {
        var (input, pad) = Make(Keys("Fire1", Key.LeftControl), new InputAxisDefinition { Name = "Fire1", PositiveMouseButton = MouseButton.Left });
        pad.Press(Key.LeftControl);
        Frames(input, 1);
        Assert.True(input.GetButtonDown("Fire1"));
        pad.Press(MouseButton.Left);
        Frames(input, 1);
        Assert.False(input.GetButtonDown("Fire1"));
        // The mouse button still holds Fire1 here, so letting go of the key must not produce an up
        // edge.
        pad.Release(Key.LeftControl);
        Frames(input, 1);
        Assert.False(input.GetButtonUp("Fire1"));
        Assert.True(input.GetButton("Fire1"));
    }

    /// <summary>
    /// GetButton looks at both directions: A is the negative key and pushes the axis below zero,
    /// yet it holds the button just as D would.
    /// </summary>
    [Fact]
    public void AxisButtonName_EitherDirectionHoldsTheButton()
    {
        var (input, pad) = Make(Keys("Horizontal", Key.D, Key.A));
        pad.Press(Key.A);
        Frames(input, 1);
        Assert.True(input.GetButton("Horizontal"));
    }

    // ---- virtual layer -------------------------------------------------------------------

    [Fact]
    public void VirtualAxis_RemovedOrReplaced_OldHandleNoLongerCounts()
    {
        var (input, _) = Make();
        var first = input.RegisterVirtualAxis("Mouse X");
        first.Update(0.5f);
        Assert.Equal(0.5f, input.GetAxis("Mouse X"));

        // Registering a name again replaces the entry and starts it at 0. The old handle stays
        // callable, but its updates no longer reach the system, so a stale control on screen
        // cannot fight the new one.
        var second = input.RegisterVirtualAxis("Mouse X");
        first.Update(1f);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.False(first.IsRegistered);
        second.Update(-0.25f);
        Assert.Equal(-0.25f, input.GetAxis("Mouse X"));

        // Removal cuts off the current handle in the same way: its update to 1 is ignored and the
        // name reads 0.
        input.RemoveVirtualAxis("Mouse X");
        second.Update(1f);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.False(input.IsVirtualAxisRegistered("Mouse X"));

        // Setting by name registers the axis when there is none, so a caller needs no handle for
        // this.
        input.SetVirtualAxis("Mouse X", 0.75f);
        Assert.True(input.IsVirtualAxisRegistered("Mouse X"));
        Assert.Equal(0.75f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void VirtualAxis_NonFiniteValue_ReadsZero()
    {
        var (input, _) = Make();
        // NaN compares false with every number, so letting it through would upset the choice of
        // the largest magnitude among sources sharing a name. It is read as 0 instead.
        input.SetVirtualAxis("Vertical", float.NaN);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Both calls arrive before any Update, so the press has to be remembered until a frame has
    /// shown it. Frame one reads held and down, frame two reads up, and frame three is quiet again.
    /// </summary>
    [Fact]
    public void VirtualButton_DownAndUpBetweenTwoFrames_StillShowsOnePress()
    {
        var (input, _) = Make();
        input.SetVirtualButtonDown("Fire1");
        input.SetVirtualButtonUp("Fire1");
        Frames(input, 1);
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButton("Fire1"));
        Frames(input, 1);
        Assert.True(input.GetButtonUp("Fire1"));
        Frames(input, 1);
        Assert.False(input.GetButton("Fire1") || input.GetButtonDown("Fire1") || input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void VirtualButton_Removed_StopsCountingAndItsNameStaysQuiet()
    {
        var (input, _) = Make();
        // The capture must start before the first query, as the point is that no warning appears.
        // A removed button reads false but its name remains known, unlike one that was never
        // defined.
        using var log = Log.Capture();
        input.SetVirtualButtonDown("Jump");
        Frames(input, 2);
        input.RemoveVirtualButton("Jump");
        Frames(input, 1);
        Assert.False(input.GetButton("Jump"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }

    // ---- names, text, pointer, focus ----------------------------------------------------

    [Fact]
    public void UnknownName_WarnsOncePerName_AndReadsZero()
    {
        var (input, _) = Make(Keys("Horizontal", Key.D));
        // Five rounds ask for the misspelt name through two different getters, ten queries in all,
        // and still only one warning may be logged. Warning on each query would flood the log,
        // since games ask every frame.
        using var log = Log.Capture();
        for (int i = 0; i < 5; i++)
        {
            Frames(input, 1);
            Assert.Equal(0f, input.GetAxis("Horizonal"));
            Assert.False(input.GetButtonDown("Horizonal"));
            Assert.False(input.GetButton("Fire9"));
        }
        Assert.Equal(1, log.Count("\"Horizonal\""));
        Assert.Equal(1, log.Count("\"Fire9\""));
        Assert.Equal(0, log.Count("\"Horizontal\""));
    }

    [Fact]
    public void TypedText_IncludesEnterAsNewline_ForOneFrameOnly()
    {
        var (input, pad) = Make();
        pad.Type("ab\n");
        Frames(input, 1);
        Assert.Equal("ab\n", input.TypedCharacters.ToString());
        Assert.Equal("ab\n", input.InputString);
        Frames(input, 1);
        Assert.Equal(0, input.TypedCharacters.Length);
        // Same compares references, so a frame without typing must hand back the shared empty
        // literal, not a newly built string.
        Assert.Same("", input.InputString);
    }

    [Fact]
    public void TypedText_LongerThanTheFrameBuffer_IsCutNotOverrun()
    {
        var (input, pad) = Make();
        // Ten characters more than one frame can hold: the surplus must not throw or write past
        // the buffer, and the length stops exactly at the limit.
        pad.Type(new string('x', InputSystem.MaxTypedPerFrame + 10));
        Frames(input, 1);
        Assert.Equal(InputSystem.MaxTypedPerFrame, input.TypedCharacters.Length);
    }

    [Fact]
    public void MousePosition_IsFlippedToYUp_AndDeltaFollows()
    {
        var (input, pad) = Make();
        pad.ScreenSize = new Vector2(800, 600);
        pad.MousePosition = new Vector2(100, 50);
        // MoveMouse adds to the position set above, giving (110, 70) in pixels from the top.
        // Flipping y against the height of 600 gives 530, and the delta's y changes sign with it,
        // from 20 to -20.
        pad.MoveMouse(new Vector2(10, 20));
        Frames(input, 1);
        Assert.Equal(new Vector2(110, 70), input.MousePixelPosition);
        Assert.Equal(new Vector2(110, 530), input.MousePosition);
        Assert.Equal(new Vector2(10, -20), input.MouseDelta);
    }

    [Fact]
    public void Touch_PhasesFollowTheFinger_AndAnEndedTouchShowsOnce()
    {
        var (input, pad) = Make();
        pad.ScreenSize = new Vector2(800, 600);
        // Touches are flipped like the mouse: y 100 on a screen 600 high reads as 500. A touch
        // that has just begun has no earlier position, so its delta is zero.
        pad.SetTouch(7, new Vector2(10, 100));
        Frames(input, 1);
        Assert.Equal(new Touch(7, new Vector2(10, 500), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        // Moving up the screen from 100 to 90 raises the flipped y from 500 to 510, so the delta
        // is (20, 10).
        pad.SetTouch(7, new Vector2(30, 90));
        Frames(input, 1);
        Assert.Equal(new Touch(7, new Vector2(30, 510), new Vector2(20, 10), TouchPhase.Moved), input.GetTouch(0));
        Frames(input, 1);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        // A lifted finger stays in the list for one more frame, so the game can see Ended. After
        // that the count is 0 and index 0 is out of range, which throws rather than returning a
        // blank touch.
        pad.LiftTouch(7);
        Frames(input, 1);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Frames(input, 1);
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void FocusLost_HeldKeysReadReleased()
    {
        var (input, pad) = Make(Keys("Fire1", Key.LeftControl));
        pad.Press(Key.LeftControl);
        Frames(input, 1);
        // The backend never gets a release for the key. Losing focus alone must clear it and raise
        // the up edge, or a key let go in another window would stay stuck.
        pad.HasFocus = false;
        Frames(input, 1);
        Assert.True(input.FocusChanged);
        Assert.False(input.GetKey(Key.LeftControl));
        Assert.True(input.GetButtonUp("Fire1"));
        Assert.False(input.AnyKey);
    }

    [Fact]
    public void JoystickNames_ListConnectedPadsOnly()
    {
        var (input, pad) = Make();
        pad.SetGamepad(1, true, "Pad One").SetGamepad(3, true, "Pad Three");
        Frames(input, 1);
        // Names come in pad order without gaps for empty slots, so an index in this list is not a
        // pad number: Pad Three sits at 1 but is pad 3.
        Assert.Equal(["Pad One", "Pad Three"], input.GetJoystickNames());
        pad.SetGamepad(1, false);
        Frames(input, 1);
        Assert.Equal(["Pad Three"], input.GetJoystickNames());
    }

    // ---- map loading ---------------------------------------------------------------------

    public static TheoryData<InputAxisDefinition> BadDefinitions => new()
    {
        new InputAxisDefinition { Name = "" },
        new InputAxisDefinition { Name = "A", Sensitivity = -1f },
        new InputAxisDefinition { Name = "A", Gravity = float.NaN },
        new InputAxisDefinition { Name = "A", DeadZone = 1f },
        new InputAxisDefinition { Name = "A", Gamepad = 4 },
        new InputAxisDefinition { Name = "A", PositiveKey = (Key)9999 },
    };

    /// <summary>
    /// Each row breaks one rule. A dead zone of 1, for instance, would leave nothing to rescale and
    /// make the divisor 1 - 1 = 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void Load_BadDefinition_ThrowsAndKeepsTheOldMap(InputAxisDefinition bad)
    {
        var (input, pad) = Make(Keys("Jump", Key.Space));
        // The valid entry comes before the bad one on purpose. If Load applied entries as it
        // checked them, Other would already be defined when the exception is thrown.
        Assert.Throws<FormatException>(() => input.Load([Keys("Other", Key.E), bad]));
        pad.Press(Key.Space);
        Frames(input, 1);
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.IsDefined("Other"));
    }

    [Fact]
    public void Load_KeepsACopy_SoLaterEditsOfTheDefinitionDoNotLeakIn()
    {
        var def = Keys("Jump", Key.Space);
        var (input, pad) = Make(def);
        // Edits the caller's object after loading. Space must still work, which holds only if the
        // system does not read this instance any more.
        def.PositiveKey = Key.E;
        pad.Press(Key.Space);
        Frames(input, 1);
        Assert.True(input.GetButton("Jump"));
    }

    [Fact]
    public void Load_ReplacesDefinitions_ButKeepsVirtualAxes()
    {
        var (input, _) = Make(Keys("Jump", Key.Space));
        // Virtual axes belong to running code such as on-screen controls, not to the map, so a
        // reload has to leave both the axis and its value alone.
        input.SetVirtualAxis("Horizontal", 0.5f);
        input.Load([Keys("Crouch", Key.C)]);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        Assert.False(input.IsDefined("Jump"));
    }

    // ---- through the engine --------------------------------------------------------------

    private sealed class FocusWatcher : Behaviour
    {
        public readonly List<bool> Seen = [];
        public float Horizontal;
        /// <summary>
        /// Keeps each call in order, so that a repeated report shows up as an extra entry.
        /// </summary>
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add(hasFocus);
        /// <summary>
        /// Reads inside Update, so the stored value tells whether input was pumped earlier in the
        /// same frame.
        /// </summary>
        protected override void Update() => Horizontal = Platform.Input.GetAxisRaw("Horizontal");
    }

    [Fact]
    public void EngineFrame_PumpsInputBeforeUpdates_AndReportsFocusChanges()
    {
        var host = new HeadlessHost();
        var pad = new ScriptedInputBackend();
        var input = new InputSystem(pad);
        input.Load([Keys("Horizontal", Key.D, Key.A)]);
        host.Engine.AddSystem(input);
        var watcher = new GameObject("Watcher").AddComponent<FocusWatcher>();
        // Focus does not change in these frames, so they must leave Seen empty; the final
        // comparison covers that too.
        host.Frames(2);

        pad.Press(Key.A);
        // A single frame has to be enough. If behaviours ran before the input system, the watcher
        // would still hold 0 here.
        host.Frame();
        Assert.Equal(-1f, watcher.Horizontal);

        pad.HasFocus = false;
        // Three frames without focus must give one report and not three, because only the change
        // is passed on.
        host.Frames(3);
        pad.HasFocus = true;
        host.Frame();
        Assert.Equal([false, true], watcher.Seen);
    }

    [Fact]
    public void Update_InSteadyState_AllocatesNothing()
    {
        var (input, pad) = Make(
            Keys("Horizontal", Key.D, Key.A),
            new InputAxisDefinition { Name = "Mouse X", Type = InputAxisType.MouseMovement, MouseAxis = MouseAxis.X },
            new InputAxisDefinition { Name = "Horizontal", Type = InputAxisType.JoystickAxis, GamepadAxis = GamepadAxis.LeftX, DeadZone = 0.1f });
        pad.SetGamepad(0, true).SetTouch(1, new Vector2(5, 5)).Press(Key.D);
        var axis = input.RegisterVirtualAxis("Vertical");
        input.SetVirtualButtonDown("Fire1");
        // Lets the first-use work and the one-frame events, such as the touch beginning and the
        // Fire1 press, pass before measuring starts.
        Frames(input, 3);

        float sum = 0;
        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Sweeps the stick from 0 to 0.9, so the loop runs both inside and outside the
                // dead zone of 0.1.
                pad.SetGamepadAxis(0, GamepadAxis.LeftX, (i % 10) / 10f);
                axis.Update(i % 2);
                input.Update(Dt);
                sum += input.GetAxis("Horizontal") + input.GetAxisRaw("Mouse X") + input.GetAxis("Vertical");
                sum += input.GetButtonDown("Fire1") ? 1 : 0;
                sum += input.GetKeyDown(Key.D) ? 1 : 0;
                sum += input.TypedCharacters.Length + input.TouchCount;
            }
        });
        // Using the sum keeps the reads meaningful and shows that the loop saw live input, not
        // just zeros.
        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }
}
