using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player's hero: moves, jumps and turns from the user's input, aims along the camera, runs
/// bullet time on its reserve, finds vehicles in reach, falls back to its spawn when it drops out
/// of the world, and dies (or is revived by the pigeon) by the character contract.
/// </summary>
public sealed partial class Torvak : Character
{
    /// <summary>
    /// Name of the child that InitializeSpecific looks for under the hero; that child's own
    /// children are the selectable bodies.
    /// </summary>
    public const string PrefabName = "Torvak_Prefab";
    public const float RelocateHeight = -25f;
    public const float AimDistance = 500f;

    /// <summary>
    /// UpdateVehicleData rebuilds the candidate fields from scratch, while isInVehicle persists:
    /// Update sets it on entry and OnEnable clears it on return.
    /// </summary>
    public CharacterVehicleData vehicleData = new();
    public int amountOfWeapons = 1;
    public bool isInBulletTime;
    public GameObject? cameraObject;
    public CameraScript? cameraScript;
    public GameObject? spine;
    public Quaternion spineSourceRotation = Quaternion.Identity;
    public GameObject? jumpSmoke;
    public GameObject? landSmoke;
    public GameObject? player;
    public GameObject? player_mesh;
    public Weapon[] weapons = [];
    public Weapon weapon = new();
    public Explosive? explosive;
    public WeaponManager.WEAPONS currentWeapon;
    public List<string> availableWeapons = [];
    public ExplosiveManager.EXPLOSIVES currentExplosive;
    public ExplosiveManager.EXPLOSIVES previousExplosive;

    /// <summary>
    /// UpdateAim measures hit distance from this hand while no weapon is initialised; it stays null
    /// when the body has no matching node.
    /// </summary>
    private GameObject? _hand;
    private GameObject? _body;

    /// <summary>Builds the hero from its template at a spawn with its "Characters" record, input off (the character factory's hero kind).</summary>
    public static Torvak Create(SpawnData aSpawnData, CharacterData aCharacterData)
    {
        // A template that fails to load leaves a bare object with no body under it, which is the
        // case InitializeSpecific answers with a warning.
        var go = Loader.LoadGameObject("Torvak/" + aCharacterData.prefab + "_Prefab") ?? new GameObject("Torvak");
        go.Name = "Torvak";
        var hero = go.AddComponent<Torvak>();
        hero.Initialize("Torvak", CharacterManager.CONTROLLER.User, aCharacterData, aSpawnData);
        return hero;
    }

    private bool _dying;
    private int _useBlockedFrames;

    public override void InitializeSpecific()
    {
        player = GenericFunctionsScript.FindChild(GameObject, PrefabName);
        if (player is not null && player.Transform.ChildCount > 0)
        {
            var body = ChooseBody(player);
            // One figure is worn: the first body ships active and must not stand inside the chosen one.
            for (int i = 0; i < player.Transform.ChildCount; i++) player.Transform.GetChild(i).GameObject.SetActive(player.Transform.GetChild(i) == body);
            body.SetSiblingIndex(0);
            animator?.Rebind();
            var first = player.Transform.GetChild(0);
            player_mesh = first.ChildCount > 0 ? first.GetChild(0).GameObject : null;
            SetLayerRecursively(first, Layers.NameToLayer("Torvak"));
            spine = GenericFunctionsScript.FindChild(first.GameObject, type + " Spine1");
            if (spine is not null) spineSourceRotation = spine.Transform.Rotation;
            _hand = GenericFunctionsScript.FindChild(first.GameObject, characterData.prefab + " R Hand");
            _body = first.GameObject;
        }
        else
        {
            Log.Warning("[Torvak] No " + PrefabName + " with a body under the hero");
        }

        vehicleData = new CharacterVehicleData();
        cameraObject = CameraManager.activeCamera;
        cameraScript = CameraManager.activeCameraScript;

        var input = GameObject.AddComponent<CharacterUserInput>();
        controller = input;
        input.Initialize();
        input.Enabled = false;

        BuildBelt();
        BuildExplosive();
        gadgets = [];
        BuildPower();

        Transform.Rotate(new Vector3(0f, -90f, 0f), Space.World);

        jumpSmoke = Loader.LoadGameObject("Effects/JumpSmoke_Prefab");
        if (jumpSmoke is not null)
        {
            jumpSmoke.Transform.SetParent(Transform, false);
            jumpSmoke.Transform.LocalPosition = Vector3.Zero;
        }
        landSmoke = Loader.LoadGameObject("Effects/LandSmoke_Prefab");
        if (landSmoke is not null) landSmoke.Transform.SetParent(GameObject.Find("Effects")?.Transform, true);

        Scripts.torvak = this;
    }

