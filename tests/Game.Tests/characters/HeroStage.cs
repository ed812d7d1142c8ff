using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless stage for the hero, the motor and the camera, booted as the game boots (shipped
/// data, input map, content), scripted input, a flat ground and helpers to add boxes and figures.
/// </summary>
public sealed class HeroStage : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedInputBackend Keys { get; } = new();
    public Engine Engine => Host.Engine;

    public HeroStage(bool ground = true)
    {
        Host = TestWorld.Booted(keys: Keys);
        if (ground) Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
    }

    public GameObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A plain character with the game's motor settings and an input contract the test writes.</summary>
    public (Character Character, CharacterInputController Input) Figure(Vector3 position, float speed = 10f, float jumpHeight = 1f)
    {
        var go = new GameObject("Figure");
        var character = go.AddComponent<Character>();
        var data = new CharacterData { speed = speed, jumpHeight = jumpHeight };
        character.Initialize("EnemyTest", CharacterManager.CONTROLLER.AI, data, new SpawnData { position = position });
        var input = go.AddComponent<CharacterInputController>();
        character.controller = input;
        character.AllowInput(true);
        return (character, input);
    }

    public Torvak Hero(Vector3 position, float yaw = 0f)
    {
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var data = Records.Bind<CharacterData>(CharacterData.Section, "Torvak");
        var hero = Torvak.Create(new SpawnData { position = position, rotation = RotationMath.FromEuler(new Vector3(0f, yaw, 0f)) }, data);
        CameraManager.UpdateSettings("Torvak", hero.GameObject);
        hero.AllowInput(true);
        CameraManager.AllowInput(true);
        return hero;
    }

    public HeroStage Frames(int n)
    {
        Host.Frames(n);
        return this;
    }

    public void Dispose() => TestWorld.TearDown();
}

/// <summary>Counts the motor's messages on its object.</summary>
public sealed class MotorMessages : Behaviour
{
    public int falls, lands, jumps;

    public void OnFall() => falls++;

    public void OnLand() => lands++;

    public void OnJump() => jumps++;
}
