using System.Numerics;

namespace Torvak.Content;

/// <summary>The city's shared materials: few of them, so the renderer batches the city into few draws.</summary>
public static class CityMaterials
{
    public static readonly KitMaterial Street = new("CityStreet", Vector4.One);
    public static readonly KitMaterial Props = new("CityProps", Vector4.One);
    public static readonly KitMaterial Vehicles = new("CityVehicles", Vector4.One);
    public static readonly KitMaterial Figures = new("CityFigures", Vector4.One);
    public static readonly KitMaterial Sky = new("CitySky", Vector4.One, null, KitShading.Unlit);

    private static readonly KitMaterial[] BuildingMaterials =
    [
        new("CityBuildingsGrid", Vector4.One, new WindowTextureRecipe("Textures/World/WindowsGrid_Texture", WindowStyle.Grid, 11)),
        new("CityBuildingsBands", Vector4.One, new WindowTextureRecipe("Textures/World/WindowsBands_Texture", WindowStyle.Bands, 23)),
        new("CityBuildingsTall", Vector4.One, new WindowTextureRecipe("Textures/World/WindowsTall_Texture", WindowStyle.Tall, 37)),
    ];

    /// <summary>The facade material of a window style.</summary>
    public static KitMaterial Building(WindowStyle style) => BuildingMaterials[(int)style];
}
