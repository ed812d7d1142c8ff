using System.Globalization;
using System.Numerics;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.Bench;

/// <summary>
/// <c>armored-shot &lt;folder&gt;</c>: plays the shipped game straight into mission 1 in a hidden
/// window, puts a computer tank and a gun turret on the street in front of the hero and saves PNGs
/// while they engage him; then seats the hero in a tank of his own and saves PNGs of him firing.
/// For looking at what the armed vehicles look like in the real game.
/// </summary>
internal static class ArmoredShot
{
    // Seconds after the vehicles are placed at which a picture is saved.
    private static readonly float[] AiShots = [0.5f, 2.5f, 3.0f, 3.5f, 4.0f, 4.5f, 5.0f, 5.5f, 6.0f];
    private static readonly float[] UserShots = [8.0f, 8.3f, 8.6f, 9.5f, 9.8f];
    private const float SeatAt = 7.0f;

    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "armored-shots");
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        Directory.CreateDirectory(folder);
        var (engine, keys, audio) = ShippedGame.IntoMission1("armored-shot");
        using var audioScope = audio;

        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = 1280, Height = 720, Hidden = true, Frames = 0, FixedFrameTime = 1f / 60f,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        float placed = -1f;
        int saved = 0;
        int next = 0;
        Tank? own = null;
        host.FrameDrawn += h =>
        {
            if (h.FramesRun > 60 * 90) { engine.Quit(); return; }
            if (!MissionManager.missionInProgress || !EngineObject.Alive(CameraManager.activeCamera) || !EngineObject.Alive(Scripts.torvak)) return;
            var hero = Scripts.torvak;
            if (placed < 0f)
            {
                SpawnerManager.SetSpawnersActive(false);
                var cam = CameraManager.activeCamera.Transform;
                var ahead = Vector3.Normalize(cam.Forward with { Y = 0f });
                var right = new Vector3(ahead.Z, 0f, -ahead.X);
                var at = hero.Transform.Position;
                Place("Tank", at + ahead * 32f + right * 4f, ahead);
                Place("Turret", at + ahead * 22f - right * 7f, ahead);
                own = (Tank?)Place("Tank", at - right * 9f + ahead * 2f, ahead, VehicleManager.CONTROLLER.Empty);
                placed = Time.GameTime;
                return;
            }
            // He must live to be photographed.
            hero.characterData.health = hero.characterData.maxHealth;
            float t = Time.GameTime - placed;
            if (t >= SeatAt && own is not null && !own.vehicleInUseData.inUse)
            {
                own.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
                hero.vehicleData.isInVehicle = true;
                hero.vehicleData.vehicle = own.GameObject;
            }
            if (t >= SeatAt + 0.8f) keys.Press(MouseButton.Left);
            if (t >= SeatAt + 0.8f && t < SeatAt + 2.5f) keys.MoveMouse(new Vector2(3f, 0f));
            var all = AiShots.Concat(UserShots).ToArray();
            if (next < all.Length && t >= all[next])
            {
                string path = Path.Combine(folder, next.ToString("00", CultureInfo.InvariantCulture) + (next < AiShots.Length ? "-ai" : "-driving") + ".png");
                h.Renderer?.SaveScreenshot(path);
                Console.Out.WriteLine("saved " + path + ", shots so far " + ProjectileManager.projectileCounter);
                saved++;
                next++;
            }
            if (next >= all.Length) engine.Quit();
        };
        host.Run();
        return saved == AiShots.Length + UserShots.Length ? 0 : 1;
    }

    // A vehicle of a type standing on the ground at a point, facing back towards the hero, switched on.
    private static Vehicle? Place(string aType, Vector3 aPoint, Vector3 aHeroAhead, VehicleManager.CONTROLLER aController = VehicleManager.CONTROLLER.AI)
    {
        var p = aPoint + Vector3.UnitY * 30f;
        if (Torvak.Platform.Physics.Raycast(p, -Vector3.UnitY, out var ground, 60f, 1 | (1 << Layers.Buildings))) p = ground.Point + Vector3.UnitY * 0.05f;
        var facing = aController == VehicleManager.CONTROLLER.AI ? -aHeroAhead : aHeroAhead;
        var spawn = new SpawnData { position = p, rotation = MathX.LookRotation(facing) };
        var v = VehicleManager.AddVehicle(aType, aController, spawn, false);
        v?.SetVehicleActive(true);
        Console.Out.WriteLine("placed " + aType + " at " + p);
        return v;
    }
}
