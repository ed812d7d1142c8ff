/*
 * Turns an owner's fire request into projectiles, paced by a cooldown and limited by ammunition.
 * Initialize comes first: it picks the record, reads it into the fields, finds or loads the model
 * and attaches flash and shell effects to its dummies. From then on the owner calls Update once a
 * frame; it counts the cooldown down, works out the aim, plays the effects and hands over to
 * FireWeapon, which spawns through ProjectileManager. Rebind swaps the record under a live weapon,
 * and Destroy lets go of the model.
 */
using System.Numerics;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// A gun in a character's hand: keeps the rate of fire with bursts, spreads its shots, spawns
/// projectiles at the muzzle, plays flash, shells, shake and sound, and counts ammunition.
/// </summary>
public class Weapon
{
    public const float DefaultAccuracyAngle = 35f;

    public CharacterData characterData = new();
    public GameObject? parent;
    public Animator? animator;
    public GameObject? camera;
    public GameObject? weaponModel;
    public GameObject? muzzleObject;
    public ParticleSystem[] muzzleFlashEmitters = [];
    public bool muzzleFlashAvailable = true;
    public GameObject? shellObject;
    public ParticleSystem[] shellEmitters = [];
    public bool shellAvailable = true;
    public Dict weaponData = [];
    public Vector3 direction;
    public float accuracyAngle = DefaultAccuracyAngle;
    public bool initialized;
    public string type = "None";
    public string prefab = "None";
    public bool searchModel;
    /// <summary>
    /// Seconds until the next shot, counted down by Update; sourceRof keeps the full interval it is
    /// reloaded from.
    /// </summary>
    public float rof = 0.1f;
    public float sourceRof;
    public float rofTime;
    public string projectile = "DefaultBullet";
    public int amount = 1;
    /// <summary>
    /// Shots left in the running burst; sourceBurst refills it when it reaches zero.
    /// </summary>
    public int burst = 1;
    public int sourceBurst = 1;
    public float burstRof = 0.1f;
    /// <summary>
    /// True between the first and last shot of a burst, which keeps Update firing after the trigger
    /// is released.
    /// </summary>
    public bool burstFire;
    public float accuracy = 1f;
    public float recoil;
    public float shake = 1f;
    public int ammo = 30;
    public bool unlimitedAmmo;
    public string muzzleFlash = "";
    public string shell = "";
    public string sound = "Default";

    private string _soundPath = "Weapons/Default";
    /// <summary>
    /// Scratch list shared by all weapons; only valid inside AttachEffect.
    /// </summary>
    private static readonly List<ParticleSystem> s_systems = [];

    private bool IsPlayer => !characterData.AI;

    public void Initialize(CharacterData aCharacterData, GameObject aParent, Animator? anAnimator)
    {
        characterData = aCharacterData;
        parent = aParent;
        animator = anAnimator;
        type = GetType().Name;
        // The class name selects the record, except for EnemyWeapon, where the character names it.
        // The type must be set before ReadData, whose errors quote it, and it is also the
        // animator's bool for this weapon.
        if (type == nameof(EnemyWeapon)) type = characterData.weapon;

        weaponData = Records.Record("Weapons", type) ?? throw new DataException("Weapons: the record " + type + " is missing");
        ReadData(weaponData);
        // Renamed only after the record has been fetched; Rebind has to map the name back to find
        // it again.
        if (prefab == "Magnum") type = "DesertEagle";
        camera = CameraManager.activeCamera;

        string handName = characterData.prefab + (characterData.weaponHand == CharacterData.LeftHand ? " L Hand" : " R Hand");
        var hand = GenericFunctionsScript.FindChild(aParent, handName) ?? aParent;
        weaponModel = searchModel ? GenericFunctionsScript.FindChild(hand, prefab) : Loader.LoadGameObject("Weapons/" + prefab + "_Prefab");

        var muzzle = GenericFunctionsScript.FindChild(weaponModel, prefab + "Fire1_Dummy");
        if (muzzle is null)
        {
            // Without a dummy the shots still need a start point: the model itself, or the hand.
            muzzleFlashAvailable = false;
            // The hand itself falls back to aParent, so the muzzle object is set whatever is
            // missing.
            muzzleObject = weaponModel ?? hand;
        }
        else
        {
            muzzleObject = muzzle;
            muzzleFlashEmitters = AttachEffect("Effects/" + muzzleFlash + "MuzzleFlash_Prefab", muzzle);
        }

        var shellDummy = GenericFunctionsScript.FindChild(weaponModel, prefab + "Shell1_Dummy");
        if (shellDummy is null || shell == "None") shellAvailable = false;
        else
        {
            shellObject = shellDummy;
            shellEmitters = AttachEffect("Effects/" + shell + "Shell_Prefab", shellDummy);
        }

        // A model found on the character already sits in place; only a loaded one is moved to the
        // hand.
        if (!searchModel && weaponModel is not null)
        {
            weaponModel.Transform.SetParent(hand.Transform, false);
            weaponModel.Transform.LocalPosition = Vector3.Zero;
            weaponModel.Transform.LocalRotation = Quaternion.Identity;
        }
        if (IsPlayer) SetWeaponActive(true);
        InitializeSpecific();
        initialized = true;
    }

