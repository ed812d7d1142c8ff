using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--autoplay" driver: plays the hero through the input layer's virtual axes and buttons,
/// the way a player's hands would. It picks what the mission asks for (enemies, the boss, marked
/// cars, vans and trucks, tanks, turrets, helicopters, gunships, jets), defends itself against
/// enemies that come close, turns and tilts the view onto the target, keeps a distance at which
/// the blasts of what it shoots cannot reach it, strafes against heavy guns, holds "Fire1" while
/// the crosshair is on the target, picks the weapon a player would (the rocket launcher for
/// armour, a rifle for people), throws grenades only at a safe distance, picks up what lies near,
/// and jumps off whatever it got stuck on. A novice plays slower, misses more, never strafes.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public float grenadeInterval = 4f;
    /// <summary>Seconds a new target needs to be in line before the first shot: a player's reaction.</summary>
    public float reactionTime = 0.35f;
    /// <summary>With nothing to fight, the hero walks towards the nearest spawner until this close (metres).</summary>
    public float spawnerDistance = 20f;
    /// <summary>Metres at which the hero stops walking in on an enemy on foot.</summary>
    public float approachDistance = 13f;
    /// <summary>Grenades are thrown at targets between these distances (metres): outside their blast, inside the throw.</summary>
    public Vector2 grenadeRange = new(13f, 30f);
    /// <summary>Enemies this close are fought first, whatever the mission asks for (metres).</summary>
    public float threatDistance = 18f;
    /// <summary>Pick-ups this near are fetched when nothing threatens (metres).</summary>
    public float pickUpDistance = 25f;
    /// <summary>Degrees of aim error a novice keeps (re-drawn every second or so); 0 for a practised hand.</summary>
    public float aimError;
    /// <summary>Strafes against heavy guns (a practised player does).</summary>
    public bool strafes = true;
    /// <summary>Holds bullet time when a crowd closes in or health runs low (a practised player does).</summary>
    public bool bulletTime = true;
    /// <summary>Seconds on one target without a shot before it is left alone for a while (out of reach, behind a wall).</summary>
    public float giveUpAfter = 10f;
    /// <summary>With the jetpack: seconds between take-offs against aircraft, and how long "Jump" is held for each.</summary>
    public float flightInterval = 5f;
    public float flightTime = 2f;

    /// <summary>The settings of a first-time player: slow to react, several degrees off, no dodging, no grenades.</summary>
    public void Novice()
    {
        reactionTime = 0.6f;
        aimError = 3.5f;
        strafes = false;
        bulletTime = false;
        grenadeInterval = float.MaxValue;
        pickUpDistance = 10f;
    }

    private enum Kind { None, Enemy, Ground, Heavy, Air }

    private readonly List<Character> _characters = [];
    private VirtualButton? _fire1, _fire2, _jump, _use, _next, _previous, _bulletTime;
    private float _flightTimer = 1f;
    private float _grenadeTimer = 2f;
    private bool _tapped;
    private object? _target;
    private float _inLine;
    private float _errorYaw, _errorPitch, _errorTimer;
    private float _strafeTimer, _strafe = 1f;
    private float _blockedTimer, _sideStep, _sideTimer;
    private Vector3 _lastPosition;
    private float _stuckTimer, _stuckCheck;
    private float _switchTimer;
    private float _routeTimer;
    private Vector3? _via;
    private float _unfiredTimer;
    private string _wanted = "";
    private float _wantedFor;
    private Vector3 _targetVelocity, _lastTargetPoint;
    private readonly Dictionary<object, float> _ignored = [];
    private readonly List<object> _expired = [];

    protected override void Start()
    {
        var input = Input.System;
        _fire1 = input.RegisterVirtualButton("Fire1");
        _fire2 = input.RegisterVirtualButton("Fire2");
        _jump = input.RegisterVirtualButton("Jump");
        _use = input.RegisterVirtualButton("Use");
        _next = input.RegisterVirtualButton("NextPrimaryWeapon");
        _previous = input.RegisterVirtualButton("PreviousPrimaryWeapon");
        _bulletTime = input.RegisterVirtualButton("TorvakTime");
        Log.Info("[Autoplay] Driving the hero: the mission's targets, a grenade every " + grenadeInterval.ToString(CultureInfo.InvariantCulture) + " s at a safe distance");
    }

    protected override void OnDestroy()
    {
        _fire1?.SetUp();
        _fire2?.SetUp();
        _jump?.SetUp();
        _use?.SetUp();
        _next?.SetUp();
        _previous?.SetUp();
        _bulletTime?.SetUp();
        Input.System.RemoveVirtualAxis("Mouse X");
        Input.System.RemoveVirtualAxis("Mouse Y");
        Input.System.RemoveVirtualAxis("Vertical");
        Input.System.RemoveVirtualAxis("Horizontal");
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_tapped)
        {
            // Taps last one frame: one throw, one switch, one use per press.
            _fire2?.SetUp();
            _use?.SetUp();
            _next?.SetUp();
            _previous?.SetUp();
            _jump?.SetUp();
            _tapped = false;
        }
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || hero.characterData.playerDead || !MissionManager.missionInProgress || !EngineObject.Alive(hero.cameraObject))
        {
            Hands(0f, 0f, 0f, 0f, false);
            return;
        }
        if (hero.vehicleData.isInVehicle)
        {
            // The scripted player fights on foot: out of anything it ended up in.
            Hands(0f, 0f, 0f, 0f, false);
            Tap(_use);
            return;
        }

        var from = hero.Transform.Position;
        Forget(dt);
        var (target, kind, point) = ChooseTarget(hero, from);
        if (!ReferenceEquals(target, _target)) (_target, _inLine, _unfiredTimer, _targetVelocity) = (target, 0f, 0f, Vector3.Zero);
        else if (dt > 0f) _targetVelocity = Vector3.Lerp(_targetVelocity, (point - _lastTargetPoint) / dt, 0.2f);
        _lastTargetPoint = point;
        // Aircraft and traffic move far while a bullet flies: aim where they will be.
        if (kind is Kind.Air or Kind.Ground) point += _targetVelocity * (Vector3.Distance(hero.cameraObject.Transform.Position, point) / 170f);
        Vector3? goal = target is not null ? point : PickUpNear(hero, from, float.MaxValue) ?? NearestSpawner(from);
        if (goal is not { } aim)
        {
            Hands(0f, 0f, 0f, 0f, false);
            return;
        }

        var cam = hero.cameraObject.Transform;
        _errorTimer -= dt;
        if (_errorTimer <= 0f)
        {
            var random = Engine.Current.Random;
            _errorTimer = random.Range(0.8f, 1.4f);
            _errorYaw = random.Range(-aimError, aimError);
            _errorPitch = random.Range(-aimError, aimError) * 0.5f;
        }
        float yaw = SignedYaw(cam, aim) + _errorYaw;
        // With nothing to shoot the view levels out again.
        float pitch = target is null ? MathF.Asin(Math.Clamp(cam.Forward.Y, -1f, 1f)) * MathX.Rad2Deg : PitchToward(cam, aim) + _errorPitch;
        // The look turns LookInput.MouseDegrees per count on both axes; the hand moves at most 12 degrees a frame.
        float degreesPerUnit = LookInput.MouseDegrees;
        // Shots go where the camera looks, and it trails the hero: a quarter of the error a frame settles the crosshair.
        float turn = Math.Clamp(yaw * 0.25f, -12f, 12f) / degreesPerUnit;
        // A positive "Mouse Y" tilts the view up.
        float tilt = Math.Clamp(-pitch * 0.25f, -10f, 10f) / degreesPerUnit;
        if (target is null) tilt = Math.Clamp(-pitch * 0.1f, -10f, 10f) / degreesPerUnit;

        var flat = new Vector3(aim.X - from.X, 0f, aim.Z - from.Z);
        float distance = flat.Length();
        var (near, far) = Standoff(kind, target);
        if (target is null) (near, far) = goal == NearestSpawner(from) ? (0f, spawnerDistance) : (0f, 0.5f);
        bool facing = MathF.Abs(yaw) < 50f;
        float walk = !facing ? 0f : distance > far ? 1f : distance < near ? -1f : 0f;

        // A block of buildings between the hero and a far goal: round it by the streets.
        _routeTimer -= dt;
        if (_routeTimer <= 0f)
        {
            _routeTimer = 0.5f;
            _via = distance > far + 5f && WallBetween(from, aim) ? StreetWaypoint(from, aim) : null;
            // Standing on the corner already: straight on.
            if (_via is { } corner && Vector3.DistanceSquared(corner with { Y = from.Y }, from) < 4f) _via = null;
        }
        if (_via is { } via)
        {
            yaw = SignedYaw(cam, via);
            turn = Math.Clamp(yaw * 0.25f, -12f, 12f) / degreesPerUnit;
            tilt = Math.Clamp(-MathF.Asin(Math.Clamp(cam.Forward.Y, -1f, 1f)) * MathX.Rad2Deg * 0.1f, -10f, 10f) / degreesPerUnit;
            walk = MathF.Abs(yaw) < 50f ? 1f : 0f;
        }

        // Detour round a fetchable pick-up when nothing is close.
        if (target is not null && kind != Kind.Enemy || target is null)
        {
            if (target is not null && PickUpNear(hero, from, pickUpDistance) is { } pick && !ThreatNear(from))
            {
                goal = pick;
                yaw = SignedYaw(cam, pick);
                turn = Math.Clamp(yaw * 0.25f, -12f, 12f) / degreesPerUnit;
                walk = MathF.Abs(yaw) < 50f ? 1f : 0f;
            }
        }

        bool onTarget = target is not null && OnTarget(hero, target, kind, yaw, pitch, Vector3.Distance(cam.Position, aim));
        bool blocked = target is not null && !onTarget && MathF.Abs(yaw) < 4f && hero.hitData.result
                       && hero.hitData.gameObject is { } hit && hit.Layer is Layers.Buildings or Layers.Default or Layers.Destructibles or Layers.Vehicles
                       && hero.hitData.distance < Vector3.Distance(from, aim) - 2f;
        // A moment off target (a strafe, a flinch) loses the settled aim only gradually.
        _inLine = onTarget ? _inLine + dt : MathF.Max(0f, _inLine - 2f * dt);
        bool fire = onTarget && _inLine >= reactionTime && SafeToFire(hero, kind, distance);
        _unfiredTimer = fire || target is null ? 0f : _unfiredTimer + dt;
        if (_unfiredTimer > giveUpAfter && target is not null)
        {
            _ignored[target] = 30f;
            _unfiredTimer = 0f;
        }
        int close = CountNear(from, 20f);
        bool crowd = close >= 3 || (hero.characterData.health < hero.characterData.maxHealth * 0.5f && close >= 1);
        if (bulletTime && crowd && hero.characterData.bulletTimeAsPercentage > 0.05f) _bulletTime?.SetDown(); else _bulletTime?.SetUp();

        // Badly hurt: fetch health first if there is any about.
        if (hero.characterData.health < hero.characterData.maxHealth * 0.35f && HealthNear(from, 60f) is { } heal)
        {
            yaw = SignedYaw(cam, heal);
            turn = Math.Clamp(yaw * 0.25f, -12f, 12f) / degreesPerUnit;
            walk = MathF.Abs(yaw) < 50f ? 1f : 0f;
            fire = false;
        }

        float side = 0f;
        _blockedTimer = blocked ? _blockedTimer + dt : 0f;
        if (_blockedTimer > 0.8f && _sideTimer <= 0f)
        {
            _sideTimer = 1.2f;
            _sideStep = _sideStep > 0f ? -1f : 1f;
        }
        if (_sideTimer > 0f)
        {
            _sideTimer -= dt;
            side = _sideStep;
            if (walk == 0f) walk = 0.5f;
        }
        else if (strafes && kind is Kind.Heavy or Kind.Air)
        {
            _strafeTimer -= dt;
            if (_strafeTimer <= 0f) { _strafeTimer = 2.5f; _strafe = -_strafe; }
            side = _strafe;
        }

        // A row of red barrels by the kerb goes up in a chain when traffic or a blast reaches it, and
        // a burning car blows up wherever it rolls: a player steps away from both.
        if ((NearBarrel(from, 9f) ?? BurningVehicleNear(from, 11f)) is { } barrel)
        {
            var away = from - barrel;
            var ahead = cam.Forward with { Y = 0f };
            var right = cam.Right with { Y = 0f };
            walk = Vector3.Dot(away, ahead) >= 0f ? 1f : -1f;
            side = Vector3.Dot(away, right) >= 0f ? 1f : -1f;
        }

        Unstick(hero, from, walk != 0f || side != 0f, dt);
        Hands(turn, tilt, walk, side, fire);
        ChooseWeapon(hero, kind, distance, dt);
        Fly(hero, kind);

        _grenadeTimer -= dt;
        if (_grenadeTimer <= 0f && fire && kind != Kind.Air && distance >= grenadeRange.X && distance <= grenadeRange.Y
            && hero.explosive is { } g && (g.explosiveData.ammo > 0 || g.explosiveData.unlimitedAmmo)
            && (!hero.hitData.result || hero.hitData.distance >= grenadeRange.X))
        {
            _grenadeTimer = grenadeInterval;
            Tap(_fire2);
        }
    }

    private void Tap(VirtualButton? aButton)
    {
        aButton?.SetDown();
        _tapped = true;
    }

    // ------------------------------------------------------------------ what to fight

    private (object? Target, Kind Kind, Vector3 Point) ChooseTarget(Game.Torvak aHero, Vector3 aFrom)
    {
        static bool Wanted(string aType) => MissionTargets.IsWanted(aType);

        Character? nearestEnemy = null, wantedEnemy = null, nearestGuard = null;
        float nearestEnemyD = float.PositiveInfinity, wantedEnemyD = float.PositiveInfinity, nearestGuardD = float.PositiveInfinity;
        var holder = CharacterManager.characterHolder;
        if (EngineObject.Alive(holder))
        {
            _characters.Clear();
            holder.GetComponentsInChildren(_characters);
            foreach (var c in _characters)
            {
                if (c is not (Enemy or Boss) || c.IsDestroyed || c.characterData.playerDead || _ignored.ContainsKey(c)) continue;
                float d = Vector3.DistanceSquared(c.Transform.Position, aFrom);
                if (d < nearestEnemyD) (nearestEnemyD, nearestEnemy) = (d, c);
                if (Wanted(c.type) && d < wantedEnemyD) (wantedEnemyD, wantedEnemy) = (d, c);
                if (c is Enemy && d < nearestGuardD) (nearestGuardD, nearestGuard) = (d, c);
            }
            _characters.Clear();
        }
        if (nearestEnemy is not null && nearestEnemyD < threatDistance * threatDistance) return (nearestEnemy, Kind.Enemy, Chest(nearestEnemy));
        // A boss fights with bodyguards: clear those near first, or they shoot while the boss soaks up the fire.
        if (wantedEnemy is Boss && nearestGuard is not null && nearestGuardD < 35f * 35f) return (nearestGuard, Kind.Enemy, Chest(nearestGuard));
        // A dormant boss wakes when the hero walks into the space round its crossing.
        if (wantedEnemy is Boss { bossData.active: false } && Trigger() is { } wake) return (wantedEnemy, Kind.Enemy, wake);
        if (wantedEnemy is not null) return (wantedEnemy, Kind.Enemy, Chest(wantedEnemy));

        Vehicle? wantedVehicle = null;
        float wantedVehicleD = float.PositiveInfinity;
        var vehicles = VehicleManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var go = vehicles[i];
            if (!EngineObject.Alive(go) || !go.ActiveInHierarchy || go.GetComponent<Vehicle>() is not { } v || v.vehicleData.destroyed) continue;
            if (!Wanted(v.vehicleData.prefab) || _ignored.ContainsKey(v)) continue;
            var p = go.Transform.Position;
            // Below the streets: fallen through, nothing a player could reach.
            if (p.Y < -5f) continue;
            float d = Vector3.DistanceSquared(p, aFrom);
            // The one already chosen keeps its place against others about as near: two cars at one
            // distance must not take turns and reset the aim every frame.
            if (ReferenceEquals(v, _target)) d *= 0.7f;
            if (d < wantedVehicleD) (wantedVehicleD, wantedVehicle) = (d, v);
        }
        if (wantedVehicle is not null) return (wantedVehicle, KindOf(wantedVehicle), Centre(wantedVehicle));
        if (nearestEnemy is not null) return (nearestEnemy, Kind.Enemy, Chest(nearestEnemy));
        return (null, Kind.None, Vector3.Zero);
    }

    private GameObject? _trigger;

    private Vector3? Trigger()
    {
        if (!EngineObject.Alive(_trigger) || !_trigger.ActiveInHierarchy) _trigger = GameObject.Find(BossStages.TriggerName);
        return EngineObject.Alive(_trigger) && _trigger.ActiveInHierarchy ? _trigger.Transform.Position + new Vector3(0f, 1.2f, 0f) : null;
    }

    private static Kind KindOf(Vehicle aVehicle) => aVehicle.vehicleData.type switch
    {
        VehicleManager.TYPES.Helicopter or VehicleManager.TYPES.Plane => Kind.Air,
        VehicleManager.TYPES.Tank or VehicleManager.TYPES.Turret => Kind.Heavy,
        _ => Kind.Ground,
    };

    private static Vector3 Chest(Character aCharacter) => aCharacter.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private static Vector3 Centre(Vehicle aVehicle)
    {
        var body = aVehicle.boundsObject ?? aVehicle.GameObject;
        if (body.GetComponent<MeshRenderer>() is { } r && r.WorldBounds.Size.LengthSquared() > 0f) return r.WorldBounds.Center;
        return aVehicle.Transform.Position + new Vector3(0f, 1f, 0f);
    }

    /// <summary>Nearest and farthest distance (metres, on the ground) the hero keeps from a target.</summary>
    private (float Near, float Far) Standoff(Kind aKind, object? aTarget) => aKind switch
    {
        // A dormant boss wakes when the hero walks up to it, as a player would.
        Kind.Enemy => aTarget is Boss b ? b.bossData.active ? (10f, 16f) : (0f, 2f) : (5f, approachDistance),
        // A wreck's blast grows to 14 m, and traffic drives at the hero: stand outside it.
        Kind.Ground => (17f, 24f),
        Kind.Heavy => (18f, 26f),
        // Far enough out that the view tilts up to the altitude (it stops at 55 degrees), not chasing a jet round the sky.
        Kind.Air => AirStandoff(aTarget),
        _ => (0f, 0f),
    };

    private void Forget(float aDeltaTime)
    {
        if (_ignored.Count == 0) return;
        _expired.Clear();
        _expired.AddRange(_ignored.Keys);
        foreach (var key in _expired)
        {
            float left = _ignored[key] - aDeltaTime;
            if (left <= 0f) _ignored.Remove(key); else _ignored[key] = left;
        }
    }

    private static int CountNear(Vector3 aFrom, float aRange)
    {
        var holder = CharacterManager.characterHolder;
        if (!EngineObject.Alive(holder)) return 0;
        int n = 0;
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject.GetComponent<Character>();
            if (c is not (Enemy or Boss) || c.IsDestroyed || c.characterData.playerDead) continue;
            if (Vector3.DistanceSquared(c.Transform.Position, aFrom) < aRange * aRange) n++;
        }
        return n;
    }

    private static Vector3? HealthNear(Vector3 aFrom, float aRange)
    {
        Vector3? best = null;
        float bestD = aRange * aRange;
        var list = PickUpManager.pickUps;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!EngineObject.Alive(go) || go.GetComponent<PickUp>() is not { pickUpActive: true } p || !p.pickUp.StartsWith("Health", StringComparison.Ordinal)) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, aFrom);
            if (d < bestD) (bestD, best) = (d, go.Transform.Position);
        }
        return best;
    }

    private static (float, float) AirStandoff(object? aTarget)
    {
        float height = aTarget is Vehicle v ? MathF.Max(0f, v.Transform.Position.Y - (Scripts.torvak?.Transform.Position.Y ?? 0f)) : 25f;
        float near = MathF.Max(20f, height * 0.9f);
        return (near, near + MathF.Max(15f, height * 0.5f));
    }

    private static bool ThreatNear(Vector3 aFrom)
    {
        var holder = CharacterManager.characterHolder;
        if (!EngineObject.Alive(holder)) return false;
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject.GetComponent<Character>();
            if (c is not (Enemy or Boss) || c.IsDestroyed || c.characterData.playerDead) continue;
            if (Vector3.DistanceSquared(c.Transform.Position, aFrom) < 15f * 15f) return true;
        }
        return false;
    }

    /// <summary>The nearest pick-up within <paramref name="aRange"/>, health first when the hero is hurt.</summary>
    private static Vector3? PickUpNear(Game.Torvak aHero, Vector3 aFrom, float aRange)
    {
        bool hurt = aHero.characterData.health < aHero.characterData.maxHealth * 0.6f;
        Vector3? best = null;
        float bestD = aRange * aRange;
        var list = PickUpManager.pickUps;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!EngineObject.Alive(go) || go.GetComponent<PickUp>() is not { pickUpActive: true } p) continue;
            var at = go.Transform.Position;
            if (MathF.Abs(at.Y - aFrom.Y) > 2.5f) continue;
            float d = Vector3.DistanceSquared(at, aFrom);
            // Health counts as nearer to a hurt hero.
            if (hurt && p.pickUp.StartsWith("Health", StringComparison.Ordinal)) d *= 0.25f;
            if (d < bestD) (bestD, best) = (d, at);
        }
        return best;
    }

    // ------------------------------------------------------------------ aim and fire

    private static bool OnTarget(Game.Torvak aHero, object aTarget, Kind aKind, float aYaw, float aPitch, float aDistance)
    {
        var hd = aHero.hitData;
        if (hd.result && hd.gameObject is { } hit)
        {
            if (aKind == Kind.Enemy && hit.Layer == Layers.Enemies) return true;
            if (aTarget is Vehicle v && IsPartOf(hit, v.GameObject)) return true;
            // Another of the mission's targets in the way is as good a shot.
            if (hit.Layer == Layers.Vehicles && GenericFunctionsScript.FindTopParentInCurrentLayer(hit, Layers.Vehicles).GetComponent<Vehicle>() is { } other
                && !other.vehicleData.destroyed && MissionTargets.IsWanted(other.vehicleData.prefab)) return true;
        }
        // Nothing in the ray's reach, or a target the ray passes: fire when the crosshair is close enough.
        float cone = MathX.Rad2Deg * MathF.Atan2(aKind == Kind.Enemy ? 0.5f : 1.6f, MathF.Max(1f, aDistance));
        // Aircraft far up are sprayed at: a burst that spreads round the lead point finds them.
        if (aKind == Kind.Air) cone = MathF.Max(cone, 3f);
        bool clear = !hd.result || hd.distance > aDistance - 1.5f;
        return clear && MathF.Abs(aYaw) < cone && MathF.Abs(aPitch) < cone;
    }

    private static bool IsPartOf(GameObject aHit, GameObject aRoot)
    {
        for (var t = aHit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, aRoot)) return true;
        return false;
    }

    private readonly List<GameObject> _barrels = [];
    private int _barrelsOf = -1;

    /// <summary>The nearest unbroken red barrel of this mission within <paramref name="aRange"/> metres, if any.</summary>
    private Vector3? NearBarrel(Vector3 aFrom, float aRange)
    {
        int mission = GameData.mission;
        if (_barrelsOf != mission)
        {
            // Named after their records ("RedBarrel_M27_1"); looked up once per mission.
            _barrelsOf = mission;
            _barrels.Clear();
            for (int k = 1; k <= 12; k++)
                if (GameObject.Find("RedBarrel_M" + mission.ToString(CultureInfo.InvariantCulture) + "_" + k.ToString(CultureInfo.InvariantCulture)) is { } b) _barrels.Add(b);
        }
        Vector3? best = null;
        float bestD = aRange * aRange;
        foreach (var b in _barrels)
        {
            if (!EngineObject.Alive(b) || !b.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(aFrom, b.Transform.Position);
            if (d < bestD) (best, bestD) = (b.Transform.Position, d);
        }
        return best;
    }

    private const float WreckBlast = 9f;

    /// <summary>Never a rocket into a blast that reaches the hero, nor a shot into a barrel or crate at his feet.</summary>
    private static bool SafeToFire(Game.Torvak aHero, Kind aKind, float aDistance)
    {
        var hd = aHero.hitData;
        // A red barrel's blast grows to 14 m: nothing breakable that near is shot at.
        if (hd.result && hd.distance < 15f && hd.gameObject is { Layer: Layers.Destructibles }) return false;
        // A car blows up in a blast that grows to 7 m: one passing at arm's length is let go.
        if (hd.result && hd.distance < WreckBlast && hd.gameObject is { Layer: Layers.Vehicles }) return false;
        if (aKind is Kind.Ground or Kind.Heavy && aDistance < WreckBlast) return false;
        if (aHero.weapon.type != "Rpg") return true;
        // A rocket's blast reaches 7 m: its first hit well beyond that, and no car at the hero's side to cross its path.
        return aDistance >= 14f && (!hd.result || hd.distance >= 11f) && !VehicleNear(aHero.Transform.Position, 7f);
    }

    /// <summary>A live vehicle within <paramref name="aRange"/> metres: one that could cross a rocket's path at the hero's feet.</summary>
    private static bool VehicleNear(Vector3 aFrom, float aRange) => NearestVehicle(aFrom, aRange, false) is not null;

    /// <summary>The nearest vehicle on fire (it blows up within seconds) within <paramref name="aRange"/> metres.</summary>
    private static Vector3? BurningVehicleNear(Vector3 aFrom, float aRange) => NearestVehicle(aFrom, aRange, true);

    private static Vector3? NearestVehicle(Vector3 aFrom, float aRange, bool aBurningOnly)
    {
        Vector3? best = null;
        float bestD = aRange * aRange;
        var vehicles = VehicleManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var go = vehicles[i];
            if (!EngineObject.Alive(go) || !go.ActiveInHierarchy || go.GetComponent<Vehicle>() is not { vehicleData.destroyed: false } v) continue;
            if (aBurningOnly && !v.vehicleData.damageEffect) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, aFrom);
            if (d < bestD) (best, bestD) = (go.Transform.Position, d);
        }
        return best;
    }

    // ------------------------------------------------------------------ finding the way

    private static readonly CitySettings s_city = new();

    private static bool WallBetween(Vector3 aFrom, Vector3 aTo)
    {
        var eye = aFrom + new Vector3(0f, 1.2f, 0f);
        var to = aTo with { Y = eye.Y } - eye;
        float length = to.Length();
        return length > 1f && Physics.Raycast(eye, to / length, length, 1 << Layers.Buildings);
    }

    /// <summary>The centre line of the street nearest to <paramref name="aValue"/> on one axis (the city is a grid, centred on the origin).</summary>
    private static float StreetLine(float aValue)
    {
        float first = -s_city.TotalWidth * 0.5f + s_city.RoadWidth * 0.5f;
        int k = Math.Clamp((int)MathF.Round((aValue - first) / s_city.Pitch), 0, s_city.Columns);
        return first + k * s_city.Pitch;
    }

    /// <summary>
    /// The next corner on the way from <paramref name="aFrom"/> to <paramref name="aTo"/> along the
    /// streets: out of a block to its nearest street, along a street to the crossing in line with
    /// the goal, then along the cross street.
    /// </summary>
    public static Vector3 StreetWaypoint(Vector3 aFrom, Vector3 aTo)
    {
        float x = StreetLine(aFrom.X), z = StreetLine(aFrom.Z);
        float half = s_city.RoadWidth * 0.5f - 1f;
        bool alongX = MathF.Abs(aFrom.Z - z) < half, alongZ = MathF.Abs(aFrom.X - x) < half;
        float goalX = StreetLine(aTo.X), goalZ = StreetLine(aTo.Z);
        if (!alongX && !alongZ)
            return MathF.Abs(aFrom.Z - z) < MathF.Abs(aFrom.X - x) ? new Vector3(aFrom.X, aFrom.Y, z) : new Vector3(x, aFrom.Y, aFrom.Z);
        var corner = new Vector3(x, aFrom.Y, z);
        if (alongX && alongZ)
        {
            bool turn = MathF.Abs(goalZ - z) > 1f && (MathF.Abs(aTo.Z - aFrom.Z) > MathF.Abs(aTo.X - aFrom.X) || MathF.Abs(goalX - x) < 1f);
            return turn ? corner with { Z = goalZ } : corner with { X = goalX };
        }
        // Midway along a street: on to the crossing in line with the goal, or the next one to turn at.
        if (alongX) return MathF.Abs(goalX - x) < 1f ? corner : corner with { X = goalX };
        return MathF.Abs(goalZ - z) < 1f ? corner : corner with { Z = goalZ };
    }

    private void ChooseWeapon(Game.Torvak aHero, Kind aKind, float aDistance, float aDeltaTime)
    {
        _switchTimer -= aDeltaTime;
        if (_switchTimer > 0f || aKind == Kind.None) return;
        string want = Preferred(aHero, aKind, aDistance);
        if (want.Length == 0 || aHero.weapon.type == want)
        {
            _wanted = "";
            return;
        }
        // A wish that lasts: targets and distances flicker, and every switch costs shots.
        if (want != _wanted) (_wanted, _wantedFor) = (want, 0f);
        _wantedFor += aDeltaTime;
        if (_wantedFor < 0.6f) return;
        // One press a quarter second, up or down the belt towards it, as a player's thumb would.
        _switchTimer = 0.25f;
        int at = Array.IndexOf(aHero.weapons, aHero.weapon), slot = -1;
        for (int i = 0; i < aHero.weapons.Length; i++)
            if (aHero.weapons[i].initialized && aHero.weapons[i].type == want) slot = i;
        Tap(slot > at ? _next : _previous);
    }

    // Weapon wishes, best first; made once, read every frame.
    private static readonly string[] s_rocketFirst = ["Rpg", "AK47", "Magnum", "DesertEagle"];
    private static readonly string[] s_rifleFirst = ["AK47", "Magnum", "DesertEagle", "Remington"];
    private static readonly string[] s_rifleThenRocket = ["AK47", "Magnum", "DesertEagle", "Rpg"];
    private static readonly string[] s_guns = ["AK47", "Magnum", "DesertEagle"];

    private string Preferred(Game.Torvak aHero, Kind aKind, float aDistance)
    {
        string[] order = aKind switch
        {
            Kind.Enemy when _target is Boss && aDistance >= 10f => s_rocketFirst,
            Kind.Enemy => s_rifleFirst,
            // A car of the traffic falls to a rifle burst; a rocket at one that weaves through others finds the wrong one.
            Kind.Ground when _target is Vehicle { vehicleData.health: <= 100f } => s_rifleThenRocket,
            Kind.Heavy or Kind.Ground => aDistance >= 14f ? s_rocketFirst : s_guns,
            Kind.Air => s_rifleThenRocket,
            _ => [],
        };
        foreach (var name in order)
            if (Owned(aHero, name)) return name;
        return "";
    }

    private static bool Owned(Game.Torvak aHero, string aName)
    {
        for (int i = 0; i < aHero.weapons.Length; i++)
        {
            var w = aHero.weapons[i];
            if (w.initialized && w.type == aName && (w.ammo > 0 || w.unlimitedAmmo)) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ moving

    /// <summary>Walking but not getting anywhere for two seconds (a car roof, a kerb corner): jump and step aside as a player would.</summary>
    private void Unstick(Game.Torvak aHero, Vector3 aFrom, bool aMoving, float aDeltaTime)
    {
        _stuckCheck -= aDeltaTime;
        if (_stuckCheck > 0f) return;
        _stuckCheck = 0.5f;
        bool still = Vector3.DistanceSquared(aFrom, _lastPosition) < 0.2f * 0.2f;
        _lastPosition = aFrom;
        _stuckTimer = aMoving && still ? _stuckTimer + 0.5f : 0f;
        if (_stuckTimer < 2f) return;
        _stuckTimer = 0f;
        Tap(_jump);
        _sideStep = _sideStep >= 0f ? -1f : 1f;
        _sideTimer = 1f;
    }

    private void Fly(Game.Torvak aHero, Kind aKind)
    {
        if (aKind != Kind.Air || aHero.GetComponent<Jetpack>() is null) return;
        _flightTimer -= Time.DeltaTime;
        if (_flightTimer <= 0f) _flightTimer = flightInterval;
        if (_flightTimer > flightInterval - flightTime) _jump?.SetDown();
        else if (!_tapped) _jump?.SetUp();
    }

    private void Hands(float aTurn, float aTilt, float aWalk, float aSide, bool aFire)
    {
        var input = Input.System;
        input.SetVirtualAxis("Mouse X", aTurn);
        input.SetVirtualAxis("Mouse Y", aTilt);
        input.SetVirtualAxis("Vertical", aWalk);
        input.SetVirtualAxis("Horizontal", aSide);
        if (aFire) _fire1?.SetDown(); else _fire1?.SetUp();
    }

    /// <summary>The position of the nearest live, active spawner, or null when none is left.</summary>
    public static Vector3? NearestSpawner(Vector3 aFrom)
    {
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        var spawners = SpawnerManager.spawners;
        for (int i = 0; i < spawners.Count; i++)
        {
            if (!EngineObject.Alive(spawners[i]) || !spawners[i].ActiveInHierarchy) continue;
            var p = spawners[i].Transform.Position;
            float d = Vector3.DistanceSquared(p, aFrom);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    /// <summary>Degrees from a transform's flattened forward to a point, negative to the left.</summary>
    public static float SignedYaw(Transform aFrom, Vector3 aPoint)
    {
        var f = new Vector3(aFrom.Forward.X, 0f, aFrom.Forward.Z);
        var to = new Vector3(aPoint.X - aFrom.Position.X, 0f, aPoint.Z - aFrom.Position.Z);
        if (f.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        f = Vector3.Normalize(f);
        to = Vector3.Normalize(to);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(f, to), -1f, 1f)) * MathX.Rad2Deg;
        return f.Z * to.X - f.X * to.Z < 0f ? -angle : angle;
    }

    /// <summary>Degrees the view must tilt down (positive) or up (negative) to look at a point.</summary>
    public static float PitchToward(Transform aFrom, Vector3 aPoint)
    {
        var to = aPoint - aFrom.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        to = Vector3.Normalize(to);
        float now = MathF.Asin(Math.Clamp(aFrom.Forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        float goal = MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) * MathX.Rad2Deg;
        return now - goal;
    }
}
