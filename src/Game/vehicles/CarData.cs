namespace Torvak.Game;

/// <summary>A "CarSettings" record: how a car drives, grips and sounds, plus its speed this frame.</summary>
public sealed class CarData
{
    public const string Section = "CarSettings";

    public float maxSpeed;
    /// <summary>Top reverse speed, negative; set-up always makes it half the top speed.</summary>
    public float maxSpeedInverse;
    public float accelerationGain;
    public float decelerationGain;
    public float turnGain;
    public float drag;
    public float angularDrag;
    public float grip;
    public float driftGrip;
    /// <summary>Spring stiffness per wheel.</summary>
    public float strength = 80f;
    /// <summary>Spring damping per wheel.</summary>
    public float damping;
    /// <summary>Suspension ray length below the wheel's rest position (set-up adds the wheel radius).</summary>
    public float hoverOffset = 0.08f;
    /// <summary>The vehicle's mass, copied in at set-up.</summary>
    public float mass;
    /// <summary>Drawn steering angle of the front wheels, degrees.</summary>
    public float maxWheelTurn = 45f;
    public float currentSpeed;
    public float currentSpeedPerc;
    /// <summary>Key of the car's entry in "CarSoundSettings".</summary>
    public string soundSet = "None";
    public CarSound? sound;
}
