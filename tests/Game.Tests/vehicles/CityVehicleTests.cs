/*
 * Plays missions in the city on a headless host and checks that wrecking the targets completes
 * them and that a parked car can be driven. A test builds a City, whose constructor boots the
 * host, sets the creation flags, builds the stage, runs a frame and then sets up and starts the
 * mission, in that order. The tests act on the vehicles listed by the static VehicleManager, step
 * the host, and read the outcome from MissionManager. Since that state is static, the shared
 * collection keeps the tests from running side by side, and disposing the City tears the world
 * down.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Content.Scenes;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Vehicles in the shipped city, set up by the mission as the game does: the parked cars become
/// live cars, the hero drives one down the street, and blowing up traffic completes mission 2.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CityVehicleTests
{
    private sealed class City : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Field initialisers run before the constructor body, so this backend already exists when
        /// it is handed to Booted.
        /// </summary>
        public readonly ScriptedInputBackend Keys = new();
        /// <summary>The mission ended completed (what the results panel would show).</summary>
        public bool Completed => !MissionManager.missionInProgress && MissionManager.missionData is { completed: true };
        public Torvak Hero => Scripts.torvak!;

        public City(int aMission)
        {
            Host = TestWorld.Booted(1f / 50f, keys: Keys);
            GameData.createVehicles = true;
            GameData.AIController = true;
            CityStage.Build(Host.Engine);
            Host.Frame();
            MissionManager.SetupMission(aMission);
            MissionManager.StartMission();
        }

        /// <summary>
        /// Builds a new list, so a test can blow cars up while walking it without disturbing the
        /// manager's own collection.
        /// </summary>
        public List<Car> Cars()
        {
            var list = new List<Car>();
            foreach (var go in VehicleManager.vehicles)
                if (EngineObject.Alive(go) && go.GetComponent<Vehicle>() is Car car) list.Add(car);
            return list;
        }

        public void Dispose() => TestWorld.TearDown();
    }

    [Fact]
    public void Mission2_BlowingUpSixTrafficCars_CompletesIt()
    {
        using var city = new City(2);
        var cars = city.Cars();
        Assert.True(cars.Count >= 6, "parked cars: " + cars.Count);
        Assert.All(cars, c => Assert.True(c.vehicleActive));
        var traffic = MissionManager.GroupMembers("Traffic")!;

        int destroyed = 0, worth = 0;
        foreach (var car in cars)
        {
            if (!traffic.Contains(car.vehicleData.prefab)) continue;
            worth += car.vehicleData.score;
            car.Damage(new ProjectileData { damage = 500f, strength = 2f }, new HitData { position = car.Transform.Position });
            city.Host.Frame();
            // Stops right at the sixth hit, so that worth holds the scores of exactly six traffic
            // cars to set against the mission's score.
            if (++destroyed == 6) break;
        }
        city.Host.Seconds(1f);

        Assert.Equal(6, destroyed);
        Assert.True(city.Completed, "targets left " + MissionManager.missionData!.targetsLeft);
        Assert.Equal(worth, MissionManager.missionData!.score);
    }

    [Theory]
    [InlineData(5)]    // two tanks
    [InlineData(8)]    // a mix of five units
    [InlineData(12)]   // four turrets
    [InlineData(26)]   // two jets
    [InlineData(27)]   // thirty traffic cars, half of them parked
    public void VehicleMissions_HaveTheirTargetsPlaced_AndDestroyingThemCompletesTheMission(int mission)
    {
        using var city = new City(mission);
        var record = MissionManager.missionData!;
        // A target that names no group gives null here, and is then itself the one prefab that
        // counts.
        var counted = MissionManager.GroupMembers(record.target) ?? [record.target];
        var targets = new List<Vehicle>();
        foreach (var go in VehicleManager.vehicles)
            if (go.GetComponent<Vehicle>() is { } v && counted.Contains(v.vehicleData.prefab)) targets.Add(v);
        Assert.True(targets.Count >= record.targetAmount, targets.Count + " of " + record.targetAmount + " " + record.target);
        city.Hero.characterData.godMode = true;

        foreach (var v in targets)
        {
            // More targets may stand in the city than the mission asks for, so the loop ends once
            // it is completed. A target already destroyed in an earlier frame is not killed again.
            if (city.Completed) break;
            if (!v.vehicleData.destroyed) v.Kill();
            city.Host.Frame();
        }
        city.Host.Seconds(0.5f);

        Assert.True(city.Completed, "targets left " + record.targetsLeft);
    }

    [Fact]
    public void HeroDrivesTheNearestParkedCar_DownTheStreet()
    {
        using var city = new City(1);
        var hero = city.Hero;
        // The nearest car (the mission's tanks and turrets stand about the crossing too).
        Car? near = null;
        foreach (var go in VehicleManager.vehicles)
            if (go.GetComponent<Car>() is { } c && (near is null || Vector3.Distance(c.Transform.Position, hero.Transform.Position) < Vector3.Distance(near.Transform.Position, hero.Transform.Position)))
                near = c;
        Assert.NotNull(near);
        // Enters through the manager instead of a key press, so the hero's own isInVehicle flag is
        // set by hand on the next line.
        Assert.True(VehicleManager.EnterAsDriver(near.GameObject, hero.GameObject));
        hero.vehicleData.isInVehicle = true;
        var start = near.Transform.Position;
        city.Keys.Press(Key.W);

        city.Host.Seconds(2.5f);

        Assert.True(near.vehicleInUseData.inUse);
        Assert.True(near.hovering);
        float moved = Vector3.Distance(start, near.Transform.Position);
        Assert.True(moved > 8f, "moved " + moved);
        Assert.InRange(near.Transform.Position.Y, start.Y - 0.5f, start.Y + 1.5f);
        // An up vector with Y above 0.9 leans less than about 26 degrees, so a car that tipped
        // over fails.
        Assert.True(near.Transform.Up.Y > 0.9f);
    }
}
