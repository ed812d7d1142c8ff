using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The looks of one character model: its own (<see cref="original"/>) and the three skins the
/// skin menu sells, over the model's drawn parts. The hero and the skin menu's preview both dress
/// a body through <see cref="Wear"/>, so what was chosen is what is played.
/// </summary>
public sealed class Player_Materials : Component
{
    /// <summary>The three skins, skin 1 first.</summary>
    public FigureSkin[] materials = [];

    /// <summary>The character's own look (no skin chosen).</summary>
    public FigureSkin? original;

    /// <summary>The model's drawn parts, in the order every look lists its meshes (guns and packs hung on later are not among them).</summary>
    public MeshFilter[] parts = [];

    /// <summary>The look worn now: 0 for its own, else the skin number.</summary>
    public int Worn { get; private set; }

    /// <summary>Dresses this model in skin <paramref name="aSkin"/> (1 to 3); any other value puts its own look back.</summary>
    public void Wear(int aSkin)
    {
        bool isSkin = aSkin >= 1 && aSkin <= materials.Length;
        var skin = isSkin ? materials[aSkin - 1] : original;
        if (skin is null) return;
        int n = Math.Min(parts.Length, skin.parts.Length);
        for (int i = 0; i < n; i++) parts[i].Mesh = skin.parts[i];
        Worn = isSkin ? aSkin : 0;
    }
}
