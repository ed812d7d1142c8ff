using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The steady fight the combat bench measures and the allocation test checks: mission 1 set up
/// in the shipped city, its spawners off, a god-mode hero holding the trigger of its own gun and
/// firing a second one at one enemy after another, enemies (also god-mode) closing in and
/// shooting, and the bullets in flight topped up to a hundred every frame. The caller has loaded
/// the data texts; <see cref="Step"/> runs one frame of it. Shared by the bench and the tests, so
/// the bench measures the very fight the tests prove allocation-free.
/// </summary>
public sealed class CombatFightScene
{
    public const int BulletsInFlight = 100;

    private readonly HeadlessHost _host;
    private readonly Weapon _gun;
    private readonly HitData _aim = new();
    private readonly HitData _noAim = new();
    private readonly Vector3 _centre;
    private int _fired;

    /// <summary>The hero.</summary>
    public Torvak.Game.Torvak Hero { get; }

    /// <summary>The enemies placed around the hero.</summary>
    public List<Enemy> Enemies { get; } = [];

    /// <summary>The bullet pool the top-up draws from.</summary>
    public PoolData Bullets { get; }

    private CombatFightScene(HeadlessHost aHost, Torvak.Game.Torvak aHero, Weapon aGun)
    {
        _host = aHost;
        Hero = aHero;
        _gun = aGun;
        _centre = aHero.Transform.Position;
        Bullets = PoolManager.availablePools["DefaultBullet"];
    }

    /// <summary>
    /// Builds the city and sets mission 1 up and starts it on <paramref name="aHost"/> (booted
    /// through <see cref="GameBoot"/>, so the hero's trigger has its input map), with the audio
    /// manager when <paramref name="aSound"/>, and places <paramref name="anEnemies"/> enemies.
    /// The level has no map: the fight measures combat, not icons.
    /// </summary>
    public static CombatFightScene Build(HeadlessHost aHost, bool aSound, int anEnemies = 50)
    {
        Scenes.CityStage.Build(aHost.Engine);
        if (aSound) Scripts.audioManager = new AudioManager();
        aHost.Frame();
        // The fight measures a steady cost: props and buildings shot to pieces are one-off events
        // (debris, blasts, drops, a collapse), so the city stands as plain scenery here.
        bool destructibles = GameData.createDestructibles;
        GameData.createDestructibles = false;
        try
        {
            MissionManager.SetupMission(1);
        }
        finally
        {
            GameData.createDestructibles = destructibles;
        }
        var hero = Scripts.torvak!;
        hero.characterData.godMode = true;
        MissionManager.StartMission();
        // The fight is about its steady cost: no new enemies arrive while it is measured, and the
        // parked cars in the line of fire take their hits without ever burning or blowing up, and
        // the mission's tanks and turrets hold their fire (the fight measured is the enemies').
        SpawnerManager.SetSpawnersActive(false);
        foreach (var parked in VehicleManager.vehicles)
        {
            if (parked.GetComponent<Vehicle>() is not { } vehicle) continue;
            vehicle.vehicleData.health = float.MaxValue;
            vehicle.AddController(VehicleManager.CONTROLLER.Empty);
            // A tank on its tracks is a live body; the enemies bumping it would add their own warm-up.
            if (vehicle is TrackedVehicle && vehicle.rigidBody is { } body) body.IsKinematic = true;
        }

        var gun = WeaponManager.Create("AK47")!;
        gun.Initialize(hero.characterData, hero.GameObject, hero.animator);
        gun.unlimitedAmmo = true;
        var scene = new CombatFightScene(aHost, hero, gun);
        if (anEnemies > 0) scene.PlaceEnemies(anEnemies);
        return scene;
    }

    /// <summary>
    /// Places <paramref name="aCount"/> god-mode enemies in rings 12 to 24 m around the hero, lets
    /// them fight, and holds the hero's trigger the way a player holds it (the input layer's
    /// virtual "Fire1").
    /// </summary>
    public void PlaceEnemies(int aCount)
    {
        for (int i = 0; i < aCount; i++)
        {
            float a = i * MathF.Tau / aCount;
            var at = _centre + new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * (12f + i % 5 * 3f);
            var spawn = new GameObject("FightSpawn");
            spawn.Transform.Position = at;
            var type = (i % 3) switch { 0 => "EnemySuit", 1 => "EnemySwat", _ => "EnemySoldier" };
            CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn, position = at });
        }
        Enemies.Clear();
        CharacterManager.characterHolder!.GetComponentsInChildren(Enemies);
        // Every enemy keeps standing: the fight is about cost, not about who wins.
        foreach (var e in Enemies) e.characterData.godMode = true;
        CharacterManager.AllowInputEnemies(true);
        if (_host.Engine.GetSystem<InputSystem>() is { } input) input.RegisterVirtualButton("Fire1").SetDown();
    }

    /// <summary>One frame: the second gun fired at the next enemy, the bullets topped up, the frame run.</summary>
    public void Step()
    {
        if (Enemies.Count == 0)
        {
            _host.Frame();
            return;
        }
        var target = Enemies[_fired % Enemies.Count];
        _aim.result = false;
        var from = _gun.bulletOrigin;
        var to = target.Transform.Position + Vector3.UnitY - from;
        if (to.LengthSquared() > 0f && Physics.Raycast(from, Vector3.Normalize(to), out var hit, 200f, ProjectileManager.projectileLayerMask))
            ProjectileManager.FillHitData(_aim, hit);
        _gun.Update(true, _aim);
        // Top the bullets in flight up: long shots over the roofs.
        var random = _host.Engine.Random;
        while (Bullets.inUseObjects.Count < BulletsInFlight)
        {
            var dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.3f, 1f), random.Range(-1f, 1f)));
            ProjectileManager.AddProjectile("EnemyBullet", _centre + Vector3.UnitY * 2f, dir, _noAim);
            _fired++;
        }
        _fired++;
        _host.Frame();
    }
}
