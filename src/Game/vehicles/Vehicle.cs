using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What every drivable or crewed machine shares: its record, hit points and destruction,
/// collision damage, burning, being entered and left by the hero, falling out of the world and
/// swapping its controller. Kinds add their own driving, aiming or flying through the hooks
/// ending in "Specific", which the base calls at fixed moments and which do nothing here.
/// </summary>
public class Vehicle : Behaviour, IDamageable
{
    public const float RelocateHeight = -25f;

    public bool vehicleActive;
    public bool allowInput;
    public VehicleInputController? controller;
    public VehicleInUseData vehicleInUseData = new();
    public VehicleData vehicleData = new();
    /// <summary>The "Vehicles" record this vehicle was made from (a reload refreshes it by this name).</summary>
    public string vehicleType = "";
    public Rigidbody? rigidBody;
    /// <summary>The root body's velocity, sampled at the start of every physics step.</summary>
    public Vector3 speed;
    /// <summary>The body: the root's child named after the record's prefab.</summary>
    public GameObject? vehicle;
    /// <summary>The body again: its drawn bounds place the driver on exit.</summary>
    public GameObject? boundsObject;
    public GameObject? spawner;
    public SpawnData spawnData = new();

    // Reused by every collision: ramming happens many times a second in a crowd.
    private readonly ProjectileData _collisionProjectile = new();
    private readonly HitData _collisionHit = new();
    private readonly ProjectileData _burnProjectile = new();
    private readonly HitData _burnHit = new();

    // ------------------------------------------------------------------ kind hooks

    /// <summary>Hands the vehicle to a driver; always true.</summary>
    public virtual bool EnterVehicle(VehicleManager.CONTROLLER aController, GameObject aDriver)
    {
        var use = vehicleInUseData;
        use.inUse = true;
        use.driver = aDriver;
        aDriver.SetActive(false);
        use.previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        AddController(aController);
        EnterVehicleSpecific();
        CameraManager.UpdateSettings(vehicleData.cameraSetting, CameraTarget());
        return true;
    }

