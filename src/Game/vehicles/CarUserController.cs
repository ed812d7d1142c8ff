/*
 * Copies the player's driving input into the inherited control fields on each unpaused frame, and
 * ties the car's sound to the time the player drives. Initialize attaches a CarSound, which reads
 * drift back from this controller; Destroy removes it again.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The player at the wheel: steering, throttle and brake axes, drift on jump, out on use.</summary>
public sealed class CarUserController : VehicleInputController
{
    public Car? car;
    public CarData? carData;

    public override void Initialize()
    {
        car = GameObject.GetComponent<Car>();
        if (car is null) return;
        carData = car.carData;
        var sound = GameObject.AddComponent<CarSound>();
        carData.sound = sound;
        sound.Initialize(carData, this);
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Car);
    }

    protected override void Update()
    {
        if (Data.pause) return;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        horAxisAsBool = Input.GetButton("Horizontal");
        verAxisAsBool = Input.GetButton("Vertical");
        drift = Input.GetButton("Jump");
        // True only in the frame of the press, so holding the button does not ask to leave
        // repeatedly.
        use = Input.GetButtonDown("Use");
        if (use) car?.ExitVehicle();
    }

    public override void Destroy()
    {
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        if (carData?.sound is { } sound && EngineObject.Alive(sound)) sound.Destroy();
        // Cleared so the car's data keeps no reference to the destroyed sound.
        if (carData is not null) carData.sound = null;
        EngineObject.Destroy(this);
    }
}
