/*
 * Builds a small 3D scene in code for the engine in Engine.Current, which must exist before Build
 * is called. Build writes light, fog and sky into the rendering settings, then creates the sun,
 * the ground and the scattered props, and last the orbiting camera, the HUD object and a 2D panel.
 * The generator's state is a local of Build that Next advances by reference, so the same seed
 * gives the same layout.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The engine demo shown until the start-up scenes exist: a lit ground, a few dozen boxes and
/// spheres, a slowly orbiting camera, a title line and the frame rate. Tests and the frame
/// harness build the same scene.
/// </summary>
public static class DemoScene
{
    /// <summary>Ground colour (a test checks the lit boxes stand out from it and from the sky).</summary>
    public static readonly Color Ground = new(0.36f, 0.52f, 0.30f);

    /// <summary>The palette the props are painted from.</summary>
    public static readonly Color[] Palette =
    [
        new(0.85f, 0.33f, 0.25f), new(0.95f, 0.70f, 0.20f), new(0.20f, 0.32f, 0.90f),
        new(0.60f, 0.35f, 0.75f), new(0.90f, 0.90f, 0.85f), new(0.95f, 0.55f, 0.65f),
    ];

    /// <summary>Number of boxes and spheres placed.</summary>
    public const int PropCount = 40;

    /// <summary>Builds the demo into the scene being built (or the active scene); returns the camera.</summary>
    public static Camera Build(int seed = 1)
    {
        var engine = Engine.Current;
        var s = engine.Rendering.Settings;
        s.AmbientLight = new Color(0.42f, 0.44f, 0.50f);
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        // Same value as SkyHorizonColor below, so ground fading into the fog blends with the
        // horizon; change the two together. With linear fog from 40 to 160, a point 100 units away
        // is half fogged.
        s.FogColor = new Color(0.78f, 0.84f, 0.90f);
        s.FogStartDistance = 40f;
        s.FogEndDistance = 160f;
        s.SkyTopColor = new Color(0.30f, 0.52f, 0.85f);
        s.SkyHorizonColor = new Color(0.78f, 0.84f, 0.90f);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.9f;

        var white = new Material("Demo_Material");
        AddMesh("Ground", MeshBuilder.Plane(120f, 120f, Ground.ToColor32(), 4, 4), white, Vector3.Zero).IsStatic = true;

        var box = MeshBuilder.Box(Vector3.One, new Color32(255, 255, 255), "DemoBox");
        var sphere = MeshBuilder.Sphere(0.5f, new Color32(255, 255, 255), 14, 9, "DemoSphere");
        var tinted = new Material[Palette.Length];
        for (int i = 0; i < Palette.Length; i++) tinted[i] = new Material("Demo_" + i) { Color = Palette[i] };

        // The product wraps at 32 bits and the OR then makes the state odd. It must not be zero,
        // because Next would return zero from then on; seed 0 starts from state 1.
        uint state = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < PropCount; i++)
        {
            // The order of draws is part of the layout: a box takes five numbers and a ball three,
            // so adding or moving a draw shifts the props that follow.
            float angle = Next(ref state) * MathF.Tau;
            float radius = 3f + Next(ref state) * 22f;
            float size = 0.8f + Next(ref state) * 2.2f;
            // Two boxes, then a ball: 27 boxes and 13 balls out of 40. With six colours the balls
            // fall on indices 2 and 5, so they use just those two palette entries.
            bool isBox = i % 3 != 2;
            var pos = new Vector3(MathF.Sin(angle) * radius, isBox ? size * 0.5f : size * 0.5f, MathF.Cos(angle) * radius);
            var r = AddMesh(isBox ? "Box" : "Ball", isBox ? box : sphere, tinted[i % tinted.Length], pos);
            r.Transform.LocalScale = isBox ? new Vector3(size, size * (0.6f + Next(ref state) * 1.6f), size) : new Vector3(size);
            if (isBox)
            {
                // The height is known only after its own draw, so the centre is set again to half
                // of it and the box rests on the ground. Size 2 and a draw of 0.5 give height 2.8
                // and centre 1.4.
                r.Transform.Position = pos with { Y = r.Transform.LocalScale.Y * 0.5f };
                r.Transform.EulerAngles = new Vector3(0f, Next(ref state) * 90f, 0f);
            }
        }

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 400f;
        var orbit = camObj.AddComponent<DemoOrbit>();
        // Places the camera without waiting for the first LateUpdate, so the caller gets it
        // already aimed, at about (11.6, 13, -31.9) for 20 degrees.
        orbit.Place();
        new GameObject("Demo HUD").AddComponent<DemoHud>();
        BuildPanel();
        return cam;
    }

    /// <summary>A small interface panel in the lower right, drawn by the 2D toolkit.</summary>
    private static void BuildPanel()
    {
        var canvas = new GameObject("Demo Canvas") { Layer = Layers.Interface };
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = Element("Panel", canvas.Transform, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(360f, 120f), new Vector2(1f, 0f));
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.08f, 0.10f, 0.16f, 0.78f);
        var bar = Element("Bar", panel.Transform, new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(320f, 18f), Vector2.Zero);
        var fill = bar.AddComponent<Image>();
        fill.Color = new Color(0.95f, 0.70f, 0.20f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.65f;
        var label = Element("Label", panel.Transform, new Vector2(0f, 1f), new Vector2(20f, -16f), new Vector2(320f, 60f), new Vector2(0f, 1f));
        var text = label.AddComponent<Text>();
        text.Value = "Interface toolkit\nPanel, fill and outlined text";
        text.FontSize = 22;
        text.Color = new Color(1f, 1f, 1f);
        var outline = label.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.8f);
    }

    /// <summary>
    /// Both anchors get the same point, so size is the element's real size and position runs from
    /// that point to the pivot.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name) { Layer = Layers.Interface };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    /// <summary>
    /// One xorshift step, then the top 24 bits scaled by 1/2^24. A float holds 24 bits exactly, so
    /// the result can be 0 but never reaches 1.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }
}
