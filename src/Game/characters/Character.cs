using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Base of every walking figure: the record, the capsule and motor, the input source, the
/// animation controller, a reusable hit record and the damage and death contract.
/// </summary>
public class Character : Behaviour, IDamageable
{
    /// <summary>Layers 0, 10, 11, 13, 14 and 15: what projectiles and the hero's aim ray can hit.</summary>
    public const int ProjectileLayerMask = 60417;

    public bool allowInput;
    public string type = "";
    public CharacterData characterData = new();
    public CharacterController characterController = null!;
    public CharacterMotor characterMotor = null!;
    public CharacterInputController? controller;
    public Animator? animator;
    public HitData hitData = new();
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = ProjectileLayerMask;
    public SpawnData? spawnData;

    public void Initialize(string aType, CharacterManager.CONTROLLER aController, CharacterData aCharacterData, SpawnData aSpawnData)
    {
        _ = aController; // each subclass adds its own input source
        type = aType;
        characterData = aCharacterData;
        hitData = new HitData();

        characterController = GameObject.GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();
        characterController.Center = new Vector3(0f, 1.01f, 0f);
        characterController.SlopeLimit = 90f;
        characterController.Radius = 0.25f;
        characterController.Height = 1.85f;
        characterMotor = GameObject.AddComponent<CharacterMotor>();
        var m = characterMotor.movement;
        m.maxGroundAcceleration = 1000000f;
        m.maxAirAcceleration = 1000000f;
        m.maxForwardSpeed = m.maxSidewaysSpeed = m.maxBackwardsSpeed = characterData.speed;
        m.gravity = 80f;
        m.maxFallSpeed = 40f;
        characterMotor.jumping.baseHeight = characterData.jumpHeight;
        characterMotor.jumping.extraHeight = 0f;
        characterMotor.sliding.enabled = false;
        characterMotor.useFixedUpdate = false;

        animator = GameObject.GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(true);
        spawnData = aSpawnData;
        Transform.Position = aSpawnData.position;
        Transform.Rotation = Upright(aSpawnData.rotation);
        InitializeSpecific();
    }

    /// <summary>
    /// The heading of a spawn rotation, stood upright: spawners may hand out any rotation (a
    /// "Random" one tumbles), and a tilted or upside-down capsule starts under the ground and
    /// falls out of the world.
    /// </summary>
    public static Quaternion Upright(Quaternion aRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, aRotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Facing straight up or down: the heading is where the top of the head points.
            var up = Vector3.Transform(Vector3.UnitY, aRotation);
            flat = new Vector3(up.X, 0f, up.Z) * -MathF.Sign(forward.Y);
        }
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(Vector3.Normalize(flat));
    }

    public virtual void InitializeSpecific() { }

    protected override void FixedUpdate()
    {
        if (Data.pause || !allowInput || characterData.playerDead || controller is null || !EngineObject.Alive(characterMotor)) return;
        // The vertical 1 is deliberate: with the motor's ground bending it makes any deflection
        // give the full speed, times √(1 + h² + v²) on the ground.
        var local = new Vector3(controller.horAxis, 1f, controller.verAxis);
        float yaw = Transform.EulerAngles.Y;
        characterMotor.inputMoveDirection = Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad));
    }

    public virtual void AllowInput(bool aState)
    {
        allowInput = aState;
        if (EngineObject.Alive(characterMotor)) characterMotor.inputMoveDirection = Vector3.Zero;
        if (EngineObject.Alive(controller))
        {
            controller.Reset();
            controller.Enabled = aState;
        }
    }

    public virtual string GetImpactType(float aDamage)
    {
        if (characterData.playerDead) return "EnemyDie";
        if (aDamage <= 1f) return "EnemyHitSmall";
        if (aDamage <= 5f) return "EnemyHitMedium";
        return "EnemyHitLarge";
    }

    /// <summary>True when this hit killed the character; the base takes no damage.</summary>
    public virtual bool Damage(ProjectileData aProjectileData, HitData aHitData) => false;

    public virtual void SetAnimation(string anAnimation) => animator?.SetBool(anAnimation, true);

    public virtual void ResetAnimation(string anAnimation)
    {
        if (characterData.playerDead) Log.Info("[Character] I am already dead!");
        animator?.SetBool(anAnimation, false);
    }

    public virtual void PlaySFX(string aSoundEffect) { }

    /// <summary>
    /// Takes the living parts off the body: motor, capsule, input source and this component, and
    /// leaves a catcher for the animation events still on their way.
    /// </summary>
    protected void StripLivingParts()
    {
        if (EngineObject.Alive(characterMotor)) EngineObject.Destroy(characterMotor);
        if (EngineObject.Alive(characterController)) EngineObject.Destroy(characterController);
        if (EngineObject.Alive(controller)) EngineObject.Destroy(controller);
        if (GameObject.GetComponent<CharacterAnimationEventCatcher>() is null) GameObject.AddComponent<CharacterAnimationEventCatcher>();
        EngineObject.Destroy(this);
    }

    /// <summary>
    /// A strong death: the animation stops, the body turns to face where the shot came from
    /// and goes limp, and its figure is thrown along the shot.
    /// </summary>
    protected void ThrowBody(ProjectileData aProjectileData, Vector3 aPosition)
    {
        if (animator is not null) EngineObject.Destroy(animator);
        var look = new Vector3(aProjectileData.position.X, aPosition.Y, aProjectileData.position.Z);
        if (Vector3.DistanceSquared(look, aPosition) > 1e-6f) Transform.LookAt(look);
        GameObject.GetComponent<EnemyRagdoll>()?.SetRagdoll(true);
        if (Transform.ChildCount > 1)
        {
            var part = Transform.GetChild(1).GameObject;
            var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.Drag = 0.9f;
            body.AngularDrag = 0.6f;
            ImpactManager.ImpactForce(body, aProjectileData.direction, aProjectileData.strength);
        }
    }

    /// <summary>What a dead opponent leaves: its spawners and pick-ups, its body for a while, and its report.</summary>
    protected void LeaveRemains(Vector3 aPosition, float aBodyLifeTime)
    {
        SpawnerManager.AddSpawners(aPosition, characterData.spawners);
        PickUpManager.AddPickUps(aPosition, characterData.pickUps);
        EngineObject.Destroy(GameObject, aBodyLifeTime);
        MissionManager.ProcessTarget(type, characterData.score);
    }
}
