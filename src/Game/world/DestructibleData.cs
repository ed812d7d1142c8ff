namespace Torvak.Game;

/// <summary>
/// One destructible's record, bound from "Destructibles" → its type; each destructible binds its
/// own, because health and <see cref="destroyed"/> change during play.
/// </summary>
public sealed class DestructibleData
{
    /// <summary>The record's key in "Destructibles"; reported as the target name.</summary>
    public string type = "Default";
    /// <summary>Set once the thing is destroyed: nothing kills or reports it again.</summary>
    public bool destroyed;
    /// <summary>Hit points.</summary>
    public float health = 100f;
    /// <summary>Score reported on destruction.</summary>
    public int score = 10;
    /// <summary>The prop carries a rigid body from the start (it can be pushed before it breaks).</summary>
    public bool dynamic;
    /// <summary>Mass of that rigid body, kilograms.</summary>
    public int mass;
    /// <summary>"Impacts" record shown where a projectile hits it.</summary>
    public string impact = "Default";
    /// <summary>"Explosions" record played when a prop breaks.</summary>
    public string explosion = "Default";
    /// <summary>Seconds (scaled) the debris stays before it is removed; negative keeps it for the mission.</summary>
    public float lifetime = 3f;
    /// <summary>"Spawners" entries released where it broke ("Random" picks one of the others).</summary>
    public List<string> spawners = [];
    /// <summary>"PickUps" entries dropped where it broke ("Random" picks one of the others).</summary>
    public List<string> pickUps = [];

    /// <summary>
    /// Set by the add call, never from data (a property, so the record binder passes it by): attach
    /// the prop to whatever it stands on.
    /// </summary>
    public bool reParent { get; set; }

    /// <summary>The keys a record may not carry: they are the game's own running state.</summary>
    public static readonly string[] RuntimeKeys = [nameof(type), nameof(destroyed), nameof(reParent)];
}
