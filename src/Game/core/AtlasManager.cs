using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The interface's eight sprite sheets, rebuilt each time the game scene is loaded.</summary>
public static class AtlasManager
{
    /// <summary>
    /// Initialize picks paths by index, so the order here must match its assignments: a swap would
    /// put the wrong sprites under a field with no error.
    /// </summary>
    public static readonly string[] SheetPaths =
    [
        "Sprites/Torvak2Icons", "Sprites/Torvak2Interface", "Sprites/Torvak2Options", "Sprites/Torvak2Targets",
        "Sprites/Torvak2Crosshairs", "Sprites/Torvak2Achievements", "Sprites/Torvak2ShopItems", "Sprites/Torvak2MinimapIcons",
    ];

    public static Atlas? torvak2IconsAtlas;
    public static Atlas? torvak2InterfaceAtlas;
    public static Atlas? torvak2OptionsAtlas;
    public static Atlas? torvak2TargetsAtlas;
    public static Atlas? torvak2CrosshairsAtlas;
    public static Atlas? torvak2AchievementsAtlas;
    public static Atlas? torvak2ShopItemsAtlas;
    public static Atlas? torvak2MinimapIconsAtlas;

    public static void Initialize()
    {
        torvak2IconsAtlas = new Atlas(SheetPaths[0]);
        torvak2InterfaceAtlas = new Atlas(SheetPaths[1]);
        torvak2OptionsAtlas = new Atlas(SheetPaths[2]);
        torvak2TargetsAtlas = new Atlas(SheetPaths[3]);
        torvak2CrosshairsAtlas = new Atlas(SheetPaths[4]);
        torvak2AchievementsAtlas = new Atlas(SheetPaths[5]);
        torvak2ShopItemsAtlas = new Atlas(SheetPaths[6]);
        torvak2MinimapIconsAtlas = new Atlas(SheetPaths[7]);
        PrepareSheets();
    }

    /// <summary>
    /// Builds the sheets while the scene loads and keeps them built: a sheet first drawn mid-play
    /// (the medals, on the first medal of a fight) would otherwise be painted in that frame.
    /// </summary>
    private static void PrepareSheets()
    {
        if (!Engine.HasCurrent) return;
        var rendering = Engine.Current.Rendering;
        foreach (var path in SheetPaths)
        {
            if (Resources.Load<SpriteSheet>(path)?.Texture is not { } texture) continue;
            texture.KeepLoaded = true;
            rendering.Prepare(texture);
        }
    }
}
