using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// <c>aircraft-shot &lt;folder&gt;</c>: plays the shipped game straight into mission 1 in a hidden
/// window and, once play has begun, sets a helicopter down beside the hero, puts him in it and
/// flies it from scripted input (climbing, then forward with both guns firing) while a computer
/// gunship lifts off nearby, saving PNGs along the way. For looking at flying, not for timing.
/// </summary>
internal static class AircraftShot
{
    /// <summary>
    /// Seconds are in ascending order because only the entry at next is tested; an earlier time
    /// placed after a later one would be saved late. Zero is one second after play was first seen.
    /// </summary>
    private static readonly (string Name, float Seconds)[] Shots =
        [("on-the-ground", 0.2f), ("climbing", 2.5f), ("hovering", 4.5f), ("flying-firing", 6.5f), ("turning", 8.5f), ("gunship", 11f), ("gunship-later", 13f)];

    public static int Run(string[] args)
    {
        using var shot = MissionShot.Start(args, "aircraft");
        if (shot is null) return 3;
        var (folder, engine, host) = (shot.Folder, shot.Engine, shot.Host);
        var keys = shot.Keys;
        float playing = -1f;
        int next = 0;
        Vehicle? heli = null;
        host.FrameDrawn += h =>
        {
            if (h.FramesRun > 60 * 60) { engine.Quit(); return; }
            if (!MissionManager.missionInProgress || !EngineObject.Alive(CameraManager.activeCamera) || !EngineObject.Alive(Scripts.torvak)) return;
            if (playing < 0f)
            {
                playing = Time.GameTime;
                SpawnerManager.SetSpawnersActive(false);
            }
            float t = Time.GameTime - playing - 1f;
            if (t < 0f) return;
            var hero = Scripts.torvak;
            if (heli is null)
            {
                var ht = hero.Transform;
                var at = ht.Position + ht.Forward * 9f;
                heli = VehicleManager.AddVehicle("Helicopter", VehicleManager.CONTROLLER.Empty, new SpawnData { position = at, rotation = ht.Rotation });
                heli!.SetVehicleActive(true);
                hero.vehicleData.vehicle = heli.GameObject;
                hero.vehicleData.name = "Helicopter";
                hero.vehicleData.type = "Helicopter";
                hero.vehicleData.isInVehicle = VehicleManager.EnterAsDriver(heli.GameObject, hero.GameObject);
                var gunship = VehicleManager.AddVehicle("Apache", VehicleManager.CONTROLLER.AI,
                    new SpawnData { position = at + ht.Forward * 175f + ht.Right * 6f, rotation = ht.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) });
                gunship?.SetVehicleActive(true);
                Console.Out.WriteLine("flying " + heli.GameObject.Name + " from " + at.ToString("F1", CultureInfo.InvariantCulture));
            }
            // Climb, hover, then forward with both guns towards the gunship, a small turn, and hover by it.
            if (t > 0.5f && t < 1.6f) keys.Press(Key.Space); else keys.Release(Key.Space);
            if (t > 5f && t < 8f) keys.Press(Key.W); else keys.Release(Key.W);
            if (t > 5f && t < 11.5f) keys.Press(MouseButton.Left); else keys.Release(MouseButton.Left);
            if (t > 8f && t < 8.5f) keys.MoveMouse(new Vector2(4f, 0f));
            if (next < Shots.Length && t >= Shots[next].Seconds)
            {
                string path = Path.Combine(folder, next.ToString(CultureInfo.InvariantCulture) + "-" + Shots[next].Name + ".png");
                h.Renderer?.SaveScreenshot(path);
                var p = heli.Transform.Position;
                Console.Out.WriteLine("saved " + path + " (helicopter at " + p.ToString("F1", CultureInfo.InvariantCulture) + ", speed "
                    + (heli.rigidBody?.Velocity.Length() ?? 0f).ToString("F1", CultureInfo.InvariantCulture) + ")");
                next++;
            }
            if (next >= Shots.Length) engine.Quit();
        };
        host.Run();
        return next >= Shots.Length ? 0 : 1;
    }
}
