using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>A stress scene for the frame harness: many objects, a share of them moving every frame.</summary>
public static class ObjectsScene
{
    /// <summary>Builds <paramref name="count"/> objects under group roots, <paramref name="moving"/> of them with a mover.</summary>
    public static void Build(int count = 10_000, int moving = 1_000)
    {
        var mesh = MeshBuilder.Box(Vector3.One, new Color32(200, 200, 200), "StressBox");
        var material = new Material("Stress_Material");
        GameObject? group = null;
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        int every = moving > 0 ? Math.Max(1, count / moving) : int.MaxValue;
        int movers = 0;
        for (int i = 0; i < count; i++)
        {
            if (i % 100 == 0) group = new GameObject("Group" + (i / 100));
            var go = new GameObject("Object");
            go.Transform.SetParent(group!.Transform, false);
            go.Transform.LocalPosition = new Vector3(i % side * 2f, 0f, i / side * 2f);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().Material = material;
            if (i % every == 0 && movers < moving)
            {
                go.AddComponent<Mover>().Phase = i * 0.01f;
                movers++;
            }
        }
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(side, 60f, -20f);
        cam.Transform.LookAt(new Vector3(side, 0f, side));
        cam.AddComponent<Camera>().FarClipPlane = 500f;
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
    }

    /// <summary>Bobs and turns its object.</summary>
    public sealed class Mover : Behaviour
    {
        /// <summary>Offset of the bobbing, seconds.</summary>
        public float Phase;

        /// <inheritdoc />
        protected override void Update()
        {
            float t = Time.GameTime + Phase;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = MathF.Sin(t * 2f) };
            Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
        }
    }
}
