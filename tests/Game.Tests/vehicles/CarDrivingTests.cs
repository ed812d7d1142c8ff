using System.Numerics;
using Torvak.Platform;
using Xunit.Abstractions;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class CarDrivingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("TrafficSedan")]
    [InlineData("TrafficSportsCar")]
    [InlineData("TrafficVan")]
    [InlineData("TrafficBus")]
    [InlineData("TrafficTruck")]
    public void Probe(string type)
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 0f), 0f, type);
        output.WriteLine(type);
        var driver = stage.Driver();
        car.EnterVehicle(VehicleManager.CONTROLLER.User, driver);
        for (int s = 0; s < 12; s++)
        {
            if (s == 1) stage.Keys.Press(Key.W);
            if (s == 6) stage.Keys.Press(Key.D);
            if (s == 8) { stage.Keys.Release(Key.D); stage.Keys.Release(Key.W); stage.Keys.Press(Key.S); }
            stage.Seconds(0.5f);
            var p = car.Transform.Position;
            output.WriteLine($"t={0.5f * (s + 1):F1} pos=({p.X:F2},{p.Y:F3},{p.Z:F2}) yaw={car.Transform.EulerAngles.Y:F1} f={car.carData.currentSpeed:F2} hover={car.hovering} wheels={string.Join(",", car.wheelOffsetList.Select(o => o.ToString("F2")))}");
        }
    }
}
