namespace Torvak.Game;

/// <summary>
/// The calls the game makes upward into the content that built its level: the game cannot
/// reference its content. The level's builder hands one over through
/// <see cref="LevelScript.HandOver"/> before the first frame; a level without one is an error.
/// </summary>
public interface ILevelContent
{
    /// <summary>Builds the level's map and minimap once the hero exists (they centre on the hero).</summary>
    void BuildMap();
}
