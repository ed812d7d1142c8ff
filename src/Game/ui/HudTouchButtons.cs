/*
 * Switches the on-screen joysticks and touch buttons held by a GamePanel to suit what the hero is
 * doing. Callers pass a joystick set, a block state or a vehicle name, and the class works out
 * which objects to show and where the sticks sit. It keeps no record of the current layout: the
 * objects' own active flags and anchors are the state, so a call that leaves a button out lets the
 * previous call's choice stand. Visibility goes through HudParts.Show, which passes over null and
 * destroyed objects, so a panel may lack some of these parts.
 */
using System.Numerics;
using Torvak.Platform;
using static Torvak.Game.HudParts;

namespace Torvak.Game;

/// <summary>
/// The phone layout's part of the HUD: which joysticks show and in which corners, and which touch
/// buttons a hero on foot or in each kind of vehicle needs.
/// </summary>
internal sealed class HudTouchButtons
{
    private static Dictionary<string, int>? s_vehicleTable;

    private readonly GamePanel _panel;

    public HudTouchButtons(GamePanel aPanel) => _panel = aPanel;

    /// <summary>The row of the vehicle-type table (0 turrets and tanks, 1 heavy tank, 2 helicopter, 3 gunships and jet), −1 for any other.</summary>
    public static int VehicleRow(string aName)
    {
        // Built on the first call and shared by every instance. The comparison is ordinal, so
        // "tank" misses the "Tank" row and gives −1.
        var table = s_vehicleTable ??= new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["Turret"] = 0, ["MissileTurret"] = 0, ["Tank"] = 0, ["MammothTank"] = 1,
            ["Helicopter"] = 2, ["Apache"] = 3, ["Hind"] = 3, ["F22"] = 3,
        };
        return table.TryGetValue(aName, out int row) ? row : -1;
    }

    /// <summary>
    /// A false answer covers unknown names too, and UpdateButtons gives those the car buttons.
    /// </summary>
    public static bool IsTableVehicle(string aName) => VehicleRow(aName) >= 0;

    /// <summary>
    /// Car and Plane only hide the right stick, leaving the left one and the layout as they were.
    /// Normal sets both sticks and the layout, so it gives a known state after any other set.
    /// </summary>
    public void UpdateJoystickSet(GamePanel.JoystickSets aSet)
    {
        switch (aSet)
        {
            case GamePanel.JoystickSets.Normal:
                SetJoystick(GamePanel.Joysticks.Left, true);
                SetJoystick(GamePanel.Joysticks.Right, true);
                SetJoystickLayout(GamePanel.JoystickLayout.Normal);
                break;
            case GamePanel.JoystickSets.Car:
            case GamePanel.JoystickSets.Plane:
                SetJoystick(GamePanel.Joysticks.Right, false);
                break;
            case GamePanel.JoystickSets.Turret:
                SetJoystick(GamePanel.Joysticks.Left, false);
                // With the left stick hidden, the flipped layout brings the remaining right stick
                // over to the left corner.
                SetJoystickLayout(GamePanel.JoystickLayout.Flipped);
                break;
        }
    }

    public void SetJoystick(GamePanel.Joysticks joystick, bool aState) =>
        Show(joystick == GamePanel.Joysticks.Left ? _panel.joystickLeft : _panel.joystickRight, aState);

    public void SetJoystickLayout(GamePanel.JoystickLayout layout)
    {
        bool flipped = layout == GamePanel.JoystickLayout.Flipped;
        PlaceJoystick(_panel.joystickLeft, flipped ? 1f : 0f);
        PlaceJoystick(_panel.joystickRight, flipped ? 0f : 1f);
        // Sent after both sticks are placed, so a handler that reads the position finds the new
        // one.
        _panel.joystickLeft?.SendMessage("SetStartPosition");
        _panel.joystickRight?.SendMessage("SetStartPosition");
    }

    private static void PlaceJoystick(GameObject? aStick, float aCorner)
    {
        var rect = aStick?.GetComponent<RectTransform>();
        if (rect is null) return;
        // One point serves as both minimum and maximum anchor, which pins the stick to a bottom
        // corner: x 0 is left, x 1 is right.
        var anchor = new Vector2(aCorner, 0f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // The sign is dropped first, so repeated calls give the same place. An offset of 120
        // becomes −120 in the right corner and 120 again in the left, always pointing inwards.
        float x = MathF.Abs(rect.AnchoredPosition.X);
        rect.AnchoredPosition = new Vector2(aCorner > 0.5f ? -x : x, rect.AnchoredPosition.Y);
    }

    /// <summary>The touch layout of the HUD blocks shown or hidden together (<see cref="GamePanel.GamePanelObjectsSetActive"/>).</summary>
    public void SetHudBlocks(bool aState)
    {
        var p = _panel;
        Show(p.mobileButtons, true);
        // Only the sticks follow aState; the other objects named here get the same state either
        // way.
        SetJoystick(GamePanel.Joysticks.Left, aState);
        SetJoystick(GamePanel.Joysticks.Right, aState);
        SetJoystickLayout(GamePanel.JoystickLayout.Normal);
        Show(p.jumpButton, true);
        Show(p.crouchButton, true);
        Show(p.pauseButton, true);
        Show(p.controls, false);
    }

    /// <summary>The buttons the hero's situation needs; buttons a row does not name keep their state.</summary>
    public void UpdateButtons(bool anInVehicle, string aVehicleName)
    {
        var p = _panel;
        // On foot, the fire and drift buttons are all hidden, which clears whatever the last
        // vehicle's row switched on.
        if (!anInVehicle)
        {
            Show(p.jumpButton, true);
            Show(p.torvakTimeButton, true);
            Show(p.primaryFireButton, false);
            Show(p.secondaryFireButton, false);
            Show(p.driftButton, false);
            Show(p.crouchButton, false);
            return;
        }
        switch (VehicleRow(aVehicleName))
        {
            case 0: // "Turret", "MissileTurret", "Tank"
                Show(p.primaryFireButton, true);
                Show(p.crouchButton, false);
                Show(p.jumpButton, false);
                Show(p.torvakTimeButton, false);
                break;
            case 1: // "MammothTank"
                Show(p.primaryFireButton, true);
                Show(p.secondaryFireButton, true);
                Show(p.crouchButton, false);
                Show(p.jumpButton, false);
                Show(p.torvakTimeButton, false);
                break;
            case 2: // "Helicopter"
                Show(p.primaryFireButton, true);
                Show(p.crouchButton, true);
                Show(p.jumpButton, true);
                Show(p.torvakTimeButton, false);
                break;
            // "Hind" lands here too, through the table in VehicleRow.
            case 3: // "Apache", "F22"
                Show(p.primaryFireButton, true);
                Show(p.secondaryFireButton, true);
                Show(p.crouchButton, true);
                Show(p.jumpButton, true);
                Show(p.torvakTimeButton, false);
                break;
            default: // cars
                Show(p.driftButton, true);
                Show(p.crouchButton, false);
                Show(p.jumpButton, false);
                Show(p.torvakTimeButton, false);
                break;
        }
    }
}
