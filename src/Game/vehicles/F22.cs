using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The jet: four missile launchers and bombs, two exhaust trails switched with the thrust, and
/// a looping engine sound. The player's controller flies it as a rigid body; the computer's
/// moves it directly.
/// </summary>
public sealed class F22 : Vehicle
{
    public const float RaiseOnSpawn = 10f;
    public const float LiftOffDistance = 300f;

    public F22Data f22Data = new();
    private bool pPlaced;

    public override void InitializeSpecific()
    {
        var d = Records.Bind<F22Data>(F22Data.Section, vehicleData.typeSetting);
        d.currentRof = d.rof;
        d.currentRof2 = d.rof2;
        f22Data = d;
        pPlaced = false;
        var model = vehicle ?? GameObject;
        d.F22Trail1 = Trail(model, new Vector3(0.5f, 1f, -6f));
        d.F22Trail2 = Trail(model, new Vector3(-0.5f, 1f, -6f));
        DeactivateRearThrust();
        string p = vehicleData.prefab;
        d.turret = AircraftRecords.Child(GameObject, p);
        d.barrel = AircraftRecords.Child(GameObject, p + "/" + p + "Missiles");
        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = vehicleData.mass;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.Interpolate = true;
        d.rigidBody = rb;
        d.collider = model.GetComponent<Collider>();
        if (d.collider is MeshCollider mesh) mesh.Convex = true;
        string anchors = p + "/" + p + "Missiles/" + p + "MuzzleFlash";
        d.muzzleFlash1 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, anchors + "1"));
        d.muzzleFlash2 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, anchors + "2"));
        d.muzzleFlash3 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, anchors + "3"));
        d.muzzleFlash4 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, anchors + "4"));
        d.flyingSound = AircraftRecords.Loop("Vehicles/F22Loop", GameObject);
    }

    public override void ReloadSpecific()
    {
        var d = f22Data;
        var (rof, rof2, height) = (d.currentRof, d.currentRof2, d.baseHeight);
        Records.Bind(F22Data.Section, vehicleData.typeSetting, d);
        (d.currentRof, d.currentRof2, d.baseHeight) = (MathF.Min(rof, d.rof), MathF.Min(rof2, d.rof2), height);
    }

    private static GameObject? Trail(GameObject aModel, Vector3 aLocal)
    {
        var trail = Loader.LoadGameObject("Effects/F22Trail_Prefab");
        if (trail is null)
        {
            Log.Warning("[F22] No trail effect Effects/F22Trail_Prefab");
            return null;
        }
        trail.Transform.ResetToParent(aModel);
        trail.Transform.LocalPosition = aLocal;
        trail.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        return trail;
    }

    public override void UpdateSpecific() => Place();

    /// <summary>
    /// Once the jet stands at its spawn: a computer pilot starts 10 units up, and the climb-out
    /// point lies 300 ahead at cruise height. Set-up runs before the vehicle is put at its spawn,
    /// so this waits for the first frame.
    /// </summary>
    public void Place()
    {
        if (pPlaced) return;
        pPlaced = true;
        var d = f22Data;
        var t = Transform;
        if (controller is { type: "AI" }) t.Position += new Vector3(0f, RaiseOnSpawn, 0f);
        d.liftOffTarget = t.Position + t.Forward * LiftOffDistance + new Vector3(0f, d.baseHeight, 0f);
        if (EngineObject.Alive(d.patrolObject)) d.patrolObject.Transform.Position = d.liftOffTarget;
    }

    public void ActivateRearThrust() => SetThrust(true);

    public void DeactivateRearThrust() => SetThrust(false);

    private void SetThrust(bool aOn)
    {
        var d = f22Data;
        Thrust(d.F22Trail1, aOn);
        Thrust(d.F22Trail2, aOn);
    }

    private static void Thrust(GameObject? aTrail, bool aOn)
    {
        if (aTrail is null) return;
        GenericFunctionsScript.FindChild(aTrail, "MuzzleFlashRear")?.SetEmissionInChildren(aOn);
        GenericFunctionsScript.FindChild(aTrail, "Trail")?.SetEmissionInChildren(aOn);
    }

    // AddProjectile keeps nothing of the hit record: one untouched record serves every shot.
    private readonly HitData _shotHit = new();

    /// <summary>A missile from a flash along <paramref name="aDirection"/>, homing on <paramref name="aTarget"/> when there is one.</summary>
    public void FireMissile(GameObject? aFlash, Vector3 aDirection, GameObject? aTarget)
    {
        if (aFlash is null) return;
        var d = f22Data;
        Scripts.audioManager?.PlaySFX3D(d.sound, d.barrel, AircraftRecords.FireSet);
        ProjectileManager.AddProjectile(d.projectile, aFlash.Transform.Position, aDirection, _shotHit, aTarget, GameObject);
        aFlash.PlayInChildren();
    }

    /// <summary>A bomb released at <paramref name="aPosition"/> along the body's forward.</summary>
    public void DropBomb(string aSound, Vector3 aPosition, GameObject? aTarget)
    {
        var d = f22Data;
        Scripts.audioManager?.PlaySFX3D(aSound, d.barrel, AircraftRecords.FireSet);
        var forward = d.turret?.Transform.Forward ?? Transform.Forward;
        ProjectileManager.AddProjectile(d.projectile2, aPosition, forward, _shotHit, aTarget, GameObject);
    }

    // A computer pilot flies without gravity, and the wreck would keep the root's: it falls instead of hanging in the sky.
    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData)
    {
        if (vehicle?.GetComponent<Rigidbody>() is { } wreck)
        {
            wreck.IsKinematic = false;
            wreck.UseGravity = true;
            wreck.WakeUp();
        }
    }
}
