using System.Globalization;
using System.Numerics;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.Bench;

/// <summary>
/// <c>destructibles-shot &lt;folder&gt;</c>: plays the shipped game straight into mission 1 in a
/// hidden window and, once play has begun, brings down the building the camera looks at and
/// breaks the street props in front of the hero, saving PNGs along the way (the collapse starting,
/// halfway down, debris in the air and down on the ground). For looking at what breaking things looks like.
/// </summary>
internal static class DestructiblesShot
{
    private static readonly (string Name, float Seconds)[] Shots =
        [("before", 0f), ("collapse-start", 0.4f), ("collapse-half", 1.6f), ("props-breaking", 1.8f), ("props-debris", 2.15f), ("collapse-end", 3.2f), ("debris-down", 4.2f)];

    /// <summary>Seconds into the sequence at which the props in front of the hero break.</summary>
    private const float PropsBreakAt = 1.7f;

    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "destructibles-shots");
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        Directory.CreateDirectory(folder);
        var (engine, _, audio) = ShippedGame.IntoMission1("destructibles-shot");
        using var audioScope = audio;

        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = 1280, Height = 720, Hidden = true, Frames = 0, FixedFrameTime = 1f / 60f,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        float playing = -1f;
        int next = 0;
        DestructibleBuilding? building = null;
        host.FrameDrawn += h =>
        {
            if (h.FramesRun > 60 * 60) { engine.Quit(); return; }
            if (!MissionManager.missionInProgress || !EngineObject.Alive(CameraManager.activeCamera)) return;
            if (playing < 0f)
            {
                playing = Time.GameTime;
                SpawnerManager.SetSpawnersActive(false);
            }
            float t = Time.GameTime - playing - 2f;
            if (t < 0f) return;
            if (building is null)
            {
                building = BuildingInView();
                Console.Out.WriteLine("bringing down " + building.GameObject.Name + ", height " + building.height.ToString("F1", CultureInfo.InvariantCulture));
            }
            if (next < Shots.Length && t >= Shots[next].Seconds)
            {
                string path = Path.Combine(folder, next.ToString(CultureInfo.InvariantCulture) + "-" + Shots[next].Name + ".png");
                h.Renderer?.SaveScreenshot(path);
                Console.Out.WriteLine("saved " + path);
                // The first shot shows it standing; the lethal hit follows at once.
                if (next == 0) building.Damage(new ProjectileData { damage = 1e6f, prefab = "None" }, new HitData());
                next++;
            }
            if (t >= PropsBreakAt && !_propsBroken)
            {
                _propsBroken = true;
                BreakPropsInFront();
            }
            if (next >= Shots.Length) engine.Quit();
        };
        host.Run();
        return next >= Shots.Length ? 0 : 1;
    }

    private static bool _propsBroken;

    // The building the camera looks at (a level ray along its view, a few metres up).
    private static DestructibleBuilding BuildingInView()
    {
        var cam = CameraManager.activeCamera!.Transform;
        var dir = Vector3.Normalize(cam.Forward with { Y = 0f });
        if (Torvak.Platform.Physics.Raycast(cam.Position + new Vector3(0f, 4f, 0f), dir, out var hit, 400f, 1 << Layers.Buildings) && hit.Collider?.GameObject.GetComponent<DestructibleBuilding>() is { } b)
            return b;
        var hits = new List<RaycastHit>();
        Torvak.Platform.Physics.RaycastAll(cam.Position, dir, hits, 400f);
        throw new InvalidOperationException("no building in view from " + cam.Position + " along " + dir + ": " + string.Join(", ", hits.Select(x => x.Collider?.GameObject.Name + "@" + x.Distance + " L" + x.Collider?.GameObject.Layer)));
    }

    // Up to four unbroken street props within 30 m in front of the camera, nearest first.
    private static void BreakPropsInFront()
    {
        var cam = CameraManager.activeCamera!.Transform;
        var all = new List<Destructible>();
        GameObject.Find("/Street")!.GetComponentsInChildren(all);
        var picked = all.Where(d => d is not DestructibleBuilding && !d.destructibleData.destroyed)
            .Where(d =>
            {
                var to = d.Transform.Position - cam.Position;
                return to.Length() < 30f && Vector3.Dot(Vector3.Normalize(to), cam.Forward) > 0.65f;
            })
            .OrderBy(d => Vector3.Distance(d.Transform.Position, cam.Position)).Take(4).ToList();
        foreach (var d in picked)
        {
            Console.Out.WriteLine("breaking " + d.GameObject.Name);
            d.Kill();
        }
    }
}
