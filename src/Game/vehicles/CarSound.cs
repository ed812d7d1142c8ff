using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The driving sound of the car the hero drives: idle, engine and tyre loops, with a five-gear
/// box that sets the engine's pitch from the speed.
/// </summary>
public sealed class CarSound : Behaviour
{
    public const int TopGear = 5;

    public CarData? carData;
    public VehicleInputController? controller;
    public bool drift;
    public AudioSource? driftSound;
    public AudioSource? idleSound;
    public AudioSource? drivingSound;
    public float currentVolume = 1f;
    public float currentGear = 1f;
    /// <summary>Share of top speed at which the current gear shifts up.</summary>
    public float gearSwitch;
    public float rpm;

    public void Initialize(CarData aCarData, VehicleInputController aController)
    {
        carData = aCarData;
        controller = aController;
        string b = SoundBase(aCarData.soundSet);
        var audio = Scripts.audioManager;
        idleSound = audio?.PlaySFX3D("Vehicles/" + b + "Stationair", GameObject, "CarAudio");
        drivingSound = audio?.PlaySFX3D("Vehicles/" + b + "Driving", GameObject, "CarAudio");
        driftSound = audio?.PlaySFX3D("Vehicles/Brake", GameObject, "CarAudio");
    }

    /// <summary>The base name of a car's sounds from "CarSoundSettings" ("" when the entry is missing).</summary>
    public static string SoundBase(string aSoundSet)
    {
        if (Records.Exists("CarSoundSettings", aSoundSet) && Records.Record("CarSoundSettings", aSoundSet)!.TryGetValue("sound", out var sound)
            && sound.type == DicEntry.EntryType.STRING)
            return sound.s;
        Log.Warning("[CarSound] No CarSoundSettings entry " + aSoundSet);
        return "";
    }

    protected override void Update()
    {
        if (Data.pause || carData is null) return;
        drift = controller?.drift ?? false;
        gearSwitch = currentGear / TopGear;
        float switchBefore = gearSwitch;
        float throttle = Input.GetAxis("Vertical");
        ShiftGear(throttle);
        rpm = switchBefore > 0f ? MathF.Abs(carData.currentSpeedPerc / switchBefore) * 1.2f : 0f;

        float target = throttle > 0f ? 1f : 0.5f;
        currentVolume = target + (currentVolume - target) * 0.01f;
        float a = MathF.Abs(carData.currentSpeed) * 4f;
        float pace = MathF.Min(1f, a / 10f);
        float volume = Data.sfxVolume;
        if (drivingSound is not null)
        {
            drivingSound.Pitch = MathF.Min(5f, rpm * 1.6f);
            drivingSound.Volume = currentVolume * pace * 0.7f * volume;
        }
        if (idleSound is not null) idleSound.Volume = (1f - MathF.Min(1f, a / 40f)) * volume;
        if (driftSound is not null) driftSound.Volume = (drift ? currentVolume * pace * 0.35f : 0f) * volume;
    }

    public void ShiftGear() => ShiftGear(Input.GetAxis("Vertical"));

    /// <summary>Up a gear past the switch point while accelerating; down one when well below the last.</summary>
    public void ShiftGear(float aThrottle)
    {
        if (carData is null) return;
        float p = carData.currentSpeedPerc;
        if (p > gearSwitch)
        {
            if (aThrottle > 0f && currentGear < TopGear) currentGear++;
        }
        else if (currentGear > 1f && p < (currentGear - 1f) * 0.2f) currentGear--;
    }

    public void Destroy()
    {
        if (EngineObject.Alive(idleSound)) EngineObject.Destroy(idleSound);
        if (EngineObject.Alive(drivingSound)) EngineObject.Destroy(drivingSound);
        if (EngineObject.Alive(driftSound)) EngineObject.Destroy(driftSound);
        EngineObject.Destroy(this);
    }
}
