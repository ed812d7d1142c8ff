using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A vehicle's source of intent (the player, a computer opponent or nobody), written into these
/// fields every frame while the vehicle enables it. Kinds read the fields in their frame and
/// physics-step work; controllers may also aim, fire or leave the vehicle directly.
/// </summary>
public class VehicleInputController : Behaviour
{
    /// <summary>The controller value this stands for: "Empty", "User" or "AI".</summary>
    public string type = "Empty";
    public float verAxis;
    public float horAxis;
    public bool verAxisAsBool;
    public bool horAxisAsBool;
    public bool drift;
    public bool primaryFire;
    public bool secondaryFire;
    /// <summary>The use input went down this frame.</summary>
    public bool use;
    public bool up;
    public bool down;

    /// <summary>Called once, right after the vehicle attaches the controller.</summary>
    public virtual void Initialize() { }

    public virtual void Reset() { }

    /// <summary>Called when the controller is replaced: undo shared changes, then go.</summary>
    public virtual void Destroy() => EngineObject.Destroy(this);
}

/// <summary>Nobody at the wheel: every intent stays at rest.</summary>
public sealed class EmptyVehicleController : VehicleInputController
{
    public override void Initialize() { }

    public override void Reset() { }

    protected override void Update() { }
}
