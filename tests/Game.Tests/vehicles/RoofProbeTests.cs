/*
 * Puts the hero out of each vehicle type, then has him walk one way for six seconds, with or
 * without the jump key held, and requires that he ends up on the ground and not stuck on the roof.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class RoofProbeTests
{
    public static TheoryData<string, Key, bool> Cases()
    {
        // Eight types, four directions and two jump choices make 64 cases.
        var d = new TheoryData<string, Key, bool>();
        foreach (var t in new[] { "Tank", "MammothTank", "Turret", "MissileTurret", "Helicopter", "Apache", "Hind", "F22" })
            foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D })
                foreach (var j in new[] { false, true }) d.Add(t, k, j);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Probe(string type, Key key, bool jump)
    {
        using var stage = new VehicleStage();
        // At 37 degrees the hull lies askew to the world's axes.
        var v = stage.Vehicle(type, Vector3.Zero, yaw: 37f);
        var hero = stage.Hero(new Vector3(12f, 0f, 0f));
        stage.Seconds(0.3f);
        v.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
        stage.Seconds(0.5f);
        v.ExitVehicle();
        stage.Seconds(2f);
        float y0 = hero.Transform.Position.Y;
        var p0 = hero.Transform.Position;
        stage.Keys.Press(key);
        if (jump) stage.Keys.Press(Key.Space);
        stage.Seconds(6f);
        stage.Keys.Release(key);
        stage.Keys.Release(Key.Space);
        stage.Seconds(1f);
        var p1 = hero.Transform.Position;
        // The starting height y0 only goes into the message; the check looks at the final height.
        Assert.True(p1.Y < 0.3f, type + $" roof y {y0:F2} start {p0} after {p1} grounded {hero.characterMotor.grounded}");
    }
}