    /// <summary>
    /// The body variant named by the skin menu's preference. The value comes from the preference
    /// store, so an index that names no body, or a character not owned, falls back to the first
    /// with a log line.
    /// </summary>
    private static Transform ChooseBody(GameObject aPlayer)
    {
        int index = Engine.Current.Preferences.GetInt(loading_Scene.CurrentItemKey, 0);
        int count = aPlayer.Transform.ChildCount;
        if (index < 0 || index >= count)
        {
            Log.Warning("[Torvak] CurrentItemInPlay " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " names no body; using the first");
            index = 0;
        }
        else if (index > 0 && !inapppurchase.Owns(aPlayer.Transform.GetChild(index).GameObject.Name))
        {
            Log.Warning("[Torvak] CurrentItemInPlay " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not owned; using the first");
            index = 0;
        }
        var body = aPlayer.Transform.GetChild(index);
        setPlayerMaterial(body.GameObject, index);
        return body;
    }

    /// <summary>Dresses the chosen body in its chosen skin: "CurrentMesh" + the body's index, when that skin is owned.</summary>
    public static void setPlayerMaterial(GameObject aBody, int anIndex)
    {
        int m = inapppurchase.ChosenSkin(anIndex, aBody.Name);
        aBody.GetComponent<Player_Materials>()?.Wear(m);
    }

    private static void SetLayerRecursively(Transform aNode, int aLayer)
    {
        aNode.GameObject.Layer = aLayer;
        for (int i = 0; i < aNode.ChildCount; i++) SetLayerRecursively(aNode.GetChild(i), aLayer);
    }

    protected override void OnEnable()
    {
        // Back on foot after driving: the weapon pose returns with the hero.
        if (!allowInput) return;
        // The press that got the hero out must not put him back in: it is down this frame, and his
        // input controller, which runs after him, hands it to him next frame.
        if (vehicleData.isInVehicle) _useBlockedFrames = 2;
        // Cleared only after the check above has read it; the other way round, the use press would
        // never be blocked.
        vehicleData.isInVehicle = false;
        if (weapon.initialized) animator?.SetBool(weapon.type, true);
    }

    protected override void OnDestroy()
    {
        // The level is going away with the hero: time must not stay slowed for the next scene.
        if (isInBulletTime) ExitBulletTime();
        power.Destroy();
        if (ReferenceEquals(Scripts.torvak, this)) Scripts.torvak = null;
    }

    protected override void Update()
    {
        if (characterData.playerDead || !EngineObject.Alive(characterMotor) || controller is null) return;
        var motor = characterMotor;
        if (Data.pause)
        {
            motor.Enabled = false;
            controller.Enabled = false;
            return;
        }
        motor.Enabled = true;
        controller.Enabled = allowInput;

        motor.inputJump = controller.jump;
        if (animator is not null) animator.ApplyRootMotion = !motor.grounded;

        if (motor.grounded && controller.jump) PlaySound("Characters/Torvak/TorvakJump");

        if (animator is not null)
        {
            animator.SetFloat("Horizontal", controller.horAxis);
            animator.SetFloat("Vertical", controller.verAxis);
            if (animator.GetBool("Jump") && motor.grounded)
            {
                PlaySound("Characters/Torvak/TorvakLand");
                if (landSmoke is not null) landSmoke.Transform.Position = Transform.Position;
            }
            animator.SetBool("Jump", !motor.grounded);
            animator.SetBool("Fire3", controller.dive);
        }

        UpdateWeapons();
        UpdateBulletTime();
        UpdateExplosive();
        UpdatePower();
        UpdateGadgets();
        UpdateAim();

        if (Transform.Position.Y <= RelocateHeight) Relocate();

        UpdateVehicleData();
        bool useBlocked = _useBlockedFrames > 0;
        if (useBlocked) _useBlockedFrames--;
        if (controller.use && !useBlocked && vehicleData.canEnterVehicle && vehicleData.vehicle is not null)
        {
            controller.Reset();
            // Bullet time never carries into a vehicle.
            if (isInBulletTime) ExitBulletTime();
            vehicleData.isInVehicle = VehicleManager.EnterAsDriver(vehicleData.vehicle, GameObject);
            if (vehicleData.isInVehicle)
            {
                PlaySound("Interface/VehicleExit");
                vehicleData.canEnterVehicle = false;
            }
        }
    }

    private void UpdateBulletTime()
    {
        var data = characterData;
        bool held = controller!.bulletTime;
        // Entry needs more than 0.1 of the reserve but exit comes below 0.01. The gap stops bullet
        // time from flickering when the button stays held on an empty reserve: it has to refill
        // for about 0.9 s first.
        if (data.bulletTimeAsPercentage > 0.1f && held && !isInBulletTime && !vehicleData.isInVehicle) EnterBulletTime();
        if ((isInBulletTime && !held) || data.bulletTimeAsPercentage < 0.01f) ExitBulletTime();

        // Real time, because at a game speed of 0.1 the scaled delta would drain the reserve ten
        // times too slowly. At 0.25 per second a full reserve lasts about 4 s; at 0.1 per second
        // it refills in about 10 s.
        float realDelta = Time.UnscaledDeltaTime;
        if (isInBulletTime)
        {
            data.bulletTimeAsPercentage = MathF.Max(0f, data.bulletTimeAsPercentage - 0.25f * realDelta);
            if (CameraManager.activeCameraData is { } cam) cam.shakeIntensity = 0f;
        }
        else
        {
            data.bulletTimeAsPercentage = MathF.Min(1f, data.bulletTimeAsPercentage + 0.1f * realDelta);
        }
    }

    public void EnterBulletTime()
    {
        isInBulletTime = true;
        PlaySound("Interface/GadgetBulletTime");
        CameraManager.UpdateSettings("TorvakBulletTime");
        SetGameSpeed(0.1f);
    }

    /// <summary>
    /// Restores the normal camera set and full speed whatever ended bullet time: release of the
    /// button, an empty reserve, a vehicle, death or destruction of the hero.
    /// </summary>
    public void ExitBulletTime()
    {
        isInBulletTime = false;
        CameraManager.UpdateSettings("Torvak");
        SetGameSpeed(1f);
    }

    /// <summary>
    /// The one place where game speed changes (bullet time, pause, cinematic shots, the time
    /// powers, leaving a level): the physics step follows the time scale (0.02 s × scale, never
    /// below 0.002 s) so slowed physics stays smooth; sped-up time takes more steps of the normal
    /// 0.02 s rather than longer ones. A stop (scale 0) keeps the step it had: nothing steps while
    /// stopped, and a shorter step would let the accumulator's leftover run as tiny steps in pause.
    /// </summary>
    public static void SetGameSpeed(float aScale)
    {
        Time.TimeScale = aScale;
        if (aScale > 0f) Time.FixedDeltaTime = Math.Clamp(0.02f * aScale, 0.002f, 0.02f);
    }

    private void UpdateAim()
    {
        var hd = hitData;
        var origin = weapon.initialized ? weapon.bulletOrigin
            : _hand is not null ? _hand.Transform.Position : Transform.Position + Vector3.UnitY * 1.4f;
        // Cleared before the early returns below, so a missing camera or a ray that hits nothing
        // leaves no stale target from the last update.
        hd.result = false;
        hd.position = Vector3.Zero;
        hd.distance = 0f;
        hd.gameObject = null;
        if (!EngineObject.Alive(cameraObject))
        {
            cameraObject = CameraManager.activeCamera;
            if (!EngineObject.Alive(cameraObject)) return;
        }
        var cam = cameraObject.Transform;
        // The reverse set looks back at the hero, so the aim follows the gun instead.
        ray = CameraManager.activeCameraData?.settings == "TorvakReverse" && weapon.initialized
            ? new Ray(weapon.bulletOrigin, weapon.bulletDirection)
            : new Ray(cam.Position, cam.Forward);
        if (!Physics.Raycast(ray, out rayCastHit, AimDistance, layerMask)) return;
        hd.result = true;
        hd.position = rayCastHit.Point;
        // The ray normally starts at the camera, but the distance is taken from the muzzle, or the
        // hand without a weapon. A point 10 from the camera may be only 7 from the gun.
        hd.distance = Vector3.Distance(rayCastHit.Point, origin);
        hd.gameObject = rayCastHit.Collider?.GameObject;
    }

    public void UpdateVehicleData()
    {
        var vd = vehicleData;
        vd.canEnterVehicle = false;
        vd.vehicle = null;
        vd.name = "";
        vd.type = "Vehicle";
        var position = Transform.Position;
        var closest = VehicleManager.GetClosestDrivableVehicle(position);
        if (!EngineObject.Alive(closest)) return;
        var from = position + Vector3.UnitY;
        vd.ray = new Ray(from, closest.Transform.Position - from);
        if (!Physics.Raycast(vd.ray, out vd.rayCastHit, 50f, vd.layerMask)) return;
        var hitObject = vd.rayCastHit.Collider!.GameObject;
        var top = GenericFunctionsScript.FindTopParentInCurrentLayer(hitObject, hitObject.Layer);
        if (!ReferenceEquals(top, closest) || vd.rayCastHit.Distance > vd.canEnterRange) return;
        vd.canEnterVehicle = true;
        vd.vehicle = closest;
        string n = closest.Name;
        vd.name = n.Length > 7 ? n[..^7] : "";
        vd.type = VehicleManager.ClassName(closest);
    }

    /// <summary>Hits taken so far, and the world direction the last one came from (the HUD's damage indicator reads them).</summary>
    public int hitsTaken;
    public Vector3 lastHitDirection;

    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        var data = characterData;
        hitsTaken++;
        // Bullets fly towards the hero and blasts push away from their centre: the source lies back along it.
        lastHitDirection = -aProjectileData.direction;
        if (!data.godMode) data.health -= aProjectileData.damage;
        data.healthAsPercentage = data.maxHealth > 0f ? data.health / data.maxHealth : 0f;
        int n = Engine.Current.Random.Range(1, 5);
        // A hit arriving after death (same frame) only plays a reaction: one death per hero.
        if (data.health <= 0f && !data.playerDead)
        {
            if (GadgetManager.GadgetOwned("Pigeon"))
            {
                Respawn();
                return false;
            }
            Kill(aProjectileData, aHitData);
            return true;
        }
        animator?.Play(HitStates[n]);
        PlaySound(HitSounds[n]);
        return false;
    }

