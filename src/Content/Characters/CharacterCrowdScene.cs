/*
 * Sets up a whole scene in one static call, going from shared state to objects. Game data, content
 * registration and input come first, then the ground, camera and hero, and last the idle
 * characters. Nothing is returned, so callers reach the result through the engine and the game's
 * static managers.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The frame figure's scene: a flat ground, the hero with the level camera, and a grid of idle
/// characters on their motors and input contracts.
/// </summary>
public static class CharacterCrowdScene
{
    public static void Build(Engine engine, int idleCount, string contentRoot)
    {
        string data = Path.Combine(contentRoot, "Data");
        Torvak.Game.Data.Initialize(File.ReadAllText(Path.Combine(data, "Globals.txt")), File.ReadAllText(Path.Combine(data, "SharedData.txt")));
        TorvakContent.Register(engine.Resources);
        // An input system already on the engine keeps its own backend and map; InputMap.txt is
        // read only for a new one.
        if (engine.GetSystem<InputSystem>() is null)
        {
            var input = new InputSystem(new ScriptedInputBackend());
            engine.AddSystem(input);
            input.Load(InputMapLoader.Parse(File.ReadAllText(Path.Combine(data, "InputMap.txt"))));
        }
        var ground = new GameObject("Ground");
        // Half the collider's height of 1, which puts the top face at y = 0, just below the 0.05
        // spawn height.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);

        CameraManager.Initialize();
        CameraManager.AddCamera();
        var hero = Torvak.Game.Torvak.Create(new SpawnData { position = new Vector3(0f, 0.05f, -10f) }, Records.Bind<CharacterData>(CharacterData.Section, "Torvak"));
        CameraManager.UpdateSettings("Torvak", hero.GameObject);
        hero.AllowInput(true);

        // Smallest square grid that fits: 10 characters give side 4, in rows of 4, 4 and 2. Zero
        // gives side 0, but the loop that divides by it never runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(idleCount));
        for (int i = 0; i < idleCount; i++)
        {
            var go = new GameObject("Idle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = Layers.NameToLayer("Enemies") };
            var character = go.AddComponent<Character>();
            // With side 4, i = 5 is column 1, row 1: x = -3, z = 3.
            var position = new Vector3((i % side - side * 0.5f) * 3f, 0.05f, (i / side) * 3f);
            character.Initialize("EnemyIdle", CharacterManager.CONTROLLER.AI, new CharacterData { speed = 6f }, new SpawnData { position = position });
            var input = go.AddComponent<CharacterInputController>();
            character.controller = input;
            character.AllowInput(true);
        }
    }
}
