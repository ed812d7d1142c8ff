using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The jetpack's model with its exhaust ("Prefabs/Effects/Jetpack_Prefab") and the synthesised
/// sounds of the jetpack and the gadgets, registered under the paths the game loads.
/// </summary>
public static class PowerContent
{
    public const string JetpackTemplate = Loader.PrefabFolder + Jetpack.TemplatePath;

    /// <summary>Where the pack's body sits in the spine bone's space: high on the back, clear of the torso.</summary>
    public static readonly Vector3 BackPosition = new(0f, 0.22f, -0.19f);

    /// <summary>Every sound this file ships, by the name the game plays it with.</summary>
    public static readonly string[] Sounds =
    [
        "Effects/JetPackThrust", "Effects/JetPackOff", "Interface/GadgetCashMagnet", "Interface/GadgetPainKiller",
    ];

    public static void Register(ResourceStore resources)
    {
        var dressing = new FigureMeshDressing();
        resources.RegisterTemplate(JetpackTemplate, root => BuildJetpack(root, dressing));
        foreach (var name in Sounds)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => BuildSound(n));
        }
    }

    private static KitMesh? s_body;
    private static KitMesh? s_nozzle;
    private static readonly Lock s_meshGate = new();

    /// <summary>
    /// The hero mounts the pack on the spine bone at a fixed pose; the body child undoes that
    /// pose, so the model below it is authored in the spine's own frame (up is up, -Z is the back).
    /// </summary>
    public static void BuildJetpack(GameObject root, ISceneDressing dressing)
    {
        root.Layer = Layers.NameToLayer("Torvak");
        var mount = RotationMath.FromEuler(Jetpack.MountEuler);
        var undo = Quaternion.Inverse(mount);
        var body = KitParts.Child(root, "JetpackBody", Vector3.Transform(BackPosition - Jetpack.MountPosition, undo));
        body.Transform.LocalRotation = undo;

        KitMesh bodyMesh, nozzleMesh;
        lock (s_meshGate)
        {
            bodyMesh = s_body ??= BodyMesh();
            nozzleMesh = s_nozzle ??= NozzleMesh();
        }
        dressing.AddMesh(body, bodyMesh, new KitMaterial("Jetpack", Vector4.One));
        for (int side = -1; side <= 1; side += 2)
        {
            var nozzle = KitParts.Child(body, side < 0 ? "NozzleLeft" : "NozzleRight", new Vector3(0.1f * side, -0.22f, -0.02f));
            dressing.AddMesh(nozzle, nozzleMesh, new KitMaterial("Jetpack", Vector4.One));
            // Particles leave along their object's up: the exhaust is turned to blow downwards.
            var exhaust = KitParts.Child(nozzle, "Exhaust", new Vector3(0f, -0.06f, 0f));
            exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            Flame(KitParts.Child(exhaust, "Flame", Vector3.Zero));
            Smoke(KitParts.Child(exhaust, "Smoke", new Vector3(0f, 0.1f, 0f)));
        }
    }

    private static KitMesh BodyMesh()
    {
        var tank = KitParts.Rgb(176, 182, 190);
        var frame = KitParts.Rgb(52, 56, 62);
        var band = KitParts.Rgb(214, 120, 36);
        var m = new KitMesh("Jetpack");
        // Back plate, two tanks with orange bands and caps, and a cross strap.
        m.AddBox(new Vector3(0f, 0f, 0.04f), new Vector3(0.3f, 0.4f, 0.04f), frame);
        for (int side = -1; side <= 1; side += 2)
        {
            var pose = Matrix4x4.CreateTranslation(0.1f * side, 0f, -0.04f);
            m.AddCylinder(0.065f, 0.38f, 10, tank, pose);
            m.AddCylinder(0.068f, 0.05f, 10, band, Matrix4x4.CreateTranslation(0.1f * side, 0.1f, -0.04f));
            m.AddCylinder(0.04f, 0.04f, 8, frame, Matrix4x4.CreateTranslation(0.1f * side, 0.2f, -0.04f));
        }
        m.AddBox(new Vector3(0f, 0.1f, -0.04f), new Vector3(0.12f, 0.05f, 0.05f), frame);
        return m;
    }

    private static KitMesh NozzleMesh()
    {
        var m = new KitMesh("JetpackNozzle");
        m.AddTaperedPrism(new Vector3(0f, -0.07f, 0f), new Vector2(0.1f, 0.1f), new Vector2(0.06f, 0.06f), 0.07f, KitParts.Rgb(40, 40, 44));
        return m;
    }

    private static void Flame(GameObject go) => new ParticleLook
    {
        Rate = 120f, Max = 96, Life = 0.3f, Speed = 6f, Size = 0.22f, EndSize = 0.4f, Cone = 8f,
        Start = new Color(1f, 0.92f, 0.55f, 1f), End = new Color(1f, 0.35f, 0.05f, 0f),
    }.AddTo(go);

    private static void Smoke(GameObject go) => new ParticleLook
    {
        Rate = 30f, Max = 48, Life = 0.9f, Speed = 3f, Size = 0.18f, EndSize = 3.5f, Cone = 18f, Gravity = -0.05f,
        Start = new Color(0.45f, 0.44f, 0.42f, 0.6f), End = new Color(0.7f, 0.7f, 0.7f, 0f),
    }.AddTo(go);

    /// <summary>The clip of one of this file's sounds (its clip name is the last part of the path + "_SFX").</summary>
    public static AudioClip BuildSound(string name)
    {
        if (name == "Effects/JetPackThrust") return Mastering.Effect(name, Thrust(), loop: true);
        var s = name switch
        {
            "Effects/JetPackOff" => new Synth(0.5f)
                .Add(Wave.Noise, 0f, 0.45f, 0f, 0.3f, attack: 0.001f)
                .Add(Wave.Saw, 0f, 0.4f, Synth.Note(43), 0.12f, endFreq: Synth.Note(31)),
            // A rising shimmer for the pull of the magnet.
            "Interface/GadgetCashMagnet" => new Synth(0.7f)
                .Add(Wave.Triangle, 0f, 0.7f, Synth.Note(67), 0.3f, attack: 0.05f, endFreq: Synth.Note(91))
                .Add(Wave.Sine, 0.1f, 0.5f, Synth.Note(79), 0.2f, endFreq: Synth.Note(96)),
            // A hard two-note stab.
            "Interface/GadgetPainKiller" => new Synth(0.5f)
                .Add(Wave.Square, 0f, 0.18f, Synth.Note(60), 0.25f)
                .Add(Wave.Square, 0.15f, 0.35f, Synth.Note(67), 0.25f)
                .Add(Wave.Noise, 0f, 0.08f, 0f, 0.2f),
            _ => throw new ArgumentException("No power sound " + name, nameof(name)),
        };
        return Mastering.Effect(name, s);
    }

    // Two seconds of roaring hiss that loop without a seam: every swell running past the end
    // is also laid in again from the start.
    private static Synth Thrust()
    {
        const float length = 2f;
        const float swell = 0.5f;
        var s = new Synth(length);
        for (float t = 0f; t < length; t += 0.125f)
        {
            s.Add(Wave.Noise, t, swell, 0f, 0.16f, attack: 0.2f);
            if (t + swell > length) s.Add(Wave.Noise, t - length, swell, 0f, 0.16f, attack: 0.2f);
        }
        for (float t = 0f; t < length; t += 0.5f)
        {
            s.Add(Wave.Saw, t, 1f, Synth.Note(28), 0.05f, attack: 0.4f);
            if (t + 1f > length) s.Add(Wave.Saw, t - length, 1f, Synth.Note(28), 0.05f, attack: 0.4f);
        }
        return s;
    }
}
