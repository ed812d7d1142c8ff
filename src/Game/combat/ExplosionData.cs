namespace Torvak.Game;

/// <summary>An explosion's record from "Explosions": effect, sound and camera shake.</summary>
public sealed class ExplosionData
{
    public string prefab = "None";
    public string sound = "None";
    public float range;
    public float shake;
}
