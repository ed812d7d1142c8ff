using System.Globalization;
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The "--autoplay" driver: plays the hero through the input layer's virtual axes and buttons,
/// the way a player's hands would. It turns with the mouse axis onto the nearest living enemy
/// (or, with nobody alive, the nearest spawner still waiting), walks towards it until in
/// comfortable range, holds "Fire1" while the enemy is in line, and taps "Fire2" every few
/// seconds for a grenade when the enemy is within throwing range. A hero who carries the jetpack
/// also takes off now and then, holding "Jump" for a short flight.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public float grenadeInterval = 4f;
    public float fireCone = 12f;
    public float fireRange = 25f;
    /// <summary>Seconds a new target needs to be in line before the first shot: a player's reaction.</summary>
    public float reactionTime = 0.5f;
    /// <summary>With nobody alive, the hero walks towards the nearest spawner until this close (metres).</summary>
    public float spawnerDistance = 28f;
    /// <summary>Metres at which the hero stops walking in and stands to shoot.</summary>
    public float approachDistance = 10f;
    /// <summary>Grenades are thrown at enemies between these distances (metres).</summary>
    public Vector2 grenadeRange = new(7f, 30f);
    /// <summary>With the jetpack: seconds between take-offs, and how long "Jump" is held for each.</summary>
    public float flightInterval = 5f;
    public float flightTime = 2f;

    private readonly List<Character> _enemies = [];
    private VirtualButton? _fire1;
    private VirtualButton? _fire2;
    private VirtualButton? _jump;
    private float _flightTimer = 1f;
    private float _grenadeTimer = 2f;
    private bool _grenadeHeld;
    private Character? _target;
    private float _inLine;

    protected override void Start()
    {
        var input = Input.System;
        _fire1 = input.RegisterVirtualButton("Fire1");
        _fire2 = input.RegisterVirtualButton("Fire2");
        _jump = input.RegisterVirtualButton("Jump");
        Log.Info("[Autoplay] Driving the hero: walk to the nearest enemy and fire, a grenade every " + grenadeInterval.ToString(CultureInfo.InvariantCulture) + " s");
    }

    protected override void OnDestroy()
    {
        _fire1?.SetUp();
        _fire2?.SetUp();
        _jump?.SetUp();
        Input.System.RemoveVirtualAxis("Mouse X");
        Input.System.RemoveVirtualAxis("Vertical");
    }

    protected override void Update()
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || hero.characterData.playerDead || !MissionManager.missionInProgress || !EngineObject.Alive(hero.cameraObject))
        {
            Hands(0f, 0f, false);
            _jump?.SetUp();
            return;
        }
        var from = hero.Transform.Position;
        var nearest = NearestEnemy(from);
        Vector3? goal = nearest?.Transform.Position ?? NearestSpawner(from);
        if (goal is not { } target)
        {
            Hands(0f, 0f, false);
            _jump?.SetUp();
            return;
        }

        // Shots go where the camera looks, so the camera is what is aimed; it trails the hero, so
        // the hand turns gently (a quarter of the error a frame, at most 12 degrees) to settle
        // the crosshair on the target instead of swinging past it.
        float angle = SignedYaw(hero.cameraObject.Transform, target);
        float turn = Math.Clamp(angle * 0.25f, -12f, 12f) / LookInput.MouseDegrees;
        float distance = Vector3.Distance(from, target);
        bool facing = MathF.Abs(angle) < 45f;
        float stopAt = nearest is null ? spawnerDistance : approachDistance;
        float walk = facing && distance > stopAt ? 1f : 0f;
        if (!ReferenceEquals(nearest, _target)) (_target, _inLine) = (nearest, 0f);
        bool inLine = nearest is not null && MathF.Abs(angle) < fireCone && distance < fireRange;
        _inLine = inLine ? _inLine + Time.DeltaTime : 0f;
        bool fire = inLine && _inLine >= reactionTime;
        Hands(turn, walk, fire);
        Fly(hero);

        // A short press every interval: one throw per tap.
        if (_grenadeHeld)
        {
            _fire2?.SetUp();
            _grenadeHeld = false;
        }
        _grenadeTimer -= Time.DeltaTime;
        if (_grenadeTimer <= 0f && fire && distance >= grenadeRange.X && distance <= grenadeRange.Y)
        {
            _grenadeTimer = grenadeInterval;
            _fire2?.SetDown();
            _grenadeHeld = true;
        }
    }

    private void Fly(Game.Torvak aHero)
    {
        if (aHero.GetComponent<Jetpack>() is null) return;
        _flightTimer -= Time.DeltaTime;
        if (_flightTimer <= 0f) _flightTimer = flightInterval;
        if (_flightTimer > flightInterval - flightTime) _jump?.SetDown(); else _jump?.SetUp();
    }

    private void Hands(float aTurn, float aWalk, bool aFire)
    {
        var input = Input.System;
        input.SetVirtualAxis("Mouse X", aTurn);
        input.SetVirtualAxis("Vertical", aWalk);
        if (aFire) _fire1?.SetDown(); else _fire1?.SetUp();
    }

    // Enemies and bosses: the hero himself is a character too.
    private Character? NearestEnemy(Vector3 aFrom)
    {
        var holder = CharacterManager.characterHolder;
        if (!EngineObject.Alive(holder)) return null;
        _enemies.Clear();
        holder.GetComponentsInChildren(_enemies);
        Character? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e is not (Enemy or Boss) || e.IsDestroyed || e.characterData.playerDead) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, aFrom);
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        _enemies.Clear();
        return best;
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
}
