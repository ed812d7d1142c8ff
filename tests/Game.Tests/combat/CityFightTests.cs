using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Fights in the shipped city with the shipped data: mission 1 set up as the game does, spawners
/// producing enemies near the hero, and the mission ending through its own target count.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CityFightTests
{
    private sealed class Fight : IDisposable
    {
        public readonly HeadlessHost Host;
        public bool Completed, Failed;
        public Torvak Hero => Scripts.torvak!;

        public Fight()
        {
            GlobalsCollection.Initialize(shared: GlobalsCollection.ShippedText("SharedData.txt"));
            GameData.mobile = false;
            GameData.buildAI = true;
            Data.pause = false;
            MissionManager.ResetState();
            MissionHooks.Reset();
            Scripts.Clear();
            string dir = Path.Combine(Path.GetTempPath(), "torvak-tests", Guid.NewGuid().ToString("N"));
            Host = new HeadlessHost(new Preferences(dir), 1f / 30f);
            var input = new InputSystem(new ScriptedInputBackend());
            Host.Engine.AddSystem(input);
            input.Load(InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt")));
            TorvakContent.Register(Host.Engine.Resources);
            CombatContent.Register(Host.Engine.Resources);
            Time.TimeScale = 1f;
            Time.FixedDeltaTime = 0.02f;
            CitySceneBuilder.Build(Host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
            CameraManager.Initialize();
            CameraManager.AddCamera();
            var hooks = MissionHooks.Current;
            Torvak.InstallMissionHooks(hooks);
            hooks.ShowResults = () => Completed = true;
            hooks.ShowGameOver = () => Failed = true;
            Host.Frame();
            MissionManager.SetupMission(1);
        }

        /// <summary>Spawners of a shipped type a few metres from the hero, on the street.</summary>
        public void SpawnerNearHero(string aType, Vector3 anOffset)
        {
            var go = new GameObject(aType + "Spawner");
            go.Transform.Position = Hero.Transform.Position + anOffset;
            go.AddComponent<Spawner>().spawner = aType;
            // Placed spawners register before their first frame; play switches them on after.
            Host.Frame();
        }

        public void Dispose()
        {
            MissionManager.ResetState();
            MissionHooks.Reset();
            SpawnerManager.Reset();
            SpawnerManager.spawnerHolder = null;
            Scripts.Clear();
            Time.TimeScale = 1f;
            Time.FixedDeltaTime = 0.02f;
        }
    }

    [Fact]
    public void Mission1_HeroShootsTheSpawnedEnemies_UntilTheTargetCountCompletesIt()
    {
        using var fight = new Fight();
        fight.SpawnerNearHero("StreetThugs", new Vector3(0f, 0.5f, 14f));
        fight.SpawnerNearHero("SuitSquad", new Vector3(6f, 0.5f, 12f));
        var hero = fight.Hero;
        hero.characterData.godMode = true;
        // The belt comes with the hero's room; until then the hero holds one gun the way it will.
        var gun = WeaponManager.Create("AK47")!;
        gun.Initialize(hero.characterData, hero.GameObject, hero.animator);
        gun.unlimitedAmmo = true;
        MissionManager.StartMission();
        var aim = new HitData();
        var enemies = new List<Enemy>();

        bool done = fight.Host.RunUntil(() =>
        {
            // Scripted aim: the hero's ray from its muzzle at the nearest living enemy's chest.
            enemies.Clear();
            CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
            Enemy? nearest = null;
            foreach (var e in enemies)
                if (!e.IsDestroyed && (nearest is null || Vector3.Distance(e.Transform.Position, hero.Transform.Position) < Vector3.Distance(nearest.Transform.Position, hero.Transform.Position)))
                    nearest = e;
            aim.result = false;
            if (nearest is not null)
            {
                var from = gun.bulletOrigin;
                var to = nearest.Transform.Position + Vector3.UnitY * 1.2f - from;
                if (Physics.Raycast(from, Vector3.Normalize(to), out var hit, 200f, ProjectileManager.projectileLayerMask))
                    ProjectileManager.FillHitData(aim, hit);
            }
            gun.Update(aim.result, aim);
            return fight.Completed;
        }, 30 * 240);

        Assert.True(done, "mission not completed; targets left " + MissionManager.missionData!.targetsLeft);
        Assert.True(MissionManager.missionData!.completed);
        Assert.Equal(0, MissionManager.missionData.targetsLeft);
        Assert.False(fight.Failed);
    }

    [Fact]
    public void Mission1_HeroStandingStill_IsKilledByTheEnemiesAndTheMissionFails()
    {
        using var fight = new Fight();
        fight.SpawnerNearHero("StreetThugs", new Vector3(0f, 0.5f, 12f));
        fight.SpawnerNearHero("SuitSquad", new Vector3(-5f, 0.5f, 10f));
        MissionManager.StartMission();

        bool failed = fight.Host.RunUntil(() => fight.Failed, 30 * 240);

        Assert.True(failed, "hero health " + fight.Hero?.characterData.health);
        Assert.False(MissionManager.missionData!.completed);
        Assert.False(MissionManager.missionInProgress);
    }
}
