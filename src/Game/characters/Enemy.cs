/*
 * Runs one enemy from spawning to death. InitializeSpecific sets up the capsule, input component
 * and weapon; after that, Update copies the input into the animator, aims while firing and drives
 * the weapon. Damage lowers health and hands over to Kill when it runs out, and playerDead then
 * stops both further updates and a second death. The spawn record must be set before
 * initialization.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// An ordinary enemy: walks to its post, closes in on the hero and shoots with its gun, driven by
/// <see cref="CharacterEnemyInput"/>; dies weakly (an animation) or strongly (a pushed body).
/// </summary>
public sealed class Enemy : Character
{
    public const float DestroyDelay = 1.5f;

    public string currentWeapon = "";
    public string previousWeapon = "";
    public Weapon? weapon;
    public Vector3 targetLocation;
    public GameObject? spine;

    private CharacterEnemyInput? _input;

    public override void InitializeSpecific()
    {
        allowInput = true;
        characterData.AI = true;
        characterController.Center = new Vector3(0f, 1.07f, 0f);
        characterController.SlopeLimit = 45f;
        characterController.Radius = 0.25f;
        characterController.Height = 2f;
        characterMotor.jumping.enabled = false;
        SetLayer(Transform, Layers.Enemies);

        var sd = spawnData!;
        // The spawn object gives the starting place, while the record's position is the spot to
        // walk to.
        if (EngineObject.Alive(sd.gameObject)) Transform.Position = sd.gameObject.Transform.Position;
        targetLocation = sd.position;

        _input = GameObject.AddComponent<CharacterEnemyInput>();
        controller = _input;
        _input.Initialize();
        // Stays off until the first unpaused Update switches it on, according to allowInput.
        _input.Enabled = false;

        currentWeapon = characterData.weapon;
        weapon = new EnemyWeapon();
        weapon.Initialize(characterData, GameObject, animator);
        previousWeapon = currentWeapon;
        // The pose flag of the gun in hand (AI weapons do not set it themselves).
        if (animator is not null && animator.HasParameter(weapon.type)) animator.SetBool(weapon.type, true);
        spine = GenericFunctionsScript.FindChild(GameObject, type + " Spine1");
    }

    private static void SetLayer(Transform aNode, int aLayer)
    {
        aNode.GameObject.Layer = aLayer;
        for (int i = 0; i < aNode.ChildCount; i++) SetLayer(aNode.GetChild(i), aLayer);
    }

    protected override void Update()
    {
        if (characterData.playerDead || !EngineObject.Alive(characterMotor) || _input is null) return;
        // Motor and input are separate components with updates of their own, so returning here
        // would not stop them; they have to be disabled.
        if (Data.pause)
        {
            characterMotor.Enabled = false;
            _input.Enabled = false;
            return;
        }
        characterMotor.Enabled = true;
        _input.Enabled = allowInput;

        if (animator is not null)
        {
            animator.SetFloat("Horizontal", _input.horAxis);
            animator.SetFloat("Vertical", _input.verAxis);
        }

        // Aiming comes first so that the weapon's update follows this frame's ray test.
        if (_input.primaryFire) Aim();
        weapon?.Update(_input.primaryFire, hitData);
    }

    private void Aim()
    {
        // The ray starts at the spine bone, or 1.4 above the root when the model has none.
        var from = spine is not null ? spine.Transform.Position : Transform.Position + Vector3.UnitY * 1.4f;
        ray = new Ray(from, _input!.GetBulletDirection(from));
        var hd = hitData;
        if (Physics.Raycast(ray, out rayCastHit, 500f, layerMask))
        {
            hd.result = true;
            hd.position = rayCastHit.Point;
            // Distance is measured from the muzzle when there is a weapon, although the ray itself
            // starts at the body.
            hd.distance = Vector3.Distance(rayCastHit.Point, weapon?.bulletOrigin ?? from);
            hd.gameObject = rayCastHit.Collider?.GameObject;
        }
        else
        {
            hd.result = false;
            hd.position = Vector3.Zero;
            hd.distance = 0f;
            hd.gameObject = null;
        }
        _input.hitData = hd;
    }

    /// <summary>
    /// Returns true just for the hit that kills. Hits on a body already dead return false and
    /// cannot start another death.
    /// </summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        if (!characterData.godMode) characterData.health -= aProjectileData.damage;
        if (characterData.playerDead) return false;
        if (characterData.health <= 0f)
        {
            Kill(aProjectileData, aHitData);
            return true;
        }
        if (animator is not null && animator.Enabled)
        {
            // Earlier hit flags are cleared before one is drawn, leaving a single reaction set.
            // The empty first entry lets indices 1 to 4 match the names.
            for (int n = 1; n <= 4; n++) animator.SetBool(HitFlags[n], false);
            animator.SetBool(HitFlags[Engine.Current.Random.Range(1, 5)], true);
        }
        return false;
    }

    private static readonly string[] HitFlags = ["", "Hit1", "Hit2", "Hit3", "Hit4"];
    private static readonly string[] DeathFlags = ["", "Death1", "Death2", "Death3", "Death4"];

    /// <summary>Dies once: animation or pushed body, spawners and pick-ups released, reported, gone after 1.5 s.</summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        _ = aHitData;
        if (characterData.playerDead) return;
        // Set before any of the teardown, so a repeated call during it returns at once.
        characterData.playerDead = true;
        var position = Transform.Position;
        weapon?.Update(false, null);
        StripLivingParts();

        // Strength scaled by the projectile's remaining life picks the death: 2 * 0.4 = 0.8 plays
        // an animation, while 2 * 0.5 = 1 throws the body.
        if (aProjectileData.strength * aProjectileData.lifePercentage < 1f)
        {
            int n = Engine.Current.Random.Range(1, 5);
            if (animator is not null)
            {
                animator.SetBool(DeathFlags[n], true);
                animator.Play(DeathFlags[n]);
            }
        }
        else
        {
            ThrowBody(aProjectileData, position);
        }

        LeaveRemains(position, DestroyDelay);
    }
}
