using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// <c>roof-shot &lt;folder&gt;</c>: plays the shipped game straight into mission 1 in a hidden
/// window, drops a driven car on its roof in front of the hero and saves PNGs while it lies there
/// and once it has been set back on its wheels; then puts him in a truck, gets him out onto
/// its roof and saves PNGs while he walks off it. For looking at it, not for timing.
/// </summary>
internal static class RoofShot
{
    private static readonly (float At, string Name)[] Shots =
    [
        (0.9f, "car-on-its-roof"), (1.7f, "car-still-on-its-roof"), (2.6f, "car-righted"), (3.8f, "car-righted-settled"),
        (7.2f, "hero-on-the-truck-roof"), (7.7f, "hero-stepping-off-1"), (8.0f, "hero-stepping-off-2"), (8.3f, "hero-stepping-off-3"), (9.3f, "hero-down"),
    ];
    private const float TruckAt = 5.0f;
    private const float OutAt = 6.2f;
    private const float WalkAt = 7.4f;

    public static int Run(string[] args)
    {
        using var shot = MissionShot.Start(args, "roof");
        if (shot is null) return 3;
        var (folder, engine, host) = (shot.Folder, shot.Engine, shot.Host);
        var keys = shot.Keys;
        float placed = -1f;
        int next = 0;
        Vehicle? car = null, truck = null;
        host.FrameDrawn += h =>
        {
            if (h.FramesRun > 60 * 90) { engine.Quit(); return; }
            if (!MissionManager.missionInProgress || !EngineObject.Alive(CameraManager.activeCamera) || !EngineObject.Alive(Scripts.torvak)) return;
            var hero = Scripts.torvak;
            hero.characterData.health = hero.characterData.maxHealth;
            var cam = CameraManager.activeCamera.Transform;
            if (placed < 0f)
            {
                SpawnerManager.SetSpawnersActive(false);
                var ahead = Vector3.Normalize(cam.Forward with { Y = 0f });
                car = Place("TrafficSedan", hero.Transform.Position + ahead * 9f, ahead, 2.5f, 180f);
                // Driven by a stand-in (a car nobody drives is parked, not simulated), watched from the hero.
                car?.EnterVehicle(VehicleManager.CONTROLLER.User, new GameObject("Driver"));
                CameraManager.UpdateSettings("Torvak", hero.GameObject);
                placed = Time.GameTime;
                return;
            }
            float t = Time.GameTime - placed;
            if (t >= TruckAt && truck is null && car is not null)
            {
                car.ExitVehicle();
                var ahead = Vector3.Normalize(cam.Forward with { Y = 0f });
                var right = new Vector3(ahead.Z, 0f, -ahead.X);
                truck = Place("TrafficTruck", hero.Transform.Position + right * 7f, ahead, 0.05f, 0f);
                if (truck is not null) Seat(truck, hero);
            }
            if (t >= OutAt && truck is { vehicleInUseData.inUse: true }) truck.ExitVehicle();
            if (t >= WalkAt) keys.Press(Key.W);
            if (next < Shots.Length && t >= Shots[next].At)
            {
                string path = Path.Combine(folder, next.ToString("00", CultureInfo.InvariantCulture) + "-" + Shots[next].Name + ".png");
                h.Renderer?.SaveScreenshot(path);
                var v = next < 4 ? car : null;
                Console.Out.WriteLine("saved " + path + (v is not null ? ", car up " + v.Transform.Up.ToString("F2", CultureInfo.InvariantCulture) : ", hero at " + hero.Transform.Position.ToString("F2", CultureInfo.InvariantCulture)));
                next++;
            }
            if (next >= Shots.Length) engine.Quit();
        };
        host.Run();
        return next == Shots.Length ? 0 : 1;
    }

    private static void Seat(Vehicle aVehicle, Torvak.Game.Torvak aHero)
    {
        aVehicle.EnterVehicle(VehicleManager.CONTROLLER.User, aHero.GameObject);
        aHero.vehicleData.isInVehicle = true;
        aHero.vehicleData.vehicle = aVehicle.GameObject;
    }

    // A vehicle standing (or, rolled, lying) on the ground at a point, facing across the hero's view.
    private static Vehicle? Place(string aType, Vector3 aPoint, Vector3 aHeroAhead, float aLift, float aRoll)
    {
        var p = aPoint + Vector3.UnitY * 30f;
        if (Torvak.Platform.Physics.Raycast(p, -Vector3.UnitY, out var ground, 60f, 1 | (1 << Layers.Buildings))) p = ground.Point + Vector3.UnitY * aLift;
        var right = new Vector3(aHeroAhead.Z, 0f, -aHeroAhead.X);
        var rotation = MathX.LookRotation(right) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aRoll * MathX.Deg2Rad);
        var v = VehicleManager.AddVehicle(aType, VehicleManager.CONTROLLER.Empty, new SpawnData { position = p, rotation = rotation }, false);
        v?.SetVehicleActive(true);
        return v;
    }
}
