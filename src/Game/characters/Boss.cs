/*
 * Runs a boss from spawn to death on top of the shared Character code. Character.Initialize builds
 * the capsule, motor and animator, then calls InitializeSpecific, which adds the boss's own input
 * source, taunt and first weapon. From then on Update passes the input's jump, axes and fire
 * button to the motor, animator and weapon. Hits arrive through Damage, which is ignored until
 * something sets bossData.active, as BossActivationTrigger does, and which hands over to Kill when
 * health runs out. The playerDead flag ends both paths.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A boss: dormant and untouchable until the hero walks into its activation trigger, then
/// driven through the level's choreography by <see cref="CharacterBossInput"/>; shoots, reacts
/// and dies like an enemy, but lies where it fell for longer.
/// </summary>
public sealed class Boss : Character
{
    public const float DestroyDelay = 5f;

    /// <summary>The child of a boss template that carries its taunt.</summary>
    public const string TauntSoundName = "TauntSound";

    public CharacterBossData bossData = new();
    public string currentWeapon = "";
    /// <summary>
    /// The name the present weapon stands for; when currentWeapon differs from it, the next
    /// unpaused Update builds a new weapon.
    /// </summary>
    public string previousWeapon = "";
    public Weapon? weapon;
    public Vector3 targetLocation;

    private CharacterBossInput? _input;

    public override void InitializeSpecific()
    {
        allowInput = true;
        characterData.AI = true;
        bossData = new CharacterBossData { prefab = characterData.prefab };
        // These replace the values Character.Initialize set just before: the slope limit drops
        // from 90 to 45 and the height grows from 1.85 to 2.
        characterController.Center = new Vector3(0f, 1.07f, 0f);
        characterController.SlopeLimit = 45f;
        characterController.Radius = 0.25f;
        characterController.Height = 2f;
        // Unlike ordinary enemies the boss climbs: the motor keeps its jumping.
        SetLayer(Transform, Layers.Enemies);
        targetLocation = spawnData!.position;

        // The taunt plays from a source the template carries, silent until a taunt enables it.
        var taunt = GenericFunctionsScript.FindChild(GameObject, TauntSoundName);
        bossData.tauntSound = taunt?.GetComponent<AudioSource>();
        if (bossData.tauntSound is not null)
        {
            bossData.tauntSound.Enabled = false;
            bossData.tauntSound.Volume = Data.sfxVolume;
            bossData.tauntSound.Mute = !Data.sfx || Data.muteAllSound;
        }

        _input = GameObject.AddComponent<CharacterBossInput>();
        // The base class moves the motor from controller's axes in FixedUpdate and destroys it at
        // death, so it has to be the same object as _input.
        controller = _input;
        _input.InitializeSpecific();
        // Off only until the first unpaused Update, which sets it from allowInput, already true
        // here.
        _input.Enabled = false;

        currentWeapon = characterData.weapon;
        weapon = new EnemyWeapon();
        weapon.Initialize(characterData, GameObject, animator);
        // Equal names keep the first Update from replacing the EnemyWeapon just made.
        previousWeapon = currentWeapon;
        if (animator is not null && animator.HasParameter(weapon.type)) animator.SetBool(weapon.type, true);
    }

    private static void SetLayer(Transform aNode, int aLayer)
    {
        aNode.GameObject.Layer = aLayer;
        for (int i = 0; i < aNode.ChildCount; i++) SetLayer(aNode.GetChild(i), aLayer);
    }

    protected override void Update()
    {
        // After Kill the flag is set and the motor destroyed, so nothing below may run.
        if (characterData.playerDead || !EngineObject.Alive(characterMotor) || _input is null) return;
        if (Data.pause)
        {
            characterMotor.Enabled = false;
            _input.Enabled = false;
            return;
        }
        characterMotor.Enabled = true;
        _input.Enabled = allowInput;

        if (previousWeapon != currentWeapon)
        {
            weapon?.Destroy();
            // A name WeaponManager has no weapon for gives an EnemyWeapon, so firing still works.
            weapon = WeaponManager.Create(currentWeapon) ?? new EnemyWeapon();
            weapon.Initialize(characterData, GameObject, animator);
            previousWeapon = currentWeapon;
        }

        characterMotor.inputJump = _input.jump;
        if (animator is not null)
        {
            animator.SetFloat("Horizontal", _input.horAxis);
            animator.SetFloat("Vertical", _input.verAxis);
        }

        if (_input.primaryFire)
        {
            Aim();
            weapon?.Update(true, hitData);
        }
        else
        {
            weapon?.Update(false, null);
        }
    }

    /// <summary>
    /// Casts a ray along the input's bullet direction, from the weapon's muzzle or, without one,
    /// 1.4 above the boss's origin, and records what it meets within 500 units on layerMask.
    /// </summary>
    private void Aim()
    {
        var from = weapon?.bulletOrigin ?? Transform.Position + Vector3.UnitY * 1.4f;
        ray = new Ray(from, _input!.GetBulletDirection(from));
        var hd = hitData;
        if (Physics.Raycast(ray, out rayCastHit, 500f, layerMask))
        {
            hd.result = true;
            hd.position = rayCastHit.Point;
            hd.distance = Vector3.Distance(rayCastHit.Point, from);
            hd.gameObject = rayCastHit.Collider?.GameObject;
        }
        else
        {
            // A miss clears every field set above, so no earlier target lingers in the record.
            hd.result = false;
            hd.position = Vector3.Zero;
            hd.distance = 0f;
            hd.gameObject = null;
        }
        _input.hitData = hd;
    }

    /// <summary>
    /// Slot 0 is filler: variants count from 1, and one number picks both the flag and its matching
    /// sound.
    /// </summary>
    private static readonly string[] HitFlags = ["", "Hit1", "Hit2", "Hit3", "Hit4"];
    private static readonly string[] HitSounds = ["", "Characters/Enemies/EnemyHit1", "Characters/Enemies/EnemyHit2", "Characters/Enemies/EnemyHit3", "Characters/Enemies/EnemyHit4"];
    private static readonly string[] DeathStates = ["", "Death1", "Death2", "Death3", "Death4"];

    /// <summary>Nothing while dormant; otherwise counts the hit, loses health, and dies or reacts.</summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        if (!bossData.active || characterData.playerDead) return false;
        bossData.amountOfHitsTaken++;
        // God mode still counts the hit and plays the reaction; only the health loss is skipped.
        // Otherwise 10 health under hits of 4 goes 6, 2, -2, and the third hit returns true.
        if (!characterData.godMode) characterData.health -= aProjectileData.damage;
        if (characterData.health <= 0f)
        {
            Kill(aProjectileData, aHitData);
            return true;
        }
        int n = characterData.prefab == "EnemyKatie" ? Engine.Current.Random.Range(1, 5) : 1;
        Scripts.audioManager?.PlaySFX3D(HitSounds[n], GameObject);
        if (animator is not null && animator.Enabled) animator.SetBool(HitFlags[n], true);
        return false;
    }

    /// <summary>Dies once: a death animation or a pushed body, spawners and pick-ups released, reported, gone after 5 s.</summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        _ = aHitData;
        if (characterData.playerDead) return;
        // Set before anything else, so a second call returns at once and the death is reported
        // once.
        characterData.playerDead = true;
        var position = Transform.Position;
        // Update no longer reaches the weapon once playerDead is set, so the trigger is released
        // here.
        weapon?.Update(false, null);
        if (bossData.tauntSound is not null)
        {
            bossData.tauntSound.Enabled = false;
            bossData.tauntSound.Volume = Data.sfxVolume;
            bossData.tauntSound.Mute = !Data.sfx || Data.muteAllSound;
        }
        StripLivingParts();

        // Strength 4 at lifePercentage 0.2 gives 0.8 and plays a death animation; at 0.25 it gives
        // 1 and throws the body.
        if (aProjectileData.strength * aProjectileData.lifePercentage < 1f)
        {
            int n = Engine.Current.Random.Range(1, 5);
            animator?.Play(DeathStates[n]);
        }
        else
        {
            ThrowBody(aProjectileData, position);
        }

        LeaveRemains(position, DestroyDelay);
    }
}
