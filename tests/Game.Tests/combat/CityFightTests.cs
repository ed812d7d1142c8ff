using System.Numerics;
using Torvak.Content;
using Torvak.Content.Scenes;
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
        public readonly ScriptedInputBackend Keys = new();
        /// <summary>The mission ended completed (what the results panel would show).</summary>
        public bool Completed => !MissionManager.missionInProgress && MissionManager.missionData is { completed: true };

        /// <summary>The mission ended in the game over: stored, and not completed.</summary>
        public bool Failed => !MissionManager.missionInProgress && MissionManager.missionProgress.Count > 0 && MissionManager.missionData is { completed: false };
        public Torvak Hero => Scripts.torvak!;

        public Fight()
        {
            Host = TestWorld.Booted(1f / 30f, keys: Keys);
            GameData.buildAI = true;
            CityStage.Build(Host.Engine);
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

        public void Dispose() => TestWorld.TearDown();
    }

    [Fact]
    public void Mission1_HeroTurnsWithTheMouseAndFires_UntilTheTargetCountCompletesIt()
    {
        using var fight = new Fight();
        fight.SpawnerNearHero("StreetThugs", new Vector3(0f, 0.5f, 14f));
        fight.SpawnerNearHero("SuitSquad", new Vector3(6f, 0.5f, 12f));
        var hero = fight.Hero;
        hero.characterData.godMode = true;
        MissionManager.StartMission();
        var enemies = new List<Enemy>();
        int shotsBefore = ProjectileManager.projectileCounter;
        // A player holding the trigger and sweeping the mouse onto the nearest enemy.
        fight.Keys.Press(MouseButton.Left);

        bool done = fight.Host.RunUntil(() =>
        {
            enemies.Clear();
            CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
            Enemy? nearest = null;
            float best = float.PositiveInfinity;
            foreach (var e in enemies)
            {
                if (e.IsDestroyed || e.characterData.playerDead) continue;
                float d = Vector3.Distance(e.Transform.Position, hero.Transform.Position);
                if (d < best) { best = d; nearest = e; }
            }
            if (nearest is not null && hero.cameraObject is { } cam)
                fight.Keys.MoveMouse(new Vector2(MousePixelsToward(cam.Transform, nearest.Transform.Position), 0f));
            return fight.Completed;
        }, 30 * 240);

        Assert.True(done, "mission not completed; targets left " + MissionManager.missionData!.targetsLeft);
        Assert.True(MissionManager.missionData!.completed);
        Assert.Equal(0, MissionManager.missionData.targetsLeft);
        Assert.False(fight.Failed);
        Assert.True(ProjectileManager.projectileCounter > shotsBefore);
        Assert.Equal("DesertEagle", hero.weapon.type);
    }

    /// <summary>
    /// Mouse movement that turns the camera's flattened forward onto a point: the hero turns by
    /// axis × sensitivity × 10 degrees a frame, and the axis reads a tenth of the pixels.
    /// </summary>
    private static float MousePixelsToward(Transform aCamera, Vector3 aPoint)
    {
        float angle = Autoplay.SignedYaw(aCamera, aPoint);
        float degreesPerPixel = LookInput.MouseDegrees;
        // Half the error a frame: the camera follows the hero with a lag.
        return Math.Clamp(angle * 0.5f / degreesPerPixel, -60f, 60f);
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

    [Fact]
    public void ACappedSpawner_KeepsAtMostItsMaxAliveStanding_AndRefillsAsTheyFall()
    {
        using var fight = new Fight();
        // StreetThugs: a suit every 5 s, at most two of them standing (the mission's own spawners run beside it).
        fight.SpawnerNearHero("StreetThugs", new Vector3(0f, 0.5f, 14f));
        var spawner = SpawnerManager.spawners[^1];
        var hero = fight.Hero;
        hero.characterData.godMode = true;
        MissionManager.StartMission();

        int most = 0;
        fight.Host.RunUntil(() => { most = Math.Max(most, CharacterManager.CountAliveFrom(spawner)); return false; }, 30 * 30);
        Assert.Equal(2, most);

        var enemies = new List<Enemy>();
        CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
        var mine = enemies.First(e => !e.IsDestroyed && !e.characterData.playerDead && ReferenceEquals(e.spawnData?.gameObject, spawner));
        mine.Kill(new ProjectileData { damage = 100f, strength = 0f }, new HitData());
        Assert.Equal(1, CharacterManager.CountAliveFrom(spawner));
        bool refilled = fight.Host.RunUntil(() => CharacterManager.CountAliveFrom(spawner) == 2, 30 * 12);
        Assert.True(refilled, "no new suit after one fell");
    }
}
