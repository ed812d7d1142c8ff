/*
 * Sends mouse counts and stick deflection to the hero and to several vehicles and measures how far
 * the view turns and tilts. Expected angles are built from LookInput's own constants and Scale, so
 * the tests hold the rule rather than fixed degrees. The sensitivities are static fields of
 * GameData: a test that changes them saves them first and puts them back in a finally block, which
 * also runs when a check fails.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// One look rule for every seat: a mouse count turns as far as it tilts, the setting scales
/// both, and the pad has its own setting that the mouse's leaves alone.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class LookInputTests
{
    /// <summary>
    /// Pixels of mouse travel in the sideways step; the tilt step uses a quarter of it.
    /// </summary>
    private const int Counts = 40;

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    // The camera's tilt in degrees, up positive.
    private static float Tilt() => CameraManager.activeCameraScript!.mouseSettings.y;

    // Tanks and turrets aim across only: their rigs do not tilt.
    public static TheoryData<string, float, bool> Seats => new()
    {
        { "OnFoot", 0.5f, true }, { "OnFoot", 0.1f, true }, { "OnFoot", 1f, true },
        { "Helicopter", 0.5f, true }, { "Tank", 0.5f, false }, { "Turret", 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void MouseCount_TurnsAsFarAsItTilts_AtTheSettingsScale(string seat, float setting, bool tilts)
    {
        float saved = GameData.mouseSensitivity;
        try
        {
            using var stage = new VehicleStage(ground: seat != "Helicopter");
            GameData.mouseSensitivity = setting;
            var hero = stage.Hero(new Vector3(0f, seat == "Helicopter" ? 50f : 0.05f, 0f));
            Transform turned = hero.Transform;
            // Each seat turns a different object: the hero's own body, the helicopter's body, the
            // tank's turret part or the whole turret. The yaw has to be read from that one.
            switch (seat)
            {
                case "Helicopter":
                    var heli = stage.Vehicle("Helicopter", new Vector3(0f, 50f, 10f));
                    heli.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
                    turned = heli.Transform;
                    break;
                case "Tank":
                    var tank = (Tank)stage.Vehicle("Tank", new Vector3(0f, 0f, 10f));
                    // The tank gets half a second to settle on the ground before the hero gets in.
                    stage.Seconds(0.5f);
                    tank.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
                    turned = tank.tankData.turret!.Transform;
                    break;
                case "Turret":
                    var turret = stage.Vehicle("Turret", new Vector3(0f, 0f, 10f));
                    turret.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
                    turned = turret.Transform;
                    break;
            }
            stage.Frames(5);
            // At the middle setting the scale is 1 and this is 40 times the degrees per count; at
            // setting 1 it is four times as much.
            float expected = Counts * LookInput.MouseDegreesPerCount * LookInput.Scale(setting);

            float before = Yaw(turned);
            stage.Keys.MoveMouse(new Vector2(Counts, 0f));
            stage.Frames(1);
            // DeltaAngle gives the shortest signed turn, so passing from 359 to 1 degree reads as
            // 2 and not as -358.
            Assert.Equal(expected, MathX.DeltaAngle(before, Yaw(turned)), 1);

            // Up the screen is a negative pixel step; the tilt stays inside the rig's limits.
            float tilt = Tilt();
            stage.Keys.MoveMouse(new Vector2(0f, -Counts / 4f));
            stage.Frames(1);
            // Ten counts up must tilt by a quarter of what forty turned, which is the equal rate
            // for both axes. Seats that do not tilt must show no change at all.
            Assert.Equal(tilts ? expected / 4f : 0f, Tilt() - tilt, 2);
        }
        finally { GameData.mouseSensitivity = saved; }
    }

    [Fact]
    public void Scale_ReachesFourTimesSlowerAndFaster_AroundTheMiddle()
    {
        Assert.Equal((0.25f, 1f, 4f), (LookInput.Scale(0f), LookInput.Scale(0.5f), LookInput.Scale(1f)));
        // NaN falls back to the middle, and a setting above the range is held at its upper end, so
        // a damaged setting still gives a usable scale.
        Assert.Equal(1f, LookInput.Scale(float.NaN));
        Assert.Equal(4f, LookInput.Scale(7f));
    }

    [Fact]
    public void PadStick_HasItsOwnSetting_InDegreesASecond()
    {
        float mouse = GameData.mouseSensitivity, pad = GameData.padLookSensitivity;
        try
        {
            using var stage = new VehicleStage();
            stage.Keys.SetGamepad(0, true);
            var hero = stage.Hero(new Vector3(0f, 0.05f, 0f));
            stage.Frames(5);
            // The mouse is set to its fastest while the pad stays in the middle; if the mouse's
            // setting leaked in, the turn would be four times too large.
            GameData.mouseSensitivity = 1f;
            GameData.padLookSensitivity = 0.5f;
            float before = Yaw(hero.Transform);
            stage.Keys.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
            stage.Seconds(0.5f);
            // The stick is centred before the last frame, so that frame adds no further turn.
            stage.Keys.SetGamepadAxis(0, GamepadAxis.RightX, 0f);
            stage.Frames(1);
            // Half a second at full deflection, whatever the mouse's setting.
            Assert.Equal(LookInput.PadDegreesPerSecond * 0.5f, MathX.DeltaAngle(before, Yaw(hero.Transform)), 0);

            // From scale 4 to scale 0.25 is a ratio of 16. The stick stays at half in both runs of
            // six frames, so its response at that deflection cancels out of the quotient.
            GameData.padLookSensitivity = 1f;
            before = Yaw(hero.Transform);
            stage.Keys.SetGamepadAxis(0, GamepadAxis.RightX, 0.5f);
            stage.Frames(6);
            float fast = MathX.DeltaAngle(before, Yaw(hero.Transform));
            GameData.padLookSensitivity = 0f;
            before = Yaw(hero.Transform);
            stage.Frames(6);
            Assert.Equal(16f, fast / MathX.DeltaAngle(before, Yaw(hero.Transform)), 1);
        }
        finally { (GameData.mouseSensitivity, GameData.padLookSensitivity) = (mouse, pad); }
    }
}
