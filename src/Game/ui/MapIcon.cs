using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One flat icon on the map: it keeps to its item's ground position at its own height above the
/// plane and goes when the item goes.
/// </summary>
public sealed class MapIcon : Behaviour
{
    public Transform? itemTransform;
    public bool staticItem;
    private float initialHeight;

    protected override void Start()
    {
        if (!Alive(itemTransform))
        {
            Destroy(GameObject);
            return;
        }
        initialHeight = Transform.LocalPosition.Y;
        GameObject.Layer = Layers.Map;
    }

    protected override void LateUpdate()
    {
        if (!Alive(itemTransform))
        {
            Destroy(GameObject);
            return;
        }
        if (staticItem) return;
        Follow(itemTransform);
    }

    private void Follow(Transform item)
    {
        var p = item.Position;
        Transform.LocalPosition = new Vector3(p.X, initialHeight, p.Z);
    }
}
