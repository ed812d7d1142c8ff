/*
 * Vehicle.Damage attaches this component when health falls to 10 or less, and Initialize must run
 * before Update has any effect. Update then watches the shared VehicleData, starts the fire at 5
 * or less and feeds burn damage back through Vehicle.Burn. When that damage destroys the vehicle,
 * Kill calls Destroy here, so the call can come from inside Update.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A damaged vehicle's smoke and, once it is nearly gone, its fire, which burns a point of
/// health a second until the vehicle is destroyed.
/// </summary>
public sealed class VehicleDamageEffect : Behaviour
{
    public Vehicle? vehicle;
    public VehicleData? vehicleData;
    public GameObject? referenceObject;
    public GameObject? smoke;
    public GameObject? fire;
    public bool onFire;
    public float damagePerSecondWhenOnFire = 1f;
    public float damageTimer = 1f;
    public AudioSource? fireAudio;

    public void Initialize(Vehicle aVehicle)
    {
        vehicle = aVehicle;
        vehicleData = aVehicle.vehicleData;
        // Vehicle.Damage tests this flag, so later hits do not attach a second effect.
        vehicleData.damageEffect = true;
        referenceObject = GenericFunctionsScript.FindChild(aVehicle.GameObject, vehicleData.prefab + "Smoke") ?? aVehicle.GameObject;
        AddSmokeOrFire("Smoke");
    }

    public void AddSmokeOrFire(string aType)
    {
        switch (aType)
        {
            case "Smoke":
                smoke = Attach("Effects/VehicleSmoke_prefab");
                break;
            case "Fire":
                fire = Attach("Effects/VehicleFire_prefab");
                if (vehicle is not null) fireAudio = Scripts.audioManager?.PlaySFX3D("Effects/FireLoop", vehicle.GameObject, "Medium");
                // Set even when the template is missing, so burning goes on without visuals and
                // Update does not retry each frame.
                onFire = true;
                break;
        }
    }

    private GameObject? Attach(string aTemplate)
    {
        var effect = Loader.LoadGameObject(aTemplate);
        if (effect is null)
        {
            Log.Warning("[VehicleDamageEffect] No template " + aTemplate);
            return null;
        }
        effect.Transform.ResetToParent(referenceObject);
        effect.AddComponent<ParticleOffset>();
        return effect;
    }

    protected override void Update()
    {
        if (Data.pause || vehicle is null || vehicleData is null) return;
        if (vehicleData.health <= 5f && !onFire) AddSmokeOrFire("Fire");
        if (!onFire) return;
        damageTimer -= Time.DeltaTime;
        if (damageTimer > 0f) return;
        // Overshoot is dropped: at 0.3 s a frame, burns come every 1.2 s.
        damageTimer = 1f;
        // Stays last, as it may destroy this component. From 5 health an empty vehicle lasts five
        // burns; an occupied one loses only 0.1 each.
        vehicle.Burn();
    }

    /// <summary>The smoke thins out over a few seconds; the fire and its sound go at once.</summary>
    public void Destroy()
    {
        if (EngineObject.Alive(smoke))
        {
            smoke.StopInChildren();
            EngineObject.Destroy(smoke, 2.5f);
        }
        if (onFire && EngineObject.Alive(fire)) EngineObject.Destroy(fire);
        if (EngineObject.Alive(fireAudio)) EngineObject.Destroy(fireAudio);
        EngineObject.Destroy(this);
    }
}