    /// <summary>Puts the driver back on top of the vehicle and the camera back on them.</summary>
    public virtual void ExitVehicle()
    {
        var use = vehicleInUseData;
        use.inUse = false;
        var driver = use.driver;
        if (EngineObject.Alive(driver))
        {
            driver.SetActive(true);
            // On the roof: the top of the body's drawn bounds, whatever height its pivot sits at.
            var body = boundsObject ?? GameObject;
            var p = body.Transform.Position;
            driver.Transform.Position = new Vector3(p.X, DrawnTop(body) + 0.1f, p.Z);
            driver.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, body.Transform.EulerAngles.Y * MathX.Deg2Rad);
            if (driver.GetComponent<Character>() is { characterMotor: { } motor }) motor.grounded = false;
        }
        use.driver = null;
        AddController(VehicleManager.CONTROLLER.Empty);
        CameraManager.UpdateSettings(use.previousCameraSetting);
        use.previousCameraSetting = "";
        ExitVehicleSpecific();
    }

    public virtual void InitializeSpecific() { }
    public virtual void FixedUpdateSpecific() { }
    public virtual void UpdateSpecific() { }
    public virtual void EnterVehicleSpecific() { }
    public virtual void ExitVehicleSpecific() { }
    public virtual void KillSpecific(ProjectileData aProjectileData, HitData aHitData) { }
    /// <summary>Takes the kind's settings records again after a data reload, keeping what the machine does right now.</summary>
    public virtual void ReloadSpecific() { }
    public virtual void SetVehicleActive(bool aBool) => vehicleActive = aBool;

    // ------------------------------------------------------------------ set-up

    public void Initialize(VehicleData aVehicleData, VehicleManager.CONTROLLER aController, SpawnData aSpawnData)
    {
        GameObject.SetLayerRecursively(VehicleManager.VehicleLayer);
        vehicleData = aVehicleData;
        _fullHealth = aVehicleData.health;
        _userControllerClass = null;
        vehicleInUseData = new VehicleInUseData();
        vehicle = FindBody(aVehicleData.prefab);
        boundsObject = vehicle;
        spawner = GenericFunctionsScript.FindChild(GameObject, "Spawners");
        InitializeSpecific();
        rigidBody = GameObject.GetComponent<Rigidbody>();
        AddController(aController);
        spawnData = aSpawnData;
        if (rigidBody is not null) rigidBody.Teleport(aSpawnData.position, aSpawnData.rotation);
        Transform.Position = aSpawnData.position;
        Transform.Rotation = aSpawnData.rotation;
        if (!aVehicleData.dynamic)
            Transform.SetParent(GenericFunctionsScript.GetParentBelow(aSpawnData.position, GameObject)?.Transform, true);
    }

    /// <summary>
    /// Puts reloaded data in force on this live vehicle: score, damage taken, effects, wreck,
    /// drops, camera set, mass and the kind's settings. What it is built from (type, template,
    /// settings name) stays; so does the damage taken so far.
    /// </summary>
    public void ReloadData()
    {
        var d = vehicleData;
        if (d.destroyed || vehicleType.Length == 0) return;
        if (!Records.Exists(VehicleData.Section, vehicleType)) return;
        var (type, prefab, setting, dynamic, health, smoking) = (d.type, d.prefab, d.typeSetting, d.dynamic, d.health, d.damageEffect);
        float taken = _fullHealth - health;
        Records.Bind(VehicleData.Section, vehicleType, d);
        (d.type, d.prefab, d.typeSetting, d.dynamic, d.damageEffect) = (type, prefab, setting, dynamic, smoking);
        _fullHealth = d.health;
        // The damage taken so far stays taken; a lowered ceiling never finishes a vehicle off by itself.
        d.health = d.health - taken > 0f ? d.health - taken : MathF.Min(health, d.health);
        if (rigidBody is not null) rigidBody.Mass = d.mass;
        ReloadSpecific();
    }

    // The health the vehicle started with, so a reload knows the damage taken.
    private float _fullHealth;

    private GameObject? FindBody(string aName)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == aName) return t.GetChild(i).GameObject;
        return null;
    }

    /// <summary>
    /// Attaches the controller class for this kind and controller value, replacing the one
    /// attached unless it already stands for that value. A class the game does not have gives
    /// the empty controller.
    /// </summary>
    public void AddController(VehicleManager.CONTROLLER aController)
    {
        string c = VehicleManager.ControllerName(aController);
        if (EngineObject.Alive(controller))
        {
            if (controller.type == c) return;
            controller.Destroy();
        }
        string className = ControllerClass(c);
        bool exists = VehicleManager.ControllerClasses.TryGetValue(className, out var make);
        VehicleInputController next = exists && aController != VehicleManager.CONTROLLER.Empty
            ? make!(GameObject)
            : GameObject.AddComponent<EmptyVehicleController>();
        controller = next;
        next.Enabled = vehicleActive && !Data.pause;
        next.Initialize();
        next.type = exists ? c : "Empty";
        allowInput = true;
    }

    /// <summary>The controller class name for a controller value: cars share theirs, other kinds go by prefab.</summary>
    public string ControllerClass(string aController) =>
        vehicleData.type == VehicleManager.TYPES.Car ? "Car" + aController + "Controller" : vehicleData.prefab + aController + "Controller";

    /// <summary>The player controller class name of this vehicle.</summary>
    public string UserControllerClass => _userControllerClass ??= ControllerClass("User");
    private string? _userControllerClass;

    // ------------------------------------------------------------------ frame and step

    protected override void Update()
    {
        if (EngineObject.Alive(controller)) controller.Enabled = vehicleActive && allowInput && !Data.pause;
        if (Data.pause || !vehicleActive) return;
        if (vehicleData.health > 0f) UpdateSpecific();
        if (Transform.Position.Y <= RelocateHeight && vehicleInUseData.inUse) Relocate();
    }

    protected override void FixedUpdate()
    {
        speed = rigidBody is not null ? rigidBody.Velocity : Vector3.Zero;
        FixedUpdateSpecific();
    }

    /// <summary>Back to where the vehicle was placed, with a white flash.</summary>
    public void Relocate()
    {
        var sd = spawnData;
        if (rigidBody is not null)
        {
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
            rigidBody.Teleport(sd.position, sd.rotation);
        }
        Transform.Position = sd.position;
        Transform.Rotation = sd.rotation;
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
    }

    // ------------------------------------------------------------------ damage

    public string GetImpactType(float aDamage) => vehicleData.impact;

    /// <summary>Takes a hit (a tenth of it while occupied); smoke at 10 or less, destruction at 0.</summary>
    public bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = vehicleData;
        if (d.destroyed) return false;
        float damage = aProjectileData.damage;
        if (vehicleInUseData.inUse) damage *= 0.1f;
        d.health -= damage;
        if (d.health <= 10f && !d.damageEffect) AddDamageEffect();
        if (d.health > 0f) return false;
        Kill(aProjectileData, aHitData);
        return true;
    }

    public void AddDamageEffect()
    {
        var effect = GameObject.AddComponent<VehicleDamageEffect>();
        vehicleData.vehicleDamageEffect = effect;
        effect.Initialize(this);
    }

    /// <summary>One point of burning; the effect calls this once a second while on fire.</summary>
    internal void Burn()
    {
        _burnProjectile.damage = 1f;
        Damage(_burnProjectile, _burnHit);
    }

    public void Kill() => Kill(new ProjectileData { damage = 0f, strength = 1f }, new HitData());

    /// <summary>
    /// Blows the vehicle up: the driver is thrown out first, the body and its parts become
    /// wreckage, the blast, spawners and pick-ups follow, the root goes and the target is reported.
    /// </summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = vehicleData;
        if (d.destroyed) return;
        if (vehicleInUseData.inUse) ExitVehicle();
        AddController(VehicleManager.CONTROLLER.Empty);
        d.destroyed = true;
        GameObject.SetAudioSourcesInChildren(false);
        if (d.vehicleDamageEffect is { } effect && EngineObject.Alive(effect)) effect.Destroy();

        var debrisMaterial = Loader.LoadMaterial("Effects/Debris_Material");
        var physicsMaterial = Loader.LoadPhysicMaterial("ObjectPhysics_Material");
        var position = Transform.Position;
        var body = vehicle;
        if (body is not null)
        {
            var bodyPosition = body.Transform.Position;
            var holder = VehicleManager.DebrisHolder();
            foreach (var part in body.UnparentChildren(true))
            {
                part.Transform.SetParent(holder.Transform, true);
                Wreck(part, debrisMaterial);
                var rb = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
                if (part.GetComponent<Collider>() is null)
                {
                    FitBox(part).Material = physicsMaterial;
                    rb.SetDensity(2.75f);
                }
                rb.Drag = 0.9f;
                rb.AngularDrag = 0.6f;
                var away = part.Transform.Position - bodyPosition;
                ImpactManager.ImpactForce(rb, away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero, aProjectileData.strength);
                if (!ReferenceEquals(part, body)) EngineObject.Destroy(part, 5f + Engine.Current.Random.Value);
            }
        }

        ExplosionManager.AddExplosion(d.explosion, position);
        AreaDamageManager.AddAreaDamage("Small", position);
        SpawnerManager.DestroySpawners(spawner, true);
        SpawnerManager.AddSpawners(position, d.spawners);
        PickUpManager.AddPickUps(position, d.pickUps, PickUpRadius(body));

        if (body is not null)
        {
            var bodyRb = body.GetComponent<Rigidbody>() ?? body.AddComponent<Rigidbody>();
            if (rigidBody is not null)
            {
                bodyRb.Mass = rigidBody.Mass;
                bodyRb.UseGravity = rigidBody.UseGravity;
                bodyRb.Velocity = rigidBody.Velocity;
            }
            if (body.GetComponent<Collider>() is { } bodyCollider) bodyCollider.Material = physicsMaterial;
            ImpactManager.ImpactForce(bodyRb, Vector3.UnitY, aProjectileData.strength);
            if (d.lifeTime > 0f) EngineObject.Destroy(body, d.lifeTime);
        }

        VehicleManager.RemoveVehicle(GameObject);
        MissionManager.ProcessTarget(d.prefab, d.score);
        KillSpecific(aProjectileData, aHitData);
    }

    private static void Wreck(GameObject aPart, Material? aMaterial)
    {
        if (aPart.GetComponent<MeshRenderer>() is not { } renderer) return;
        // Wreckage moves: it can no longer be drawn as merged scenery.
        renderer.IsStatic = false;
        if (aMaterial is not null) renderer.Material = aMaterial;
    }

    // A part without a collider gets a box around its mesh, so it lands instead of sinking.
    private static BoxCollider FitBox(GameObject aPart)
    {
        var box = aPart.AddComponent<BoxCollider>();
        if (aPart.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            var b = mesh.Bounds;
            box.Center = b.Center;
            box.Size = Vector3.Max(b.Size, new Vector3(0.05f));
        }
        return box;
    }

    private static float PickUpRadius(GameObject? aBody)
    {
        if (aBody?.GetComponent<Collider>() is not { } c || !c.GetWorldBounds(out var min, out var max)) return 1f;
        return ((max - min) * 0.5f).Length();
    }

    private static float DrawnTop(GameObject aBody)
    {
        var r = aBody.GetComponent<MeshRenderer>();
        return r is null ? aBody.Transform.Position.Y + 1f : r.WorldBounds.Max.Y;
    }

    private GameObject? CameraTarget()
    {
        string targetName = VehicleManager.CameraTargetName(vehicleData.cameraSetting);
        if (targetName + "_Prefab" == GameObject.Name) return GameObject;
        return GenericFunctionsScript.FindChild(GameObject, targetName);
    }

    // ------------------------------------------------------------------ collisions

    /// <summary>
    /// Damage and push of a collision with normal <paramref name="aNormal"/> and relative
    /// velocity <paramref name="aRelativeVelocity"/> for a vehicle of mass <paramref name="aMass"/>:
    /// the normal speed times tonnes, over 100 and over 50.
    /// </summary>
    public static (float Damage, float Strength) CollisionHit(Vector3 aNormal, Vector3 aRelativeVelocity, float aMass)
    {
        float along = Vector3.Dot(aNormal, aRelativeVelocity) * (aMass / 1000f);
        return (MathF.Abs(along / 100f), MathF.Abs(along / 50f));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (vehicleData.destroyed || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var n = contact.Normal;
        var v = collision.RelativeVelocity;
        float m = rigidBody?.Mass ?? vehicleData.mass;
        var hit = _collisionHit;
        hit.position = contact.Point;
        hit.gameObject = collision.GameObject;
        var p = _collisionProjectile;
        var velocity = rigidBody?.Velocity ?? Vector3.Zero;
        p.direction = velocity.LengthSquared() > 1e-8f ? -Vector3.Normalize(velocity) : Vector3.Zero;
        p.position = contact.Point;
        (p.damage, p.strength) = CollisionHit(n, v, m);

        var other = collision.GameObject;
        switch (other.Layer)
        {
            case Layers.Enemies:
            {
                // Only enemies are run over; anything else on their layer is left alone.
                if (other.GetComponent<Enemy>() is not { } enemy) return;
                p.damage = 5f;
                enemy.Damage(p, hit);
                if (rigidBody is not null) rigidBody.Velocity = speed;
                break;
            }
            case Layers.Buildings or Layers.Destructibles:
                other.GetComponent<IDamageable>()?.Damage(p, hit);
                ImpactManager.AddImpact("VehicleCollision", hit, true);
                break;
            case Layers.Vehicles:
            {
                var top = GenericFunctionsScript.FindTopParentInCurrentLayer(other, Layers.Vehicles);
                top.GetComponent<Vehicle>()?.Damage(p, hit);
                ImpactManager.AddImpact("VehicleCollision", hit, true);
                break;
            }
        }
        p.damage *= 0.25f;
        Damage(p, hit);
    }
}
