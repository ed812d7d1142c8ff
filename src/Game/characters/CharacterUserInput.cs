/*
 * Polls the player's devices once a frame and writes the result into the inherited input fields,
 * turning the hero's transform directly as it goes. Held actions such as firing follow the button,
 * while use, jump and weapon switching last one Update per press. While Data.pause is set, Update
 * returns early and the fields keep their last values unless Reset clears them.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Maps the named input axes and buttons (keyboard, mouse, gamepad, touch layer) onto the hero's input contract.</summary>
public sealed class CharacterUserInput : CharacterInputController
{
    public bool dpadLeft;
    public bool dpadRight;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 45f;
    public float lerpFactor = 0.7f;

    public override void InitializeSpecific()
    {
        continuesX = !GameData.mobile;
        targetInSight = true;
    }

    protected override void Update()
    {
        if (Data.pause) return;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");

        var t = Transform;
        if (continuesX)
        {
            float yaw = LookInput.Yaw();
            if (yaw != 0f) t.Rotate(new System.Numerics.Vector3(0f, yaw, 0f), Space.World);
        }
        else
        {
            // Here the axis sets an offset from storedY, the yaw last seen with the axis at rest.
            // With storedY 100 and mouseX 0.5 the goal is 122.5; the yaw goes to 115.75 in the
            // first frame and about 120.5 in the second.
            float mouseX = Input.GetAxis(LookInput.MouseX);
            var euler = t.EulerAngles;
            if (mouseX != 0f) t.EulerAngles = new System.Numerics.Vector3(euler.X, MathX.LerpAngle(euler.Y, storedY + mouseX * maxAngle, lerpFactor), euler.Z);
            else storedY = euler.Y;
        }

        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis("Fire2 Joystick Trigger") > 0f;

        float dpad = Input.GetAxis("D-Pad Horizontal");
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        bool dpadLeftEdge = false, dpadRightEdge = false;
        // The latch turns a held d-pad into a single switch; only a reading of exactly 0 arms it
        // again.
        if (dpad > 0f && !dpadRight) { dpadRight = true; dpadRightEdge = true; }
        else if (dpad == 0f) dpadRight = false;
        if (dpad < 0f && !dpadLeft) { dpadLeft = true; dpadLeftEdge = true; }
        else if (dpad == 0f) dpadLeft = false;
        nextPrimary = dpadLeftEdge || wheel < 0f || Input.GetButtonDown("NextPrimaryWeapon");
        previousPrimary = dpadRightEdge || wheel > 0f || Input.GetButtonDown("PreviousPrimaryWeapon");

        use = Input.GetButtonDown("Use");
        jump = Input.GetButtonDown("Jump");
        bulletTime = Input.GetButton("TorvakTime") || Input.GetButton("LeftAnalogButton");
        powerOn = Input.GetButton("Power");

        if (GameData.boughtShopItems.Contains("ShopItem5")) ReadVehicleKeys();
    }

    private void ReadVehicleKeys()
    {
        // -1 means no digit was released. When several are released in one frame the highest wins:
        // 3 and 7 give 7.
        selectedVehicle = -1;
        buildVehicle = false;
        bool zero = Input.GetKeyUp(Key.Alpha0);
        if (zero) selectedVehicle = 0;
        for (int n = 1; n <= 9; n++)
            if (Input.GetKeyUp(Key.Alpha0 + n)) selectedVehicle = n;
        if (zero || selectedVehicle >= 0)
        {
            buildVehicle = true;
            Scripts.audioManager?.PlaySFX("Interface/Equip");
        }
    }

    /// <summary>
    /// The d-pad latches are left alone, so a direction still held does not count as a new press.
    /// </summary>
    public override void Reset()
    {
        previousPrimary = false;
        horAxis = 0f;
        verAxis = 0f;
        primaryFire = false;
        secondaryFire = false;
        powerOn = false;
        use = false;
        jump = false;
        dive = false;
        bulletTime = false;
        nextPrimary = false;
    }
}
