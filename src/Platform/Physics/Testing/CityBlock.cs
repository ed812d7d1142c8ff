using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvak.Platform;

/// <summary>
/// A deterministic city block for physics tests and benchmarks: a ground slab and a grid of box
/// buildings with streets between them, built either as scene objects or straight into a solver world,
/// so a benchmark measures exactly the scene a test proves correct.
/// </summary>
public sealed class CityBlock
{
    /// <summary>Distance between building centres along each axis, metres.</summary>
    public const float Pitch = 14f;

    private readonly (Vector3 Center, Vector3 Size)[] _buildings;

    private CityBlock(int perSide, int seed)
    {
        PerSide = perSide;
        _buildings = new (Vector3, Vector3)[perSide * perSide];
        uint state = (uint)seed * 2654435761u + 1u;
        for (int z = 0; z < perSide; z++)
        {
            for (int x = 0; x < perSide; x++)
            {
                float w = 7f + Next(ref state) * 3f;
                float d = 7f + Next(ref state) * 3f;
                float h = 6f + Next(ref state) * 30f;
                var c = new Vector3(Origin(x), h * 0.5f, Origin(z));
                _buildings[z * perSide + x] = (c, new Vector3(w, h, d));
            }
        }
    }

    /// <summary>Buildings along one side (the block has the square of it).</summary>
    public int PerSide { get; }

    /// <summary>Number of buildings.</summary>
    public int BuildingCount => _buildings.Length;

    /// <summary>Half the width of the ground slab, metres.</summary>
    public float HalfExtent => PerSide * Pitch * 0.5f + Pitch;

    /// <summary>Centre and full size of building <paramref name="index"/>.</summary>
    public (Vector3 Center, Vector3 Size) Building(int index) => _buildings[index];

    /// <summary>The layout for <paramref name="perSide"/>² buildings (20 gives the 400-building block).</summary>
    public static CityBlock Layout(int perSide = 20, int seed = 1) => new(perSide, seed);

    /// <summary>A point on the streets at ground level: crossings, in a fixed order that wraps around.</summary>
    public Vector3 StreetPoint(int index)
    {
        int crossings = PerSide + 1;
        int i = index % (crossings * crossings);
        return new Vector3(Origin(i % crossings) - Pitch * 0.5f, 0f, Origin(i / crossings) - Pitch * 0.5f);
    }

    private float Origin(int i) => (i - (PerSide - 1) * 0.5f) * Pitch;

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Creates the ground (layer Default) and buildings (layer Buildings) as static colliders in the scene being built.</summary>
    public GameObject BuildScene()
    {
        var root = new GameObject("CityBlock");
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(root.Transform);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfExtent * 2f, 1f, HalfExtent * 2f);
        for (int i = 0; i < _buildings.Length; i++)
        {
            var (c, s) = _buildings[i];
            var b = new GameObject("Building");
            b.Layer = Layers.Buildings;
            b.Transform.SetParent(root.Transform);
            b.Transform.Position = c;
            b.AddComponent<BoxCollider>().Size = s;
        }
        return root;
    }

    /// <summary>The same block as static bodies of a bare solver world (the baseline of the benchmarks).</summary>
    public void BuildRaw(World world)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(HalfExtent * 2f, 1f, HalfExtent * 2f));
        ground.Position = new Jitter2.LinearMath.JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < _buildings.Length; i++)
        {
            var (c, s) = _buildings[i];
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.Position = PhysicsConvert.J(c);
            b.MotionType = MotionType.Static;
        }
    }

    /// <summary>Adds <paramref name="count"/> character controllers standing on street crossings, offset so none overlap.</summary>
    public List<CharacterController> AddControllers(int count)
    {
        var list = new List<CharacterController>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Walker");
            go.Layer = Layers.Enemies;
            int lane = i / ((PerSide + 1) * (PerSide + 1));
            go.Transform.Position = StreetPoint(i) + new Vector3(lane * 1.2f, 0.05f, 0f);
            var cc = go.AddComponent<CharacterController>();
            cc.Center = new Vector3(0f, 1.01f, 0f);
            cc.Radius = 0.25f;
            cc.Height = 1.85f;
            list.Add(cc);
        }
        return list;
    }

    /// <summary>Adds <paramref name="count"/> dynamic 1 m boxes dropped over the streets.</summary>
    public List<Rigidbody> AddBoxes(int count)
    {
        var list = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Box");
            int layer = i / ((PerSide + 1) * (PerSide + 1));
            go.Transform.Position = StreetPoint(i) + new Vector3(0f, 0.6f + layer * 1.5f, 0f);
            go.AddComponent<BoxCollider>();
            list.Add(go.AddComponent<Rigidbody>());
        }
        return list;
    }
}
