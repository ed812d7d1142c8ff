using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// Makes the HUD's touch pictures work: a <see cref="MobileJoystick"/> on each stick (left: move
/// and steer; right: look and aim, with the double tap that resets the camera) and the
/// <see cref="TouchControls"/> that hands the fingers to sticks and buttons.
/// </summary>
public static class TouchControlsLayout
{
    public static void Wire(GameObject buttons, GamePanel hud)
    {
        var left = Stick(hud.joystickLeft, "Horizontal", "Vertical", doubleTap: false);
        var right = Stick(hud.joystickRight, LookInput.MouseX, LookInput.MouseY, doubleTap: true);
        var touch = buttons.AddComponent<TouchControls>();
        touch.joysticks = [left, right];
        // On foot the weapon and grenade blocks are the fire buttons.
        touch.heldButtons = [hud.primaryFireButton, hud.secondaryFireButton, hud.jumpButton, hud.crouchButton, hud.driftButton, hud.torvakTimeButton, hud.weapon, hud.explosive];
        var vehicle = hud.vehicle?.Transform;
        touch.tapButtons = [hud.cycleWeaponButton, vehicle?.Find("VehicleEnter")?.GameObject, vehicle?.Find("VehicleExit")?.GameObject, hud.pauseButton];
    }

    private static MobileJoystick? Stick(GameObject? go, string horizontal, string vertical, bool doubleTap)
    {
        if (go is null) return null;
        var stick = go.AddComponent<MobileJoystick>();
        stick.knob = go.Transform.Find("Knob");
        stick.horizontalAxisName = horizontal;
        stick.verticalAxisName = vertical;
        stick.allowDoubleTap = doubleTap;
        return stick;
    }
}
