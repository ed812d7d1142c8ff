using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Keeps the sky camera on its parent camera's view: same rotation, field of view and viewport,
/// from a fixed point, so the sky box never comes nearer however far the player goes.
/// </summary>
public sealed class SkyCameraFollow : Behaviour
{
    /// <summary>The camera whose view the sky follows.</summary>
    public Camera? parentCamera;
    /// <summary>Height of the fixed point, metres.</summary>
    public float verticalOffset;

    /// <summary>Copies the parent camera's view now.</summary>
    public void Copy()
    {
        var sky = GameObject.GetComponent<Camera>();
        if (sky is null || !EngineObject.Alive(parentCamera)) return;
        sky.Rect = parentCamera!.Rect;
        sky.FieldOfView = parentCamera.FieldOfView;
        sky.Orthographic = parentCamera.Orthographic;
        Transform.Position = new Vector3(0f, verticalOffset, 0f);
        Transform.Rotation = parentCamera.Transform.Rotation;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Copy();
}