    /// <summary>
    /// Slot 0 is a filler so that the roll of 1 to 4 indexes both arrays directly.
    /// </summary>
    private static readonly string[] HitStates = ["", "Hit1", "Hit2", "Hit3", "Hit4"];
    private static readonly string[] HitSounds = ["", "Characters/Torvak/TorvakHit1", "Characters/Torvak/TorvakHit2", "Characters/Torvak/TorvakHit3", "Characters/Torvak/TorvakHit4"];

    public void Respawn()
    {
        var data = characterData;
        data.health = data.maxHealth;
        data.healthAsPercentage = 1f;
        var position = Transform.Position;
        var target = position + Vector3.UnitY * 100f;
        if (Physics.Raycast(position + Vector3.UnitY * 2f, Vector3.UnitY, out var hit, 100f, layerMask))
            target = hit.Point - Vector3.UnitY * 2f;
        Transform.Position = target;
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
        PlaySound("Interface/GadgetHolyPigeon");
    }

    public void Relocate()
    {
        var sd = spawnData;
        if (sd is not null)
        {
            Transform.Position = sd.position;
            Transform.Rotation = sd.rotation;
        }
        Transform.Rotate(new Vector3(0f, -90f, 0f), Space.World);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
    }

    /// <summary>
    /// Runs once per hero: both flags are set before anything else, so a second call returns
    /// without dropping weapons or failing the mission again.
    /// </summary>
    public void Kill(ProjectileData? aProjectileData, HitData? aHitData)
    {
        _ = aProjectileData;
        _ = aHitData;
        if (characterData.playerDead || _dying) return;
        _dying = true;
        characterData.playerDead = true;
        if (isInBulletTime) ExitBulletTime();
        DropAllWeapons();

        int n = Engine.Current.Random.Range(1, 5);
        if (animator is not null)
        {
            // Layer 1 is silenced so that its pose does not blend over the death clip; the count
            // check covers animators that have only the base layer.
            if (animator.LayerCount > 1) animator.SetLayerWeight(1, 0f);
            animator.SetBool("Death" + n, true);
            animator.Play("TorvakDeath" + n);
        }
        PlaySound("Characters/Torvak/TorvakDeath" + n);

        StripLivingParts();
        if (spine is not null) spine.Transform.Rotation = spineSourceRotation;
        // Update normally sets this from the grounded state but no longer gets that far, so it is
        // switched off here for good and physics moves the body.
        if (animator is not null) animator.ApplyRootMotion = false;

        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Interpolate = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);