    /// <summary>
    /// Copies a record into the fields and restarts cooldown and burst. Burst and BurstRof may be
    /// absent, giving single shots and the normal interval; the other keys are required. It needs
    /// characterData for the model's name.
    /// </summary>
    private void ReadData(Dict d)
    {
        prefab = Get(d, "Prefab").s;
        if (prefab == "ModelAvailable")
        {
            prefab = characterData.prefab + "Weapon";
            searchModel = true;
        }
        rof = sourceRof = Get(d, "Rof").f;
        projectile = Get(d, "Projectile").s;
        amount = Get(d, "Amount").i;
        burst = sourceBurst = d.TryGetValue("Burst", out var b) ? b.i : 1;
        burstRof = d.TryGetValue("BurstRof", out var br) ? br.f : sourceRof;
        accuracy = Get(d, "Accuracy").f;
        recoil = Get(d, "Recoil").f;
        shake = Get(d, "Shake").f;
        ammo = Get(d, "Ammo").i;
        // The purchase wins over the record, whose own key is then not looked up.
        unlimitedAmmo = CombatRecords.Bought("ShopItem2") || Get(d, "UnlimitedAmmo").b;
        muzzleFlash = Get(d, "MuzzleFlash").s;
        shell = Get(d, "Shell").s;
        sound = Get(d, "Sound").s;
        _soundPath = "Weapons/" + sound;
    }

    /// <summary>Throws <see cref="DataException"/> when a weapon record lacks a key or holds one of the wrong kind.</summary>
    internal static void CheckRecord(string aType, Dict aRecord)
    {
        // A throwaway weapon that is never initialised: it runs the same reading code as the game,
        // so the check cannot drift from it.
        var probe = new EnemyWeapon { type = aType };
        probe.ReadData(aRecord);
    }

    /// <summary>Takes the record in force again (a live data reload); the model and the rounds in hand stay.</summary>
    internal void Rebind()
    {
        // Without a record the weapon stays as it was.
        if (Records.Record("Weapons", type == "DesertEagle" && prefab == "Magnum" ? "Magnum" : type) is not { } record) return;
        // ReadData overwrites these three, yet the model in the hand and the rounds left belong to
        // the running game. Effects already attached stay as well.
        string keptPrefab = prefab;
        bool keptSearch = searchModel;
        int keptAmmo = ammo;
        weaponData = record;
        ReadData(record);
        prefab = keptPrefab;
        searchModel = keptSearch;
        ammo = keptAmmo;
    }

    private DicEntry Get(Dict d, string aKey) =>
        d.TryGetValue(aKey, out var e) ? e : throw new DataException("Weapons, " + type + ": the key " + aKey + " is missing");

    private static ParticleSystem[] AttachEffect(string aTemplate, GameObject aDummy)
    {
        var effect = Loader.LoadGameObject(aTemplate);
        if (effect is null) return [];
        effect.Transform.SetParent(aDummy.Transform, false);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        s_systems.Clear();
        effect.GetComponentsInChildren(s_systems, true);
        // Copied out because the next weapon reuses the list; clearing it afterwards keeps it from
        // holding on to the systems.
        var found = s_systems.ToArray();
        s_systems.Clear();
        return found;
    }

    public virtual void InitializeSpecific() { }

    public void SetWeaponActive(bool aState)
    {
        weaponModel?.SetActive(aState);
        if (animator is not null && animator.Enabled && animator.GameObject.ActiveInHierarchy) animator.SetBool(type, aState);
    }

    /// <summary>True: a full load; false: one more load on top (a pick-up of an owned weapon).</summary>
    public void ResetWeapon(bool aState)
    {
        // Comes from the record, not from the rounds in hand: with a load of 30 and 12 left, true
        // gives 30 and false 42.
        int load = weaponData.TryGetValue("Ammo", out var e) ? e.i : 0;
        ammo = aState ? load : ammo + load;
    }

    public Vector3 bulletOrigin => muzzleObject?.Transform.Position ?? Vector3.Zero;

