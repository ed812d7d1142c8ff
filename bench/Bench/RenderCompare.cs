/*
 * Measures what the engine's frame costs over bare draw calls. Run reads the arguments, builds the
 * scene and starts the host, whose WindowOpened event passes control to CompareCaptured for the
 * city or Compare for the demo. Both define the competing frames as local functions that share
 * captured locals, then give them to Interleave, which has Measure time them in turn into one
 * FrameStats per loop. CountedRender sits between the engine and the render world to gather the
 * renderer's share of a frame. Run prints the results only after host.Run returns, because the
 * statistics are filled inside the event.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvak.Content;
using Torvak.Platform;
using Torvak.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Bench;

/// <summary>
/// <c>render-compare &lt;frames&gt;</c>: in one window, times the demo scene drawn by our engine
/// and renderer, then a bare Raylib loop drawing the same uploaded meshes with the same shader
/// and matrices, and prints both and their ratio. Vsync and the frame cap are off.
/// </summary>
internal static unsafe partial class RenderCompare
{
    /// <summary>
    /// Direct import of GL's clear, for passes that must wipe depth but keep the colour already
    /// drawn; Raylib's ClearBackground wipes both. The library is resolved on the first call, so a
    /// run without such a pass doesn't need it.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>
    /// Takes an optional leading "city", then a frame count, then a quality level. Returns 0 when
    /// the comparison ran, 2 for an unknown quality and 3 when there is no display to open a window
    /// on.
    /// </summary>
    public static int Run(string[] args)
    {
        bool city = args.Length > 0 && args[0] == "city";
        // Dropping the word moves the rest down, so "city 300 High" reads on as frames 300 and
        // quality High, with the same indexes as the demo.
        if (city) args = args[1..];
        // A missing, unreadable, zero or negative count falls back to 600.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
        string quality = args.Length > 1 ? args[1] : "Simple";
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        var engine = new Engine(new Preferences(Path.Combine(Path.GetTempPath(), "torvak-bench")));
        engine.Rendering.SetScreenSize(1280, 720);
        if (!engine.Rendering.Quality.SetLevel(quality))
        {
            Console.Error.WriteLine($"Unknown quality '{quality}'.");
            return 2;
        }
        if (city) CityView.Build(engine.Scenes.Active, CityGenerator.DefaultSeed, CityViewpoint.Street);
        else DemoScene.Build(1);
        // A quarter of the run, at most 120 frames: 600 frames give 120, 100 give 25, and fewer
        // than 4 give none.
        int warm = Math.Min(120, frames / 4);
        var ours = new FrameStats(frames);
        var raw = new FrameStats(frames);
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Hidden = true, VSync = false, TargetFrameRate = 0, Frames = 1,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        // Subscribed before Run, since the whole benchmark happens inside this event, where the GL
        // context that uploads and draws need exists. The host itself is asked for a single frame.
        host.WindowOpened += h => { if (city) CompareCaptured(h, frames, warm, ours, raw); else Compare(h, frames, warm, ours, raw); };
        host.Run();
        Console.Out.WriteLine($"quality {quality}, scene {(city ? "city street view" : "demo")}");
        Console.Out.WriteLine(ours.Line("engine + renderer"));
        Console.Out.WriteLine(raw.Line("raw Raylib loop  "));
        // Above 1 means the engine is slower: means of 2.4 ms and 2.0 ms print 1.200. The median
        // is printed too, because a few long frames can pull the mean.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio (mean): {ours.Mean / raw.Mean:F3}, ratio (p50): {ours.Percentile(0.5) / raw.Percentile(0.5):F3}"));
        return 0;
    }

    // The raw loop replays exactly the draws the renderer handed to Raylib in one frame (merged
    // cells and instanced groups included), with the same shaders: the clear and the sky, the
    // meshes, the flattened shadows and, where the frame had it, the two post passes. What is left
    // is our overhead: the engine's frame, culling, sorting and state bookkeeping. A third loop
    // replays the meshes alone, as this bench did before the passes were replayed, for comparison.
    private static void CompareCaptured(RaylibHost host, int frames, int warm, FrameStats ours, FrameStats raw)
    {
        var engine = host.Engine;
        var renderer = host.Renderer!;
        var world = engine.Rendering;
        var counted = new CountedRender(world);
        // The delegate is made once. Passing counted.Render inside the loop would create a new one
        // per frame and add its bytes to the engine's allocation figure.
        Action render = counted.Render;
        var draws = new List<RaylibRenderer.RawDraw>();
        var passes = new List<RaylibRenderer.RawPass>();
        var present = new Stopwatch();
        void Ours()
        {
            Rl.BeginDrawing();
            // A fixed step keeps the simulated time per frame the same however long the frame
            // really takes.
            engine.Frame(1f / 60f, render);
            // Restarted after the engine's frame, so the time added below covers EndDrawing alone:
            // the final flush and the buffer swap.
            present.Restart();
            Rl.EndDrawing();
            counted.AddPresent(present.Elapsed.TotalMilliseconds);
        }
        for (int i = 0; i < warm; i++) Ours();
        // One more, unmeasured frame records the draws: the recording itself allocates.
        renderer.CaptureNextFrame(draws, passes);
        Rl.BeginDrawing();
        engine.Frame(1f / 60f, world.Render);
        Rl.EndDrawing();
        bool post = renderer.CapturedPost;
        Console.Out.WriteLine($"engine frame: {renderer.LastFrame}, static cells {renderer.StaticBatchCount}, post pass {(post ? "on" : "off")}");
        var cam = world.MainCamera!;
        var material = Rl.LoadMaterialDefault();
        material.Shader = renderer.Shader;
        var instanced = Rl.LoadMaterialDefault();
        instanced.Shader = renderer.InstancedShader;
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        // Z is negated for Raylib's right-handed space, in the target as well as the position. At
        // (2, 3, 5) looking along +Z, the camera lands at (2, 3, -5) with its target at (2, 3,
        // -6). RawMeshes uses this camera; Raw uses the matrices captured with the passes.
        var camera = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(pos.X + fwd.X, pos.Y + fwd.Y, -(pos.Z + fwd.Z)), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        int tris = 0, shadows = 0, grouped = 0;
        foreach (var d in draws)
        {
            // A draw without instances counts once; a 12-triangle mesh with 40 instances adds 480
            // triangles but remains one draw call.
            int n = d.Instances?.Length ?? 1;
            tris += d.Mesh.TriangleCount * n;
            if (d.Shadow) shadows++;
            if (d.Instances is not null) grouped++;
        }
        Console.Out.WriteLine($"raw loop: {passes.Count} camera passes, {draws.Count} mesh draw calls ({shadows} of them shadows, {grouped} instanced), {tris} triangles");
        var s = world.Settings;
        var clear = RaylibRenderer.ToRl(s.Fog ? s.FogColor : s.SkyHorizonColor);
        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        // With the post pass off these stay default handles, and the uses below are all guarded by
        // the same flag.
        var scene = post ? Rl.LoadRenderTexture(w, h) : default;
        var glow = post ? Rl.LoadRenderTexture(w / RaylibRenderer.GlowDivisor, h / RaylibRenderer.GlowDivisor) : default;
        if (post)
        {
            Rl.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
            Rl.SetTextureFilter(glow.Texture, TextureFilter.Bilinear);
        }
        var shader = renderer.Shader;
        var inst = renderer.InstancedShader;
        // Uniform locations belong to one shader program, so the name is looked up separately in
        // both. Doing it here keeps the lookup out of the timed loops.
        int unlit = Rl.GetShaderLocation(shader, "unlit"), unlitInst = Rl.GetShaderLocation(inst, "unlit");
        int glowMap = Rl.GetShaderLocation(renderer.CompositeShader, "glowMap");
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        void Meshes(bool shadowPass, int from, int to)
        {
            // Draws the half-open range in captured order, skipping entries of the other kind, so
            // one range can be walked first for solid meshes and again for shadows.
            for (int k = from; k < to; k++)
            {
                var d = draws[k];
                if (d.Shadow != shadowPass) continue;
                if (d.Instances is { } m)
                {
                    // Maps points at the material's own storage, so colour and texture are swapped
                    // in place and one material serves all instanced draws.
                    instanced.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                    instanced.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                    Rl.DrawMeshInstanced(d.Mesh, instanced, m, m.Length);
                }
                else
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                    Rl.DrawMesh(d.Mesh, material, d.Model);
                }
            }
        }
        void SetUnlit(float v)
        {
            // Written to both programs because one pass may mix plain and instanced draws. The
            // value persists in the shader until the next call.
            Rl.SetShaderValue(shader, unlit, v, ShaderUniformDataType.Float);
            Rl.SetShaderValue(inst, unlitInst, v, ShaderUniformDataType.Float);
        }
        void Raw()
        {
            Rl.BeginDrawing();
            if (post) Rl.BeginTextureMode(scene);
            for (int p = 0; p < passes.Count; p++)
            {
                var pass = passes[p];
                // A pass ends where the next one begins, and the last at the end of the list. With
                // first draws 0 and 40 and 55 draws in all, the ranges are 0 to 39 and 40 to 54.
                int end = p + 1 < passes.Count ? passes[p + 1].FirstDraw : draws.Count;
                if (pass.Clear == RaylibRenderer.RawClear.ColorAndDepth) Rl.ClearBackground(pass.ClearColor);
                else if (pass.Clear == RaylibRenderer.RawClear.Depth)
                {
                    // Raylib queues its 2D shapes; without this flush, any still waiting would
                    // reach GL after the depth clear instead of before it. 0x100 is GL's depth
                    // buffer bit.
                    Rlgl.DrawRenderBatchActive();
                    GlClear(0x100);
                }
                if (pass.Sky.Height > 0)
                {
                    Rlgl.DisableColorBlend();
                    Rl.DrawRectangleGradientV((int)pass.Sky.X, (int)pass.Sky.Y, (int)pass.Sky.Width, (int)pass.Sky.Height, pass.SkyTop, pass.SkyHorizon);
                    // The gradient is only queued until here, so it has to be flushed while
                    // blending is still off.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
                // Kept so that 2D drawing after the pass, such as the post quads, gets its screen
                // projection back.
                var saved = Rlgl.GetMatrixProjection();
                Rlgl.SetMatrixProjection(pass.Projection);
                Rlgl.SetMatrixModelView(pass.View);
                // Enabled after the sky: with the depth test off GL writes no depth, so the
                // gradient can't hide the meshes.
                Rlgl.EnableDepthTest();
                SetUnlit(0f);
                Meshes(shadowPass: false, pass.FirstDraw, end);
                // Counts shadows over the whole frame, so a pass without any still makes these
                // state changes but draws nothing.
                if (shadows > 0)
                {
                    SetUnlit(2f);
                    // Shadows are still tested against the solid meshes' depth but don't write
                    // their own, so they blend over the scene without blocking later draws.
                    Rlgl.DisableDepthMask();
                    Rl.BeginBlendMode(BlendMode.Alpha);
                    Meshes(shadowPass: true, pass.FirstDraw, end);
                    Rl.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                Rlgl.SetMatrixProjection(saved);
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            }
            if (post)
            {
                Rl.EndTextureMode();
                var t = scene.Texture;
                // Render textures are stored bottom row first. The negative height, -720 for a
                // 720-row target, makes Raylib sample them upside down and so show them upright.
                var flipped = new Rectangle(0, 0, t.Width, -t.Height);
                Rlgl.DisableColorBlend();
                Rl.BeginTextureMode(glow);
                Rl.BeginShaderMode(renderer.BloomShader);
                Rl.DrawTexturePro(t, flipped, new Rectangle(0, 0, w / RaylibRenderer.GlowDivisor, h / RaylibRenderer.GlowDivisor), Vector2.Zero, 0f, white);
                Rl.EndShaderMode();
                Rl.EndTextureMode();
                Rl.BeginShaderMode(renderer.CompositeShader);
                // Repeated per frame and placed after BeginShaderMode, because Raylib forgets an
                // extra texture once a batch is drawn, and switching shaders can draw one.
                Rl.SetShaderValueTexture(renderer.CompositeShader, glowMap, glow.Texture);
                Rl.DrawTexturePro(t, flipped, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, white);
                Rl.EndShaderMode();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            present.Restart();
            Rl.EndDrawing();
            counted.AddRawPresent(present.Elapsed.TotalMilliseconds);
        }
        var meshesOnly = new FrameStats(frames);
        void RawMeshes()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            Rl.BeginMode3D(camera);
            SetUnlit(0f);
            Meshes(shadowPass: false, 0, draws.Count);
            Rl.EndMode3D();
            Rl.EndDrawing();
        }
        // The two arrays pair up by index, and Ours must come first: Interleave doesn't warm up
        // entry 0, which has already run above.
        Interleave([Ours, Raw, RawMeshes], [ours, raw, meshesOnly], frames, warm, counted);
        Console.Out.WriteLine(meshesOnly.Line("raw, meshes only "));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to the meshes alone (mean): {ours.Mean / meshesOnly.Mean:F3}"));
        Console.Out.WriteLine(counted.Split(ours.Mean, raw.Mean));
        if (post)
        {
            Rl.UnloadRenderTexture(scene);
            Rl.UnloadRenderTexture(glow);
        }
    }

    /// <summary>
    /// Builds its own draw list from the scene's renderers instead of capturing one, so the raw
    /// loop draws them one by one, without the renderer's culling, sorting or merging.
    /// </summary>
    private static void Compare(RaylibHost host, int frames, int warm, FrameStats ours, FrameStats raw)
    {
        var engine = host.Engine;
        var renderer = host.Renderer!;
        var world = engine.Rendering;
        var counted = new CountedRender(world);
        Action render = counted.Render;
        void Ours()
        {
            Rl.BeginDrawing();
            engine.Frame(1f / 60f, render);
            Rl.EndDrawing();
        }
        for (int i = 0; i < warm; i++) Ours();
        Console.Out.WriteLine($"engine frame: {renderer.LastFrame}");

        // The same triangles, uploaded once by hand, drawn with the same shader from the same camera.
        var cam = world.MainCamera!;
        var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)>();
        var uploaded = new Dictionary<Torvak.Platform.Mesh, Raylib_cs.Mesh>();
        foreach (var r in world.Renderers)
        {
            var m = r.Mesh!;
            // Renderers that share a mesh share one upload, so the raw loop doesn't use more GPU
            // buffers than there are distinct meshes.
            if (!uploaded.TryGetValue(m, out var gm))
            {
                var gpu = new GpuMeshUpload(m);
                gm = gpu.Handle;
                uploaded[m] = gm;
            }
            // The scale mirrors world Z after the object's own transform, so an object at (2, 0,
            // 5) is drawn at (2, 0, -5). System.Numerics multiplies row vectors and Raylib expects
            // column vectors, hence the transpose.
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1, 1, -1));
            items.Add((gm, model, RaylibRenderer.ToRl(r.Material!.Color)));
        }
        var material = Rl.LoadMaterialDefault();
        material.Shader = renderer.Shader;
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var camera = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(pos.X + fwd.X, pos.Y + fwd.Y, -(pos.Z + fwd.Z)), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        var s = world.Settings;
        var skyTop = RaylibRenderer.ToRl(s.SkyTopColor);
        var horizonColor = RaylibRenderer.ToRl(s.SkyHorizonColor);
        var clear = RaylibRenderer.ToRl(s.Fog ? s.FogColor : s.SkyHorizonColor);
        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        // Finds the screen row of the horizon from the pitch and half the vertical field of view.
        // With 720 rows and 60 degrees, a level view gives 360 and 15 degrees up gives 527; 45
        // degrees down falls below zero, clamps to 0 and skips the sky. The inner clamp keeps a
        // near-vertical view, whose tangent is huge, in range for the cast.
        int skyH = Math.Clamp((int)(h * 0.5f * (1f + Math.Clamp(MathF.Tan(pitch) / MathF.Tan(cam.FieldOfView * MathF.PI / 360f), -4f, 4f))), 0, h);
        var font = renderer.Font;
        var ink = new Raylib_cs.Color(26, 26, 38, 255);
        void Raw()
        {
            Rl.BeginDrawing();
            // What ours draws around the meshes: the gradient sky over a clear, then the heads-up
            // lines (eight outline copies each) and the panel (two quads, two outlined lines).
            Rl.ClearBackground(clear);
            Rlgl.DisableColorBlend();
            if (skyH > 0) Rl.DrawRectangleGradientV(0, 0, w, skyH, skyTop, horizonColor);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rl.BeginMode3D(camera);
            for (int k = 0; k < items.Count; k++)
            {
                var (mesh, model, color) = items[k];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Rl.DrawMesh(mesh, material, model);
            }
            Rl.EndMode3D();
            OutlinedText(font, "Torvak engine demo", new Vector2(24, 22), 34f, 8, Raylib_cs.Color.White, ink);
            // A constant string, so the raw loop pays for drawing the text but not for formatting
            // it.
            OutlinedText(font, "60 fps", new Vector2(24, 68), 24f, 8, new Raylib_cs.Color(255, 235, 128, 255), ink);
            Rl.DrawRectangle(w - 384, h - 144, 360, 120, new Raylib_cs.Color(20, 26, 41, 199));
            Rl.DrawRectangle(w - 364, h - 62, 208, 18, new Raylib_cs.Color(242, 178, 51, 255));
            OutlinedText(font, "Interface toolkit", new Vector2(w - 364, h - 136), 22f, 4, Raylib_cs.Color.White, ink);
            OutlinedText(font, "Panel, fill and outlined text", new Vector2(w - 364, h - 112), 22f, 4, Raylib_cs.Color.White, ink);
            Rl.EndDrawing();
        }
        Interleave([Ours, Raw], [ours, raw], frames, warm, counted);
        // Goes through the uploads, not the items, because several items may hold the same handle
        // and it must be released once.
        foreach (var m in uploaded.Values) Rl.UnloadMesh(m);
    }

    // The loops take turns in short runs, so a machine that gets busier or quieter during the
    // benchmark weighs on all alike instead of on whichever ran last.
    private static void Interleave(Action[] loops, FrameStats[] stats, int frames, int warm, CountedRender counted)
    {
        // The last turn is shortened to fit: 25 frames run as 10, 10 and 5, so all loops get
        // exactly the requested count.
        const int Run = 10;
        var sw = new Stopwatch();
        // Starts at 1 because the callers have already warmed up loop 0.
        for (int l = 1; l < loops.Length; l++)
            for (int i = 0; i < warm; i++) loops[l]();
        // Must follow the warm-up: the totals are later divided by measured frames, and warm-up
        // frames would inflate them.
        counted.Reset();
        for (int done = 0; done < frames; done += Run)
        {
            int n = Math.Min(Run, frames - done);
            for (int l = 0; l < loops.Length; l++) Measure(loops[l], n, stats[l], sw);
        }
        Console.Out.WriteLine(counted.Line(frames));
    }

    private static void Measure(Action frame, int count, FrameStats into, Stopwatch sw)
    {
        for (int i = 0; i < count; i++)
        {
            // Counts this thread's allocations only. The second reading is taken before Add runs,
            // so whatever the statistics allocate isn't charged to the frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            sw.Stop();
            into.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private static void OutlinedText(Raylib_cs.Font font, string text, Vector2 pos, float size, int copies, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        float spacing = size / 24f;
        for (int k = 0; k < copies; k++)
        {
            // Spreads the copies evenly on a circle of 2 pixels: 4 copies go right, down, left and
            // up, and 8 add the diagonals. The fill is drawn last to cover their middle, so 8
            // copies cost nine text draws.
            float ang = k * MathF.Tau / copies;
            Rl.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 2f, size, spacing, outline);
        }
        Rl.DrawTextEx(font, text, pos, size, spacing, color);
    }

    // Bytes allocated inside Render() alone, apart from the engine's frame around it, and where the
    // frame's time goes: the engine's update, our renderer handing work to GL, and the wait in the
    // swap while the software rasteriser finishes.
    private sealed class CountedRender(RenderWorld world)
    {
        private readonly Stopwatch _sw = new();
        private long _bytes;
        private double _renderMs, _presentMs, _rawPresentMs;
        private int _frames, _rawFrames;

        /// <summary>
        /// Runs inside the span Measure is timing, so this time is a part of the frame's total, not
        /// an addition to it.
        /// </summary>
        public void Render()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _sw.Restart();
            world.Render();
            _renderMs += _sw.Elapsed.TotalMilliseconds;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void AddPresent(double ms)
        {
            _presentMs += ms;
            // Frames are counted here and not in Render, so Split's averages need one call per
            // rendered frame. Compare never calls it and prints only Line.
            _frames++;
        }

        public void AddRawPresent(double ms)
        {
            _rawPresentMs += ms;
            _rawFrames++;
        }

        public void Reset()
        {
            _bytes = 0;
            _renderMs = _presentMs = _rawPresentMs = 0;
            _frames = _rawFrames = 0;
        }

        public string Line(int frames) => string.Create(CultureInfo.InvariantCulture, $"renderer alone: {(double)_bytes / frames:F1} B/frame allocated");

        public string Split(double oursMean, double rawMean)
        {
            // Max avoids dividing by zero when no frame was counted.
            double render = _renderMs / Math.Max(1, _frames), present = _presentMs / Math.Max(1, _frames), rawPresent = _rawPresentMs / Math.Max(1, _rawFrames);
            // Engine update is what remains after the measured parts, so it includes BeginDrawing.
            // A mean of 5.0 ms with 2.0 in the renderer and 1.5 in present leaves 1.5.
            return string.Create(CultureInfo.InvariantCulture,
                $"split (mean ms): ours = engine update {oursMean - render - present:F2} + renderer submit {render:F2} + present {present:F2}; raw = submit {rawMean - rawPresent:F2} + present {rawPresent:F2}");
        }
    }
}