        MissionManager.FailMission();
    }

    /// <summary>
    /// The name is placed inside a fixed path, so "Gold" loads "Torvak/TorvakGold_Texture". If the
    /// texture or the mesh's material is missing, the current skin stays.
    /// </summary>
    public void ChangeSkin(string skinName)
    {
        var texture = Loader.LoadTexture("Torvak/Torvak" + skinName + "_Texture");
        var renderer = player_mesh?.GetComponentInChildren<MeshRenderer>(true);
        if (texture is null || renderer?.Material is null)
        {
            Log.Info("[Torvak] Could not load the new skin! Check the path and the file.");
            return;
        }
        renderer.Material.MainTexture = texture;
    }

    public override void PlaySFX(string aSoundEffect)
    {
        var names = SoundVariants(aSoundEffect);
        PlaySound(names.Length == 1 ? names[0] : names[Engine.Current.Random.Range(0, names.Length)]);
    }

    // Clip events repeat the same few names every hit: build each variant's path once.
    private static readonly Dictionary<string, string[]> s_variants = new(StringComparer.Ordinal);

    /// <summary>The sound paths an event name stands for: "base_k" is base1 … base(k−1), anything else itself.</summary>
    private static string[] SoundVariants(string aSoundEffect)
    {
        // The cached arrays are handed out as they are, so callers must only read them.
        if (s_variants.TryGetValue(aSoundEffect, out var names)) return names;
        string name = aSoundEffect;
        int split = name.IndexOf('_');
        if (split < 0) names = ["Characters/Torvak/" + name];
        else
        {
            string baseName = name[..split];
            // The count must exceed 1 because k - 1 is the array size. "Step_4" gives Step1 to
            // Step3, while "Step_1" and "Step_x" both give plain "Step".
            if (int.TryParse(name.AsSpan(split + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int k) && k > 1)
            {
                names = new string[k - 1];
                for (int i = 1; i < k; i++) names[i - 1] = "Characters/Torvak/" + baseName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else names = ["Characters/Torvak/" + baseName];
        }
        s_variants[aSoundEffect] = names;
        return names;
    }

    private static void PlaySound(string aName) => Scripts.audioManager?.PlaySFX(aName);
}
