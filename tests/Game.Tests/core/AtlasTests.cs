/*
 * Checks that AtlasManager.Initialize fills its static atlases from the installed content, and
 * that Atlas.Get finds sprites by name. Both tests create a HeadlessHost first, and the content
 * must be installed before the atlases are built.
 */
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class AtlasTests
{
    [Fact]
    public void Initialize_BuildsTheEightSheets_WithTheirNamedSpritesInOrder()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Engine);

        AtlasManager.Initialize();

        Atlas?[] all = [AtlasManager.torvak2IconsAtlas, AtlasManager.torvak2InterfaceAtlas, AtlasManager.torvak2OptionsAtlas,
            AtlasManager.torvak2TargetsAtlas, AtlasManager.torvak2CrosshairsAtlas, AtlasManager.torvak2AchievementsAtlas,
            AtlasManager.torvak2ShopItemsAtlas, AtlasManager.torvak2MinimapIconsAtlas];
        // The array and GameSpriteSheets.Sheets are paired by index, so both must list the sheets
        // in the same order.
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal(GameSpriteSheets.Sheets[i].Names, all[i]!.names);
            Assert.All(all[i]!.sprites, s => Assert.Equal(new System.Numerics.Vector2(64f, 64f), s.Size));
        }
        var medal = AtlasManager.torvak2AchievementsAtlas!.Get("Medal3")!;
        Assert.Equal("Medal3", medal.Name);
        Assert.NotNull(medal.Texture);
    }

    [Fact]
    public void Get_MissingName_WarnsAndGivesNone_DuplicateGivesTheFirst()
    {
        new HeadlessHost();
        var first = new Sprite("Star", null, new Rect(0, 0, 8, 8));
        // Same name, different rectangle: only the reference check can tell which one Get
        // returned.
        var second = new Sprite("Star", null, new Rect(8, 0, 8, 8));
        var atlas = new Atlas([first, second]);
        // Capture has to be open before the failing Get, or its warning is missed.
        using var cap = Log.Capture();

        Assert.Same(first, atlas.Get("Star"));
        Assert.Null(atlas.Get("Moon"));
        Assert.True(cap.Contains("[AtAtlas failed to get: Moon, returning NULL.", LogLevel.Warning));
    }
}