    public Vector3 bulletDirection => muzzleObject?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>One frame of the owner's fire request; true when a shot went off.</summary>
    public bool Update(bool aFire, HitData? aHitData)
    {
        // A started burst goes on without the trigger, but not without hit data or rounds.
        // Unlimited weapons pass the ammo test because their count is not lowered.
        if ((!aFire && !burstFire) || aHitData is null || ammo <= 0)
        {
            animator?.SetBool("Fire1", false);
            // The player's next press fires at once; other characters keep what is left of their
            // cooldown.
            if (IsPlayer) rof = 0f;
            return false;
        }
        rofTime = Time.DeltaTime;
        // Speeds up the countdown itself, so the gaps within a burst shrink too.
        if (WeaponManager.rapidFire && IsPlayer) rofTime *= 4f;
        rof -= rofTime;
        // Fires on the first frame at or below zero; the overshoot is dropped. An interval of 0.1
        // s at 0.03 s a frame goes 0.07, 0.04, 0.01, -0.02 and fires on the fourth frame.
        if (rof > 0f) return false;

        var origin = bulletOrigin;
        // Aims from the muzzle to the point hit, since the muzzle and the camera stand apart. With
        // nothing hit, the shot runs parallel to the camera's view.
        if (aHitData.result) direction = SafeNormalize(aHitData.position - origin, bulletDirection);
        else direction = EngineObject.Alive(camera) ? camera.Transform.Forward : bulletDirection;
        // This camera setting overrides both aims above.
        if (IsPlayer && CameraManager.activeCameraData?.settings == "TorvakReverse" && muzzleObject is not null)
            direction = -muzzleObject.Transform.Right;

        if (animator is not null)
        {
            animator.SetBool("Fire1", true);
            if (animator.LayerCount > 1) animator.Play(0, 1, 0f);
        }
        UpdateEffects();
        FireWeapon(aHitData);

        // With a burst of 3, Rof 1 and BurstRof 0.1, shots fall about 0.1 s apart, then a full
        // second passes. A burst of 1 sets and clears the flag within this call.
        burstFire = true;
        burst--;
        if (burst <= 0)
        {
            burstFire = false;
            burst = sourceBurst;
            rof = sourceRof;
        }
        else rof = burstRof;
        return true;
    }

    public virtual void UpdateEffects()
    {
        if (muzzleFlashAvailable)
            for (int i = 0; i < muzzleFlashEmitters.Length; i++) muzzleFlashEmitters[i].Play();
        if (shellAvailable)
            for (int i = 0; i < shellEmitters.Length; i++) shellEmitters[i].Emit(1);
        if (IsPlayer && CameraManager.activeCameraData is { } cam) cam.shakeIntensity = shake;
    }

    public virtual void FireWeapon(HitData aHitData)
    {
        // Share of accuracyAngle used as spread: accuracy 0.9 leaves 0.1, so up to 3.5 degrees
        // either way at the default 35. Accuracy of 1 or more gives no spread.
        float s = MathF.Max(0f, 1f - MathF.Max(0.01f, accuracy));
        int n = !unlimitedAmmo && ammo < amount ? ammo : amount;
        var random = Engine.Current.Random;
        var origin = bulletOrigin;
        for (int i = 0; i < n; i++)
        {
            var shot = direction;
            if (s > 0f)
            {
                float angle = random.Range(-accuracyAngle, accuracyAngle) * s;
                // The axis is random as well, so the angle is an upper limit: the closer the axis
                // lies to the direction, the less the shot turns.
                var axis = random.OnUnitSphere;
                shot = Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle * MathX.Deg2Rad)));
            }
            ProjectileManager.AddProjectile(projectile, origin, shot, aHitData, aHitData.gameObject, parent);
        }
        // One round per call, however many projectiles it spawned.
        if (!unlimitedAmmo) ammo--;
        if (muzzleObject is not null) Scripts.audioManager?.PlaySFX3D(_soundPath, muzzleObject, "Weapon");
    }

    /// <summary>Drops the model from the hand: it tumbles away and is gone after 3 s.</summary>
    public void Destroy()
    {
        if (animator is not null)
        {
            animator.SetBool("Fire1", false);
            if (IsPlayer) animator.SetBool(type, false);
        }
        var model = weaponModel;
        // Cleared first, so a second call finds no model and stops at the check below.
        weaponModel = null;
        if (!EngineObject.Alive(model)) return;
        model.Transform.SetParent(null, true);
        // A holstered model may be inactive and would otherwise fall unseen.
        model.SetActive(true);
        if (model.GetComponent<BoxCollider>() is null) model.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.15f, 0.35f);
        var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
        body.AddForce(model.Transform.Forward * 500f);
        if (EngineObject.Alive(camera)) body.AddForce(camera.Transform.Right * 150f);
        EngineObject.Destroy(model, 3f);
    }

    /// <summary>
    /// Normalising a zero vector gives NaN; when the muzzle is within about 0.00001 units of the
    /// aim point, the fallback is used.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;
}
