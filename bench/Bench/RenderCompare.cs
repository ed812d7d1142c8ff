/*
 * Measures how much time and allocation the engine and its renderer add over plain Raylib calls
 * for the same drawing. Run reads the arguments, builds a scene and opens a hidden window; the
 * timing happens inside that window's WindowOpened handler. The demo scene goes to Compare, which
 * uploads the meshes by hand, and the city goes to CompareCaptured, which replays draws recorded
 * from the renderer. Both time the engine first, because the raw loop takes its camera and draw
 * list from what the engine pass leaves behind. The two FrameStats they fill are printed once the
 * host returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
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
internal static unsafe class RenderCompare
{
    /// <summary>
    /// Returns 0 after a comparison, 2 for an unknown quality level and 3 when there is no display
    /// to open a window on.
    /// </summary>
    public static int Run(string[] args)
    {
        // An optional leading "city" is cut off so the other arguments keep their positions: "city
        // 300 Fantastic" and "300 Fantastic" both give 300 frames at Fantastic.
        bool city = args.Length > 0 && args[0] == "city";
        if (city) args = args[1..];
        // A missing, unreadable or non-positive count falls back to 600. Quality is read only from
        // the second position, so a count has to come before it.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 600;
        string quality = args.Length > 1 ? args[1] : "Simple";
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        var engine = new Engine(new Preferences(Path.Combine(Path.GetTempPath(), "torvak-bench")));
        engine.Rendering.SetScreenSize(1280, 720);
        // Must run before the host options are built, since Antialiasing there is taken from the
        // level chosen here.
        if (!engine.Rendering.Quality.SetLevel(quality))
        {
            Console.Error.WriteLine($"Unknown quality '{quality}'.");
            return 2;
        }
        if (city) CityView.Build(engine.Scenes.Active, CityGenerator.DefaultSeed, CityViewpoint.Street);
        else DemoScene.Build(1);
        // A quarter of the run, capped at 120, is drawn but not recorded: 600 frames warm up for
        // 120, 100 for 25, and fewer than 4 for none. These come on top of the measured frames.
        int warm = Math.Min(120, frames / 4);
        var ours = new FrameStats(frames);
        var raw = new FrameStats(frames);
        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Hidden = true, VSync = false, TargetFrameRate = 0, Frames = 1,
            Antialiasing = engine.Rendering.Quality.IsFantastic,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        // Attached before Run because the handler does the whole comparison while the window and
        // its graphics context exist. Frames = 1 above concerns only the host's own loop, not the
        // frames timed here.
        host.WindowOpened += h => { if (city) CompareCaptured(h, frames, warm, ours, raw); else Compare(h, frames, warm, ours, raw); };
        host.Run();
        Console.Out.WriteLine($"quality {quality}, scene {(city ? "city street view" : "demo")}");
        Console.Out.WriteLine(ours.Line("engine + renderer"));
        Console.Out.WriteLine(raw.Line("raw Raylib loop  "));
        // Above 1 means the engine is slower: means of 1.5 ms and 1.2 ms print 1.250. The p50
        // ratio is less swayed by a few slow frames.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio (mean): {ours.Mean / raw.Mean:F3}, ratio (p50): {ours.Percentile(0.5) / raw.Percentile(0.5):F3}"));
        return 0;
    }

    // The raw loop replays exactly the meshes, matrices, colours and textures the renderer handed
    // to Raylib in one frame (merged cells included), with the same shader: what is left is the
    // engine's frame, culling and batching bookkeeping, and the sky, shadow and post passes.
    private static void CompareCaptured(RaylibHost host, int frames, int warm, FrameStats ours, FrameStats raw)
    {
        var engine = host.Engine;
        var renderer = host.Renderer!;
        var world = engine.Rendering;
        var sw = new Stopwatch();
        // Created once, because converting the method to a delegate inside the loop would allocate
        // per frame and show up in the measured bytes.
        Action render = world.Render;
        var draws = new List<RaylibRenderer.RawDraw>();
        for (int i = 0; i < warm + frames; i++)
        {
            // Asked for just before the first measured frame, so the recorded draws come from a
            // warmed-up renderer. The list is read only after this loop ends.
            if (i == warm) renderer.CaptureNextFrame(draws);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Rl.BeginDrawing();
            engine.Frame(1f / 60f, render);
            Rl.EndDrawing();
            sw.Stop();
            if (i >= warm) ours.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Console.Out.WriteLine($"engine frame: {renderer.LastFrame}, static cells {renderer.StaticBatchCount}");
        var cam = world.MainCamera!;
        var material = Rl.LoadMaterialDefault();
        material.Shader = renderer.Shader;
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        // The engine's Z axis points the opposite way to the one used here, so Z is negated in
        // both position and target. Position (1, 2, 3) looking along (0, 0, 1) becomes a camera at
        // (1, 2, -3) aimed at (1, 2, -4).
        var camera = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(pos.X + fwd.X, pos.Y + fwd.Y, -(pos.Z + fwd.Z)), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        int tris = 0;
        foreach (var d in draws) tris += d.Mesh.TriangleCount;
        Console.Out.WriteLine($"raw loop: {draws.Count} draw calls, {tris} triangles");
        for (int i = 0; i < warm + frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(204, 217, 230, 255));
            Rl.BeginMode3D(camera);
            for (int k = 0; k < draws.Count; k++)
            {
                var d = draws[k];
                // One material serves all draws, and Maps points to memory shared by its copies,
                // so colour and texture must be set again before each DrawMesh.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                Rl.DrawMesh(d.Mesh, material, d.Model);
            }
            Rl.EndMode3D();
            // EndDrawing stays inside the timed span, as in the engine loop, so the cost of
            // presenting a frame is in both figures.
            Rl.EndDrawing();
            sw.Stop();
            if (i >= warm) raw.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// Unlike CompareCaptured, the raw side here is built from the scene itself: one draw per
    /// renderer, with no culling or merging.
    /// </summary>
    private static void Compare(RaylibHost host, int frames, int warm, FrameStats ours, FrameStats raw)
    {
        var engine = host.Engine;
        var renderer = host.Renderer!;
        var world = engine.Rendering;
        var sw = new Stopwatch();
        Action render = world.Render;
        for (int i = 0; i < warm + frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Rl.BeginDrawing();
            engine.Frame(1f / 60f, render);
            Rl.EndDrawing();
            sw.Stop();
            if (i >= warm) ours.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Console.Out.WriteLine($"engine frame: {renderer.LastFrame}");

        // The same triangles, uploaded once by hand, drawn with the same shader from the same camera.
        var cam = world.MainCamera!;
        var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)>();
        // Renderers can share a mesh, so uploads are keyed by it: 50 renderers of one mesh make
        // one upload and 50 items.
        var uploaded = new Dictionary<Torvak.Platform.Mesh, Raylib_cs.Mesh>();
        foreach (var r in world.Renderers)
        {
            // Renderers are not filtered, so each one in the scene must have both a mesh and a
            // material.
            var m = r.Mesh!;
            if (!uploaded.TryGetValue(m, out var gm))
            {
                var gpu = new GpuMeshUpload(m);
                gm = gpu.Handle;
                uploaded[m] = gm;
            }
            // In row-vector order the scale on the right acts last, flipping Z after the move to
            // world space, to match the camera below. The transpose then gives the column-vector
            // layout Raylib expects: a translation of (1, 2, 3) ends up as 1, 2, -3 in M14, M24
            // and M34.
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1, 1, -1));
            items.Add((gm, model, RaylibRenderer.ToRl(r.Material!.Color)));
        }
        var material = Rl.LoadMaterialDefault();
        material.Shader = renderer.Shader;
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var camera = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(pos.X + fwd.X, pos.Y + fwd.Y, -(pos.Z + fwd.Z)), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        for (int i = 0; i < warm + frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(200, 214, 230, 255));
            Rl.BeginMode3D(camera);
            for (int k = 0; k < items.Count; k++)
            {
                var (mesh, model, color) = items[k];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Rl.DrawMesh(mesh, material, model);
            }
            Rl.EndMode3D();
            Rl.DrawText("Torvak engine demo", 24, 24, 34, Raylib_cs.Color.White);
            Rl.EndDrawing();
            sw.Stop();
            if (i >= warm) raw.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // These handles were uploaded by this method, so it frees them, while the window is still
        // open. CompareCaptured frees none because its meshes came from the renderer.
        foreach (var m in uploaded.Values) Rl.UnloadMesh(m);
    }
}
