/*
 * Keeps the camera on this object turning and zooming with the active camera while it stays at x
 * 0, z 0. Enabling looks both cameras up, and each late update then copies the view across.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The level's sky camera: copies the main camera's view direction from a fixed point.</summary>
public sealed class SkyboxCameraScript : Behaviour
{
    public float verticalOffset;
    public Camera? skyboxCamera;
    public Camera? parentCamera;

    protected override void OnEnable() => TakeCameras();

    private void TakeCameras()
    {
        skyboxCamera = GetComponent<Camera>();
        parentCamera = EngineObject.Alive(CameraManager.activeCamera) ? CameraManager.activeCamera.GetComponent<Camera>() : null;
    }

    protected override void LateUpdate()
    {
        // Looks both up again once either is gone, such as after the active camera was destroyed.
        if (!EngineObject.Alive(parentCamera) || !EngineObject.Alive(skyboxCamera)) TakeCameras();
        if (parentCamera is null || skyboxCamera is null) return;
        skyboxCamera.Rect = parentCamera.Rect;
        Transform.Rotation = parentCamera.Transform.Rotation;
        skyboxCamera.FieldOfView = parentCamera.FieldOfView;
        Transform.Position = new Vector3(0f, verticalOffset, 0f);
    }
}
