using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The hero's vehicle proximity and use state.</summary>
public sealed class CharacterVehicleData
{
    /// <summary>Layers 14 and 15: what the entry ray can hit.</summary>
    public const int EntryLayerMask = (1 << 14) | (1 << 15);

    public bool isInVehicle;
    public bool canEnterVehicle;
    public float canEnterRange = 2.5f;
    public GameObject? vehicle;
    public string name = "";
    public string type = "";
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = EntryLayerMask;
}
