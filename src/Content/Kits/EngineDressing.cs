using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Dresses built objects with engine components: a <see cref="MeshFilter"/> and
/// <see cref="MeshRenderer"/> per mesh, one shared <see cref="Material"/> per kit material
/// (so the renderer batches by it), one engine mesh per kit mesh (props of a kind share theirs)
/// and real <see cref="BoxCollider"/>s. Generated textures become recipe textures the backend
/// draws when it first uploads them.
/// </summary>
public sealed class EngineDressing : ISceneDressing
{
    private readonly Dictionary<KitMaterial, Material> _materials = [];
    private readonly Dictionary<KitMesh, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly KitShapeTable _shapes = new();
    private readonly Dictionary<TextureRecipe, Texture2D> _textures = [];

    /// <summary>Materials made so far, one per kit material.</summary>
    public IReadOnlyCollection<Material> Materials => _materials.Values;

    /// <summary>Engine meshes made so far, one per kit mesh.</summary>
    public int MeshCount => _meshes.Count;

    /// <inheritdoc />
    public void AddMesh(GameObject target, KitMesh mesh, KitMaterial material)
    {
        if (mesh.TriangleCount == 0) return;
        var filter = target.GetComponent<MeshFilter>();
        if (filter?.Mesh is not null)
        {
            // One mesh per object: a second one goes on a child, so nothing is silently lost.
            target = KitParts.Child(target, mesh.Name, Vector3.Zero);
            filter = null;
        }
        filter ??= target.AddComponent<MeshFilter>();
        filter.Mesh = MeshFor(mesh);
        target.AddComponent<MeshRenderer>().Material = MaterialFor(material);
    }

    /// <inheritdoc />
    public void AddBoxCollider(GameObject target, Vector3 center, Vector3 size)
    {
        var box = target.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>The shared engine material of a kit material.</summary>
    public Material MaterialFor(KitMaterial kit)
    {
        if (_materials.TryGetValue(kit, out var m)) return m;
        m = new Material(kit.Name)
        {
            Color = new Color(kit.Color.X, kit.Color.Y, kit.Color.Z, kit.Color.W),
            Mode = kit.Shading switch
            {
                KitShading.Unlit => MaterialMode.Unlit,
                KitShading.Transparent => MaterialMode.Transparent,
                _ => MaterialMode.Lit,
            },
            MainTexture = kit.Texture is { } recipe ? TextureFor(recipe) : null,
        };
        _materials[kit] = m;
        return m;
    }

    /// <summary>The shared engine mesh of a kit mesh; kit meshes built alike (every wheel of a kind of car) share one.</summary>
    public Mesh MeshFor(KitMesh kit)
    {
        if (_meshes.TryGetValue(kit, out var mesh)) return mesh;
        mesh = _shapes.GetOrMake(kit, ToMesh);
        _meshes[kit] = mesh;
        return mesh;
    }

    /// <summary>A recipe texture whose pixels are drawn by the backend on first use.</summary>
    public Texture2D TextureFor(TextureRecipe recipe)
    {
        if (_textures.TryGetValue(recipe, out var t)) return t;
        t = new Texture2D(recipe.Name, recipe.Width, recipe.Height, canvas => Paint(recipe, canvas));
        _textures[recipe] = t;
        return t;
    }

    /// <summary>Converts kit mesh data into an engine mesh (colours to bytes).</summary>
    public static Mesh ToMesh(KitMesh kit)
    {
        var colors = new Color32[kit.Colors.Count];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = kit.Colors[i];
            colors[i] = new Color(c.X, c.Y, c.Z, c.W).ToColor32();
        }
        return new Mesh(kit.Name)
        {
            Vertices = [.. kit.Positions],
            Normals = [.. kit.Normals],
            Colors = colors,
            Uv = [.. kit.Uvs],
            Triangles = [.. kit.Triangles],
        };
    }

    // The recipe rasterises top row first; the canvas is y-up, so rows are flipped. Runs of one
    // colour become one rectangle each, which keeps a 128-pixel facade to a few thousand fills.
    private static void Paint(TextureRecipe recipe, ITextureCanvas canvas)
    {
        var px = recipe.Rasterize();
        int w = recipe.Width, h = recipe.Height;
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            int x = 0;
            while (x < w)
            {
                int i = (row * w + x) * 4;
                var c = new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
                int end = x + 1;
                while (end < w)
                {
                    int j = (row * w + end) * 4;
                    if (px[j] != c.R || px[j + 1] != c.G || px[j + 2] != c.B || px[j + 3] != c.A) break;
                    end++;
                }
                canvas.FillRect(x, y, end - x, 1, c);
                x = end;
            }
        }
        // Plain uvs sample the lower-left texel: it stays white so vertex colours show unchanged.
        canvas.FillRect(0, 0, 1, 1, new Color32(255, 255, 255));
    }
}
