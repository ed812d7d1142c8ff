using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// What breaking things looks like: the dust cloud a collapsing building raises round its base.
/// Broken props are drawn with the charred "Effects/Debris_Material" that the vehicle content
/// registers for wrecks, so a broken prop and a wreck look burnt alike.
/// </summary>
public static class DestructibleContent
{
    /// <summary>Dust puffs along each side of the cloud's unit square (corners included once).</summary>
    public const int PuffsPerSide = 4;

    private static readonly ParticleLook Dust = new()
    {
        Duration = 1f, Rate = 10f, Max = 40, Life = 2.6f, Speed = 2.2f, Size = 2.4f, EndSize = 3.2f, Radius = 1.5f, Cone = 70f, Gravity = -0.05f,
        Start = new Color(0.62f, 0.57f, 0.5f, 0.85f), End = new Color(0.7f, 0.67f, 0.62f, 0f),
    };

    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(Loader.PrefabFolder + DestructibleManager.BuildingDustPath, BuildDust);
    }

    /// <summary>
    /// A ring of looping dust puffs on the rim of a unit square: the building scales the cloud to
    /// its footprint, and particles do not scale, so the puffs' places carry the size.
    /// </summary>
    public static void BuildDust(GameObject root)
    {
        int n = 0;
        for (int side = 0; side < 4; side++)
        for (int i = 0; i < PuffsPerSide; i++)
        {
            float f = -0.5f + i / (float)PuffsPerSide;
            var at = side switch
            {
                0 => new Vector3(f, 0f, -0.5f),
                1 => new Vector3(0.5f, 0f, f),
                2 => new Vector3(-f, 0f, 0.5f),
                _ => new Vector3(-0.5f, 0f, -f),
            };
            var puff = KitParts.Child(root, "Dust" + n++, at);
            Dust.AddTo(puff);
        }
    }
}
