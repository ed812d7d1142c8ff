/*
 * Checks that a tape placed between the devices and the input system can record frames and later
 * feed them back unchanged. Rig wires up the chain, Script and FrameTime produce varied but
 * repeatable play, and Seen turns what a game could read into a string that can be compared.
 * Playback has a fixed order: start it, peek the next frame time, then run the engine with that
 * time, which consumes the frame. Once the frames run out or prove invalid, the tape returns to
 * live devices on the next engine frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Torvak.Platform.Tests.Input;

public class InputTapeTests
{
    /// <summary>An engine whose input system reads the devices through a tape.</summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly ScriptedInputBackend Keys = new();
        public readonly InputTape Tape;
        public readonly InputSystem Input;

        public Rig()
        {
            // The order follows the chain: the tape needs the backend and the engine's clock, and
            // the input system must be given the tape. Handing it Keys directly would bypass
            // recording and playback.
            Tape = new InputTape(Keys, Host.Engine.Time);
            Input = new InputSystem(Tape);
            Host.Engine.AddSystem(Input);
        }
    }

    /// <summary>Everything the game can read from the input system this frame, as text.</summary>
    private static string Seen(InputSystem i, Engine e)
    {
        // The frame time is written in round-trip form, so even a difference in the last bit makes
        // the strings differ. A key gets v in the frame it goes down and ^ in the frame it goes
        // up, which exposes an edge that is replayed a frame late.
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"dt={e.Time.UnscaledDeltaTime:R} focus={i.HasFocus} screen={i.ScreenSize} mouse={i.MousePixelPosition} delta={i.MouseDelta} wheel={i.MouseWheel} typed={i.InputString} keys=");
        for (int k = 1; k < InputSystem.KeyCount; k++) if (i.GetKey((Key)k) || i.GetKeyDown((Key)k) || i.GetKeyUp((Key)k)) sb.Append((Key)k).Append(i.GetKeyDown((Key)k) ? "v" : i.GetKeyUp((Key)k) ? "^" : "").Append(',');
        for (int m = 0; m < InputSystem.MouseButtonCount; m++) if (i.GetMouseButton((MouseButton)m)) sb.Append("m").Append(m);
        for (int p = 0; p < IInputBackend.MaxGamepads; p++)
        {
            if (!i.IsGamepadConnected(p)) continue;
            sb.Append(" pad").Append(p).Append(i.GetGamepadName(p)).Append(i.GetGamepadAxis(p, GamepadAxis.LeftX)).Append(i.GetGamepadButton(p, GamepadButton.South));
        }
        for (int t = 0; t < i.TouchCount; t++) sb.Append(" touch").Append(i.GetTouch(t));
        return sb.ToString();
    }

    /// <summary>A busy stretch of play on every device; frame times vary as a real window's do.</summary>
    private static void Script(ScriptedInputBackend k, int frame)
    {
        // The pattern repeats after 40 frames, so a run of 200 goes through it five times. The
        // screen height depends on the frame itself, 629 in the first round and 669 in the second,
        // so the rounds are not identical.
        switch (frame % 40)
        {
            case 1: k.Press(Key.W).Press(Key.LeftShift); break;
            case 5: k.Release(Key.LeftShift).Press(MouseButton.Left); break;
            case 9: k.Type("ab\n"); break;
            case 12: k.Release(MouseButton.Left).Release(Key.W); break;
            case 15: k.SetGamepad(1, true, "Pad Ünï").SetGamepadAxis(1, GamepadAxis.LeftX, -0.625f).SetGamepadButton(1, GamepadButton.South, true); break;
            case 20: k.SetTouch(3, new Vector2(100f, 200f)); break;
            case 22: k.SetTouch(3, new Vector2(110f, 190f)); break;
            case 24: k.LiftTouch(3).SetGamepad(1, false); break;
            case 27: k.HasFocus = false; break;
            case 29: k.HasFocus = true; k.ScreenSize = new Vector2(1024f, 600f + frame); break;
            // Pressed and let go between two frames: only the backend's queue knows.
            case 33: k.Tap(Key.F); break;
        }
        k.MoveMouse(new Vector2(frame % 7 - 3, 0.5f * (frame % 3)));
        if (frame % 11 == 0) k.Scroll(1f);
    }

    /// <summary>
    /// Multiples of 13 give a slow frame of 0.05 s; the others range from about 0.0167 to 0.0219 s.
    /// The result depends on the number alone, so a run can be repeated.
    /// </summary>
    private static float FrameTime(int frame) => frame % 13 == 0 ? 0.05f : 1f / 60f + frame % 5 * 0.0013f;

    [Fact]
    public void RecordedFrames_PlayBackAsExactlyWhatTheGameRead_WithTheirFrameTimes()
    {
        var live = new Rig();
        live.Tape.StartRecording();
        var seen = new List<string>();
        for (int f = 0; f < 200; f++)
        {
            Script(live.Keys, f);
            live.Host.Engine.Frame(FrameTime(f));
            seen.Add(Seen(live.Input, live.Host.Engine));
        }
        // Takes a copy, so the replay works from plain bytes and shares nothing with the live rig.
        byte[] frames = live.Tape.Recorded.ToArray();
        Assert.Equal(200, live.Tape.Frame);

        var replay = new Rig();
        replay.Keys.Press(Key.Escape); // the devices are not read while playing
        replay.Tape.StartPlayback(frames, 200);
        for (int f = 0; f < 200; f++)
        {
            // The time must be peeked before the engine runs, because Frame needs it as its
            // argument and using the recorded value is what makes the delta times match.
            Assert.True(replay.Tape.TryPeekFrameTime(out float dt));
            replay.Host.Engine.Frame(dt);
            Assert.Equal(seen[f], Seen(replay.Input, replay.Host.Engine));
        }
        Assert.False(replay.Tape.TryPeekFrameTime(out _));
        // No frames are left, so this one switches the tape to Live and reads the real backend,
        // where Escape has been held all along.
        replay.Host.Engine.Frame(1f / 60f);
        Assert.Equal(InputTape.TapeMode.Live, replay.Tape.Mode);
        Assert.True(replay.Input.GetKey(Key.Escape), "the devices take over once the frames are spent");
    }

    [Fact]
    public void QuietFrames_CostAByteEach()
    {
        // W is already down before recording starts, so a held key should cost nothing extra. The
        // first two recorded frames fall outside the measured stretch, since they may have to
        // store the starting state.
        var rig = new Rig();
        rig.Keys.Press(Key.W);
        rig.Host.Frame();
        rig.Tape.StartRecording();
        rig.Host.Frames(2);
        int start = rig.Tape.Recorded.Length;
        rig.Host.Frames(600);
        Assert.Equal(600, rig.Tape.Recorded.Length - start);
    }

    [Fact]
    public void Recording_AllocatesNothingPerFrame()
    {
        var rig = new Rig();
        rig.Tape.StartRecording();
        // Runs the whole script three times first, so each kind of event has been recorded before
        // measuring.
        for (int f = 0; f < 120; f++)
        {
            Script(rig.Keys, f);
            rig.Host.Engine.Frame(FrameTime(f));
        }
        // The cleanest of a few rounds: a one-off of the runtime's on this thread is not the tape's.
        int frame = 120;
        // The counter lives outside the delegate, so a repeated round carries on with 600 new
        // frames instead of going over the old ones.
        long bytes = AllocationMeter.Least(() =>
        {
            for (int end = frame + 600; frame < end; frame++)
            {
                rig.Keys.MoveMouse(new Vector2(frame % 5, 1f));
                if (frame % 30 == 0) rig.Keys.Press(Key.Space);
                if (frame % 30 == 15) rig.Keys.Release(Key.Space);
                rig.Host.Engine.Frame(FrameTime(frame));
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void DamagedOrHostileFrames_StopThePlaybackWithAReason_NeverThrow()
    {
        // The fixed seed makes the junk the same on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var rig = new Rig();
        for (int round = 0; round < 300; round++)
        {
            var junk = new byte[rng.Next(1, 64)];
            rng.NextBytes(junk);
            rig.Tape.StartPlayback(junk, 50);
            // Ends either after the 50 claimed frames or as soon as the tape refuses one. Junk may
            // decode by chance, so the loop checks only that an accepted frame time lies between 0
            // and 1.
            for (int f = 0; f < 50 && rig.Tape.TryPeekFrameTime(out float dt); f++)
            {
                Assert.InRange(dt, 0f, 1f);
                rig.Host.Engine.Frame(dt);
            }
            // One more frame lets the tape notice that playback is over and fall back to Live,
            // ready for the next round.
            rig.Host.Engine.Frame(1f / 60f);
            Assert.Equal(InputTape.TapeMode.Live, rig.Tape.Mode);
        }
        // Frames that claim a key beyond the keyboard, or a frame time of a year, are refused.
        foreach (var bad in new byte[][] { [2, 1, 250], [1, 0, 0, 0, 0x7F] })
        {
            rig.Tape.StartPlayback(bad, 1);
            // The refusal has to come at the peek, before the engine could run a frame on bad
            // data, and the reason stays readable in PlaybackError.
            Assert.False(rig.Tape.TryPeekFrameTime(out _));
            Assert.NotNull(rig.Tape.PlaybackError);
        }
    }
}
