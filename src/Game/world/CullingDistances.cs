using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The per-layer culling distances of the game camera for each quality. Enemies, vehicles,
/// destructibles and pick-ups stop being drawn beyond these spheres; buildings never do, so the
/// skyline stays whole. The camera manager applies them whenever a camera is added or the
/// quality changes.
/// </summary>
public static class CullingDistances
{
    /// <summary>First layer the table sets (Enemies).</summary>
    public const int FirstLayer = Layers.Enemies;

    // Layers 11 to 16: Enemies, Player, Buildings, Destructibles, Vehicles, PickUps.
    private static readonly float[] Fastest = [150f, 500f, 0f, 200f, 275f, 75f];
    private static readonly float[] Simple = [300f, 750f, 0f, 500f, 700f, 150f];

    /// <summary>
    /// Fills <paramref name="distances"/> (32 entries) for a quality name: 0 everywhere (0 = the far
    /// clip plane), then layers 11 to 16 from the table; "Fantastic" and unknown names leave all 0.
    /// </summary>
    public static void Fill(string quality, Span<float> distances)
    {
        if (distances.Length < 32) throw new ArgumentException("Culling distances need 32 entries.", nameof(distances));
        distances[..32].Clear();
        var row = quality switch
        {
            "Fastest" => Fastest,
            "Simple" => Simple,
            _ => null,
        };
        if (row is null) return;
        for (int i = 0; i < row.Length; i++) distances[FirstLayer + i] = row[i];
    }

    /// <summary>Gives <paramref name="camera"/> spherical layer culling with the distances of <paramref name="quality"/>.</summary>
    public static void Apply(Camera camera, string quality)
    {
        Span<float> d = stackalloc float[32];
        Fill(quality, d);
        camera.LayerCullSpherical = true;
        for (int layer = 0; layer < 32; layer++) camera.SetLayerCullDistance(layer, d[layer]);
    }
}
