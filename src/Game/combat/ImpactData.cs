namespace Torvak.Game;

/// <summary>An impact's record from "Impacts": effect and sound at a hit point.</summary>
public sealed class ImpactData
{
    public string prefab = "None";
    public string sound = "None";
}
