namespace Torvak.Game;

// The character factory (enemies room) owns the rest of this class; the controller kinds are
// shared with the hero, so they live here.
public static partial class CharacterManager
{
    /// <summary>Which input source a character gets.</summary>
    public enum CONTROLLER { User = 0, AI = 1 }
}
