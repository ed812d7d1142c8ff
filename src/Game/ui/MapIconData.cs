namespace Torvak.Game;

/// <summary>A "MapIcons" record: the template an icon kind is drawn with, its size and whether it also gets an edge pointer.</summary>
public sealed class MapIconData
{
    /// <summary>Template name under "Prefabs/2D/" (without "_Prefab").</summary>
    public string prefab = "";
    /// <summary>Size of the icon on the two ground axes, world units.</summary>
    public float scale = 1f;
    /// <summary>True when the minimap also points at the object while it is out of view.</summary>
    public bool minimapIcon;

    public const string Section = "MapIcons";
}
