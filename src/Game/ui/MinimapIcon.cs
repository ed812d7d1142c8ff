using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// An edge pointer of the minimap: hidden while its item is on the map, otherwise turned towards
/// it relative to the way the map faces. The template puts the picture on the rim along the
/// pointer's -X, so a turn of -90 degrees more points it straight up for an item dead ahead.
/// </summary>
public sealed class MinimapIcon : Behaviour
{
    public Minimap? minimap;
    public Transform? itemTransform;
    public Transform? mapTargetTransform;
    public bool stickNorth;
    private Vector3 itemDirection;
    private float itemAngle;
    public float itemDistance;
    private Image? image;

    /// <summary>Degrees clockwise from the target's heading to the item (0 ahead, 90 right, 270 left), as last worked out.</summary>
    public float ItemAngle => itemAngle;

    /// <summary>The picture this pointer shows and hides.</summary>
    public Image? PointerImage => image;

    protected override void Awake() => image = GameObject.GetComponentInChildren<Image>(true);

    protected override void LateUpdate()
    {
        if (minimap is { IsDestroyed: false, map: { IsDestroyed: false } map }) mapTargetTransform = map.mapTargetTransform;
        if (!Alive(mapTargetTransform)) return;
        if (stickNorth)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 0f, mapTargetTransform.EulerAngles.Y);
            Transform.Rotate(new Vector3(0f, 0f, -90f));
            return;
        }
        if (!Alive(itemTransform))
        {
            Destroy(GameObject);
            return;
        }

        var direction = itemTransform.Position - mapTargetTransform.Position;
        direction.Y = 0f;
        itemDirection = direction;
        itemDistance = direction.Length();
        float radius = minimap is not null ? minimap.minimapViewRadius : Map.FootSize;
        if (itemDistance <= radius)
        {
            SetShown(false);
            return;
        }
        SetShown(true);
        // The map turns with the heading on the ground: a pitched or rolled target must not bend the pointer.
        var forward = mapTargetTransform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
        {
            float yaw = mapTargetTransform.EulerAngles.Y * MathX.Deg2Rad;
            forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
        var right = new Vector3(forward.Z, 0f, -forward.X);
        itemAngle = MathX.Angle(forward, itemDirection);
        if (Vector3.Dot(itemDirection, right) < 0f) itemAngle = 360f - itemAngle;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -itemAngle);
        Transform.Rotate(new Vector3(0f, 0f, -90f));
    }

    private void SetShown(bool aShown)
    {
        if (image is not null && image.Enabled != aShown) image.Enabled = aShown;
    }
}
