using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The sprites of one sheet and their names, in the sheet's order.</summary>
public sealed class Atlas
{
    public Sprite[] sprites;
    public string[] names;

    /// <summary>Loads every sprite of the sheet at the path (empty, with a warning, when there is none).</summary>
    public Atlas(string spritesheet)
    {
        var sheet = Resources.Load<SpriteSheet>(spritesheet);
        if (sheet is null)
        {
            Log.Warning("[Atlas] No sprite sheet at " + spritesheet);
            sprites = [];
            names = [];
            return;
        }
        var list = new List<Sprite>(sheet.Count);
        sheet.GetSprites(list);
        sprites = [.. list];
        names = new string[sprites.Length];
        for (int i = 0; i < sprites.Length; i++) names[i] = sprites[i].Name;
    }

    internal Atlas(Sprite[] someSprites)
    {
        sprites = someSprites;
        names = new string[sprites.Length];
        for (int i = 0; i < sprites.Length; i++) names[i] = sprites[i].Name;
    }

    /// <summary>The first sprite of that name, or null with a warning.</summary>
    public Sprite? Get(string name)
    {
        int index = Array.IndexOf(names, name);
        if (index >= 0) return sprites[index];
        Log.Warning("[AtAtlas failed to get: " + name + ", returning NULL.");
        return null;
    }
}
