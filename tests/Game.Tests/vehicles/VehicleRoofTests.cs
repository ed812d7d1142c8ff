using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Getting out puts the hero on the roof; from there he must always get down again: walking or
/// jumping off any kind, and the scripted driver coming down to shoot the car it left.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class VehicleRoofTests
{
    public static TheoryData<string, Key, bool> RoofCases()
    {
        var cases = new TheoryData<string, Key, bool>();
        string[] kinds =
        [
            "TrafficSedan", "Limousine", "TrafficVan", "SwatVan", "TrafficDeliveryTruck", "TrafficBus", "TrafficSchoolBus", "TrafficTruck",
            "TrafficTruckTrailer", "TrafficTruckGasTrailer", "ArmyTruck", "ArmyTruckCloth", "Tank", "MammothTank", "Helicopter", "Apache", "Hind",
        ];
        (Key, bool)[] ways = [(Key.W, false), (Key.S, true), (Key.A, false), (Key.D, true)];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Each kind tried two ways, the ways taking turns, so every way meets every size of roof.
            var (k1, j1) = ways[i % 4];
            var (k2, j2) = ways[(i + 2) % 4];
            cases.Add(kinds[i], k1, j1);
            cases.Add(kinds[i], k2, j2);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(RoofCases))]
    public void OutOnTheRoof_TheHeroWalksOrJumpsOffAndStandsOnTheGround(string aType, Key aKey, bool aJump)
    {
        using var stage = new VehicleStage();
        var vehicle = stage.Vehicle(aType, Vector3.Zero, yaw: 37f);
        var hero = stage.Hero(new Vector3(12f, 0f, 0f));
        stage.Seconds(0.3f);
        vehicle.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
        stage.Seconds(0.5f);
        vehicle.ExitVehicle();
        stage.Seconds(1f);
        Assert.True(hero.Transform.Position.Y > 1f, "not on the roof: " + hero.Transform.Position);

        stage.Keys.Press(aKey);
        if (aJump) stage.Keys.Press(Key.Space);
        stage.Seconds(5f);
        stage.Keys.Release(aKey);
        stage.Keys.Release(Key.Space);
        stage.Seconds(1f);

        Assert.True(hero.Transform.Position.Y < 0.3f, aType + " still up at " + hero.Transform.Position);
        Assert.True(hero.characterMotor.grounded);
    }

    [Fact]
    public void ScriptedDriver_OutOnATruckRoofInMission27_GetsDownAndWrecksTheTruck()
    {
        // Mission 27 parks a truck beside the first car the driver takes: getting out, he backs off
        // across its roof, where the car below him is out of his line of fire.
        GameContent.DirectMission = 27;
        GameContent.AutoDrive = true;
        try
        {
            var run = new GameRun("Preloader false");
            using var log = Log.Capture();
            run.Launch();
            float highest = 0f;
            bool wrecked = run.Host.RunUntil(() =>
            {
                if (Scripts.torvak is { } hero && !hero.vehicleData.isInVehicle && MissionManager.missionInProgress)
                    highest = MathF.Max(highest, hero.Transform.Position.Y);
                return log.Contains("[AutoDrive] Wrecked");
            }, 60 * 100);

            Assert.True(highest > 2.5f, "never on a roof: the scene changed, highest " + highest);
            Assert.True(wrecked, "no car wrecked; hero at " + Scripts.torvak?.Transform.Position);
        }
        finally
        {
            GameContent.DirectMission = null;
            GameContent.AutoDrive = false;
        }
    }
}
