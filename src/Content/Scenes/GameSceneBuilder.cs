using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Game": the level script, the level camera and, until the city lands, a ground with a block
/// of buildings in the shared low-poly palette.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Buildings placed around the square.</summary>
    public const int BuildingCount = 12;

    public static void Build(Scene scene)
    {
        _ = scene;
        var settings = Engine.Current.Rendering.Settings;
        settings.AmbientLight = new Color(0.42f, 0.44f, 0.50f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.80f, 0.84f, 0.90f);
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 260f;
        settings.SkyTopColor = new Color(0.32f, 0.52f, 0.84f);
        settings.SkyHorizonColor = new Color(0.86f, 0.80f, 0.72f);

        new GameObject("Level").AddComponent<LevelScript>();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.80f);
        light.Intensity = 0.95f;

        var city = new GameObject("City");
        var ground = Mesh(city, "Ground", MeshBuilder.Plane(240f, 240f, new Color32(96, 104, 92, 255), 6, 6), new Material("Ground_Material"), Vector3.Zero);
        ground.Layer = Layers.NameToLayer("Default");
        var road = new Material("Road_Material") { Color = new Color(0.30f, 0.31f, 0.34f) };
        Mesh(city, "RoadX", MeshBuilder.Box(new Vector3(240f, 0.05f, 12f), new Color32(255, 255, 255, 255)), road, new Vector3(0f, 0.03f, 0f));
        Mesh(city, "RoadZ", MeshBuilder.Box(new Vector3(12f, 0.05f, 240f), new Color32(255, 255, 255, 255)), road, new Vector3(0f, 0.03f, 0f));

        Color[] facades = [new(0.82f, 0.76f, 0.66f), new(0.62f, 0.68f, 0.74f), new(0.78f, 0.55f, 0.45f), new(0.90f, 0.88f, 0.82f)];
        var materials = new Material[facades.Length];
        for (int i = 0; i < facades.Length; i++) materials[i] = new Material("Building_" + i) { Color = facades[i] };
        var box = MeshBuilder.Box(Vector3.One, new Color32(255, 255, 255, 255), "Building");
        int buildingLayer = Layers.NameToLayer("Buildings");
        for (int i = 0; i < BuildingCount; i++)
        {
            // Three buildings in each quarter, set back from the crossing.
            int quarter = i / 3, k = i % 3;
            float sx = quarter % 2 == 0 ? 1f : -1f, sz = quarter < 2 ? 1f : -1f;
            float height = 10f + (i * 7 % 5) * 6f;
            var size = new Vector3(14f + k * 2f, height, 14f);
            var pos = new Vector3(sx * (16f + k * 20f), height * 0.5f, sz * (18f + (k % 2) * 6f));
            var b = Mesh(city, "Building" + (i + 1), box, materials[i % materials.Length], pos);
            b.Transform.LocalScale = size;
            b.Layer = buildingLayer;
        }

        var camObj = new GameObject("Camera1") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(-38f, 26f, -62f);
        camObj.Transform.LookAt(new Vector3(0f, 6f, 10f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 500f;
    }

    private static GameObject Mesh(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}
