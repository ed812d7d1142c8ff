using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The phone layout played through scripted fingers only: mission 1 from the menu, walking and
/// aiming with the two sticks (at once, each on its own finger), firing, getting into a car
/// with its button and driving it away.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TouchPlayTests : IDisposable
{
    private readonly ScriptedInputBackend _keys = new();
    private InterfaceStage _stage = null!;

    public void Dispose()
    {
        MissionManager.ResetState();
        Scripts.Clear();
        GameData.mobile = false;
        GameData.touchLayout = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
    }

    // Screen pixels (y up) of a shown element's centre, as the backend takes them (y down).
    private Vector2 At(string name, Vector2 offset = default)
    {
        var c = InterfaceStage.Centre(_stage.Find(name)) + offset;
        return new Vector2(c.X, _keys.ScreenSize.Y - c.Y);
    }

    private void Frames(int n) => _stage.Run.Frames(n);

    // A finger that lands on an element, slides by the offset (y up) over some frames and stays.
    private void Slide(int id, string on, Vector2 by, int frames = 6)
    {
        var from = At(on);
        _keys.SetTouch(id, from);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            _keys.SetTouch(id, from + new Vector2(by.X, -by.Y) * (i / (float)frames));
            Frames(1);
        }
    }

    private void Tap(int id, string on)
    {
        _keys.SetTouch(id, At(on));
        Frames(1);
        _keys.LiftTouch(id);
        Frames(2);
    }

    private MobileJoystick Stick(string name) => _stage.Find(name).GetComponent<MobileJoystick>()!;

    [Fact]
    public void Mission1_PlayedWithFingers_MovesAimsFiresEntersACarAndDrivesIt()
    {
        // What --touch does: the phone layout on this desktop build.
        GameData.touchLayout = true;
        _stage = InterfaceStage.Menu(keys: _keys);
        Assert.True(GameData.mobile);
        _stage.PlayMission(1);
        Assert.True(_stage.Run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "mission 1 never started");
        Frames(10);
        var hero = Scripts.torvak!;
        hero.characterData.godMode = true;
        Assert.True(_stage.Run.Host.RunUntil(() => _stage.Shown("JoystickLeft") && _stage.Shown("JoystickRight"), 60 * 5), "the sticks never showed");
        Frames(2);

        // Both sticks at once, each on its own finger: walk forward while turning right.
        var start = hero.Transform.Position;
        float yaw = hero.Transform.EulerAngles.Y;
        var from = (L: At("JoystickLeft"), R: At("JoystickRight"));
        _keys.SetTouch(3, from.L).SetTouch(8, from.R);
        Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            _keys.SetTouch(3, from.L + new Vector2(0f, -90f * i / 6f)).SetTouch(8, from.R + new Vector2(50f * i / 6f, 0f));
            Frames(1);
        }
        Assert.Equal((3, 8), (Stick("JoystickLeft").PointerId, Stick("JoystickRight").PointerId));
        Frames(60);
        Assert.True(Input.GetAxis("Vertical") > 0.8f && MathF.Abs(Input.GetAxis("Horizontal")) < 0.05f, "left stick reads " + Input.GetAxis("Horizontal") + ", " + Input.GetAxis("Vertical"));
        Assert.True(Input.GetAxis(LookInput.MouseX) > 0.4f && MathF.Abs(Input.GetAxis(LookInput.MouseY)) < 0.05f);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 3f, "walked only to " + hero.Transform.Position);
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, hero.Transform.EulerAngles.Y)) > 5f, "turned only to " + hero.Transform.EulerAngles.Y);
        // Lifting one finger lets go of its own stick only.
        _keys.LiftTouch(8);
        Frames(20);
        Assert.Equal((3, MobileJoystick.NoPointer), (Stick("JoystickLeft").PointerId, Stick("JoystickRight").PointerId));
        Assert.Equal(0f, Input.GetAxis(LookInput.MouseX));
        _keys.LiftTouch(3);
        Frames(20);
        Assert.Equal(0f, Input.GetAxis("Vertical"));

        // The weapon block is the fire button on foot.
        int shots = ProjectileManager.projectileCounter;
        _keys.SetTouch(5, At("Weapon"));
        Frames(40);
        _keys.LiftTouch(5);
        Frames(2);
        Assert.True(ProjectileManager.projectileCounter > shots, "no shot fired");

        // Next to a car its button shows; a tap on it gets in.
        var car = NearestCar(hero.Transform.Position);
        hero.Transform.Position = car.Transform.Position + car.Transform.Right * 2.2f + Vector3.UnitY * 0.1f;
        Assert.True(_stage.Run.Host.RunUntil(() => _stage.Shown("VehicleEnter"), 30), "no enter button beside the car");
        Tap(6, "VehicleEnter");
        Assert.True(_stage.Run.Host.RunUntil(() => hero.vehicleData.isInVehicle, 10));
        Frames(5);
        Assert.False(_stage.Shown("JoystickRight"));

        // Forward on the left stick drives it.
        var parked = car.Transform.Position;
        Slide(7, "JoystickLeft", new Vector2(0f, 90f));
        Frames(120);
        _keys.LiftTouch(7);
        Frames(2);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 8f, "the car only got to " + car.Transform.Position);
    }

    private static Vehicle NearestCar(Vector3 from)
    {
        Vehicle? best = null;
        foreach (var go in VehicleManager.vehicles)
        {
            if (!EngineObject.Alive(go) || go.GetComponent<Car>() is not { } car || !VehicleManager.Drivable(car)) continue;
            if (best is null || Vector3.Distance(car.Transform.Position, from) < Vector3.Distance(best.Transform.Position, from)) best = car;
        }
        Assert.NotNull(best);
        return best;
    }
}
