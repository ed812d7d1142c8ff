using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>Small helpers the kits share: colours and making named child objects.</summary>
public static class KitParts
{
    /// <summary>An opaque colour from 0–255 components.</summary>
    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Creates a child named <paramref name="name"/> under <paramref name="parent"/> at a local pose, on the parent's layer.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, float yawDegrees = 0f)
    {
        var go = new GameObject(name, parent.Engine) { Layer = parent.Layer };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        if (yawDegrees != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        return go;
    }

    /// <summary>Puts an object and every descendant on a layer.</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayerRecursively(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>Rotation about +Y by degrees, positive turning +Z toward +X.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
