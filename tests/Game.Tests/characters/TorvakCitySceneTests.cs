using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The hero in the real city under scripted input: spawn, walk, kerbs, a jump onto crates, mouse
/// turns, and the camera following without ever entering a building.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TorvakCitySceneTests
{
    private const int Seed = 1;

    [Fact]
    public void City_HeroSpawnsWalksOffTheKerbAndBackUpIt_ByStepAlone_CameraFollowsOutsideBuildings()
    {
        using var city = new CityRun();
        var hero = city.Hero;
        var spawn = GameObject.Find(SceneNames.TorvakSpawnDefault)!;
        Assert.Equal(spawn.Transform.Position.X, hero.Transform.Position.X, 2);
        Assert.Equal(spawn.Transform.Position.Z, hero.Transform.Position.Z, 2);
        city.Frames(30);
        Assert.True(hero.characterMotor.grounded);
        city.AssertStandingAt(city.Kerb);

        // The spawn faces west; a quarter turn left faces the plaza's south kerb.
        city.TurnBy(-90f);
        Assert.Equal(180f, hero.Transform.EulerAngles.Y, 0);
        var plaza = city.Plaza.Bounds;
        city.WalkUntil(() => hero.Transform.Position.Z < plaza.MinZ - 0.8f, seconds: 4f);
        city.Frames(5);
        Assert.True(hero.characterMotor.grounded);
        city.AssertStandingAt(0f); // down on the road

        city.TurnBy(180f);
        Assert.Equal(0f, MathX.DeltaAngle(0f, hero.Transform.EulerAngles.Y), 0);
        int jumps = city.Messages.jumps;
        city.WalkUntil(() => hero.Transform.Position.Z > plaza.MinZ + 1.5f, seconds: 2f);
        city.Frames(5);
        Assert.Equal(jumps, city.Messages.jumps); // the step offset took the kerb, no jump
        Assert.True(hero.characterMotor.grounded);
        city.AssertStandingAt(city.Kerb);

        Assert.False(city.CameraEnteredBuilding, "the camera entered a building");
        Assert.InRange(Vector3.Distance(CameraManager.activeCamera!.Transform.Position, hero.Transform.Position), 0.5f, 8f);
    }

    [Fact]
    public void City_CratesStopAWalkingHero_AJumpLandsHimOnTop_WhileTheMouseTurnsHimAndTheCamera()
    {
        using var city = new CityRun();
        var hero = city.Hero;
        var lot = city.Plaza.Lot;
        // South of the plaza's stack of four crates (1 m cubes in its north-east corner), facing north.
        var crate = new Vector3(lot.MaxX - 2f, city.Kerb, lot.MaxZ - 3.1f);
        hero.Transform.Position = crate - new Vector3(0f, 0f, 5f);
        hero.Transform.Rotation = RotationMath.FromEuler(new Vector3(0f, 0f, 0f));
        city.Frames(30);
        Assert.True(hero.characterMotor.grounded);

        var p0 = hero.Transform.Position;
        city.WalkUntil(() => false, seconds: 1.5f);
        Assert.True(hero.Transform.Position.Z < crate.Z - 0.5f, "walked through the crate: " + hero.Transform.Position);
        city.AssertStandingAt(city.Kerb);

        // Straight up, then a short push forward once above the crates: in the air any deflection
        // of the stick gives full speed, so the push is a few frames of a ramping, decaying axis.
        city.Frames(30);
        city.Keys.Press(Key.Space);
        city.Frames(2);
        city.Keys.Release(Key.Space);
        city.Frames(2);
        city.Keys.Press(Key.W);
        city.Frames(5);
        city.Keys.Release(Key.W);
        city.Frames(40);
        Assert.True(hero.characterMotor.grounded);
        city.AssertStandingAt(city.Kerb + 1f); // on top of the crates
        Assert.True(city.Messages.jumps >= 1 && city.Messages.lands >= 1);

        // A mouse sweep turns the hero and the camera swings round behind him.
        var cameraBefore = CameraManager.activeCamera!.Transform.Position - hero.Transform.Position;
        city.TurnBy(90f);
        city.Frames(30);
        Assert.Equal(90f, hero.Transform.EulerAngles.Y, 0);
        var cameraAfter = CameraManager.activeCamera!.Transform.Position - hero.Transform.Position;
        Assert.True(cameraBefore.Z < -1f && cameraAfter.X < -1f, "camera behind: " + cameraBefore + " then " + cameraAfter);
        Assert.False(city.CameraEnteredBuilding, "the camera entered a building");
    }

    /// <summary>The city of the given seed with the hero built by the mission set-up at the default spawn.</summary>
    private sealed class CityRun : IDisposable
    {
        private readonly HeroStage _stage = new(ground: false);
        private readonly List<Collider> _hits = [];
        private readonly int _buildingMask = 1 << Layers.NameToLayer("Buildings");

        public CityRun()
        {
            var layout = CityGenerator.Generate(Seed);
            CitySceneBuilder.Build(SceneManager.ActiveScene, layout, new FigureMeshDressing());
            Kerb = layout.Settings.KerbHeight;
            Plaza = layout.Blocks.First(b => b.Kind == BlockKind.Plaza);
            var spawn = GameObject.Find(SceneNames.TorvakSpawnDefault)!;
            CameraManager.Initialize();
            CameraManager.AddCamera();
            CharacterManager.Initialize();
            Assert.True(CharacterManager.AddCharacter("Torvak", CharacterManager.CONTROLLER.User, spawn));
            Hero = Scripts.torvak!;
            CameraManager.UpdateSettings("Torvak", Hero.GameObject);
            Hero.AllowInput(true);
            CameraManager.AllowInput(true);
            Messages = Hero.GameObject.AddComponent<MotorMessages>();
        }

        public Torvak Hero { get; }
        public MotorMessages Messages { get; }
        public float Kerb { get; }
        public BlockLayout Plaza { get; }
        public ScriptedInputBackend Keys => _stage.Keys;
        public bool CameraEnteredBuilding { get; private set; }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _stage.Frames(1);
                CameraEnteredBuilding |= Physics.OverlapSphere(CameraManager.activeCamera!.Transform.Position, 0.05f, _hits, _buildingMask) > 0;
            }
        }

        /// <summary>The hero stands on a surface at this height (his origin sits just under the capsule's foot).</summary>
        public void AssertStandingAt(float surface)
        {
            var c = Hero.characterController;
            float foot = Hero.Transform.Position.Y + c.Center.Y - c.Height * 0.5f;
            Assert.True(MathF.Abs(foot - surface) < 0.04f, "foot at " + foot + ", surface at " + surface);
        }

        /// <summary>Holds forward until the condition holds (or the time runs out), then lets go.</summary>
        public void WalkUntil(Func<bool> done, float seconds)
        {
            Keys.Press(Key.W);
            for (int i = 0; i < seconds * 60f && !done(); i++) Frames(1);
            Keys.Release(Key.W);
        }

        /// <summary>Turns by moving the mouse across in one frame.</summary>
        public void TurnBy(float degrees)
        {
            Keys.MoveMouse(new Vector2(degrees / LookInput.MouseDegrees, 0f));
            Frames(3);
        }

        public void Dispose() => _stage.Dispose();
    }
}
