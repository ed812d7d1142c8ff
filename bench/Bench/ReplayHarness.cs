using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// <c>replay [frames]</c>: what recording costs. The input system pumped straight from the devices,
/// through a tape that only passes them on, and through a recording tape, taking turns in runs of
/// 100 frames under the same busy hands (the mouse moving every frame, keys and buttons changing
/// every few frames): microseconds and bytes per frame. Then the size of a minute of such play as
/// a file, with fixed 1/60 s frames and with frame times that vary as a window's do.
/// </summary>
internal static class ReplayHarness
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 60_000;
        var c = CultureInfo.InvariantCulture;
        var modes = new[] { "devices", "tape, live", "tape, recording" };
        var rigs = new[] { new Rig(0), new Rig(1), new Rig(2) };
        var ms = new double[3];
        var bytes = new long[3];
        var sw = new Stopwatch();
        for (int warm = 0; warm < 3000; warm++) foreach (var r in rigs) r.Frame(warm);
        foreach (var r in rigs) r.Restart();
        for (int block = 0; block < frames / 100; block++)
        {
            for (int m = 0; m < 3; m++)
            {
                var rig = rigs[m];
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int f = 0; f < 100; f++) rig.Frame(block * 100 + f);
                sw.Stop();
                ms[m] += sw.Elapsed.TotalMilliseconds;
                bytes[m] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        int measured = frames / 100 * 100;
        for (int m = 0; m < 3; m++)
        {
            Console.Out.WriteLine(string.Create(c, $"{modes[m],-16} {ms[m] * 1000.0 / measured,7:F3} us/frame  {(double)bytes[m] / measured,6:F2} B/frame  ({ms[m] / ms[0]:F2}x devices)"));
        }

        foreach (bool varying in new[] { false, true })
        {
            var rig = new Rig(2);
            rig.Varying = varying;
            rig.Restart();
            for (int f = 0; f < 3600; f++) rig.Frame(f);
            var file = new ReplayFile { Frames = rig.Tape.Recorded.ToArray(), FrameCount = rig.Tape.Frame };
            file.Header["seed"] = "1";
            file.Header["mission"] = "1";
            for (int k = 60; k <= 3600; k += 60) file.Checkpoints.Add((k, (ulong)k * 0x9E3779B97F4A7C15UL));
            Console.Out.WriteLine(string.Create(c, $"a minute of busy play, {(varying ? "measured" : "fixed 1/60 s")} frame times: {file.Frames.Length} B of frames, {file.ToBytes().Length} B as a file"));
        }
        return 0;
    }

    private sealed class Rig
    {
        private readonly HeadlessHost _host = new();
        private readonly ScriptedInputBackend _keys = new();
        private readonly int _mode;
        public readonly InputTape Tape;
        private uint _noise = 12345;

        public bool Varying { get; set; }

        public Rig(int mode)
        {
            _mode = mode;
            Tape = new InputTape(_keys, _host.Engine.Time);
            _host.Engine.AddSystem(new InputSystem(mode == 0 ? _keys : Tape));
        }

        public void Restart()
        {
            if (_mode == 2) Tape.StartRecording();
        }

        private float Noise()
        {
            _noise = _noise * 1664525u + 1013904223u;
            return (_noise >> 8) / 16777216f - 0.5f;
        }

        public void Frame(int f)
        {
            // Devices report whole pixels of mouse movement.
            _keys.MoveMouse(new Vector2(MathF.Round(Noise() * 12f), MathF.Round(Noise() * 4f)));
            if (f % 45 == 0) _keys.Press(Key.W);
            if (f % 45 == 30) _keys.Release(Key.W);
            if (f % 70 == 10) _keys.Press(Key.A);
            if (f % 70 == 25) _keys.Release(Key.A);
            if (f % 20 == 0) _keys.Press(MouseButton.Left);
            if (f % 20 == 12) _keys.Release(MouseButton.Left);
            if (f % 240 == 100) _keys.Press(Key.Space);
            if (f % 240 == 104) _keys.Release(Key.Space);
            float dt = Varying ? 1f / 60f + Noise() * 0.004f : 1f / 60f;
            _host.Engine.Frame(dt);
        }
    }
}
