/*
 * Holds the follow camera's state without any logic of its own: names, offsets and lerp values sit
 * beside running values such as the last ray and its hit, so two cameras sharing one instance
 * would overwrite each other.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The follow settings of the current camera set; a fresh record per applied set.</summary>
public sealed class CameraSettingsFollow
{
    /// <summary>Layers 0, 13 and 14: what pulls the camera in.</summary>
    public const int ObstructionLayers = (1 << 0) | (1 << 13) | (1 << 14);

    public bool parentToTarget;
    public bool useTargetUp;
    public Vector3 previousUp = Vector3.UnitY;
    public float targetUpLerp = 0.01f;
    public string targetName = "None";
    /// <summary>
    /// Starts null while its name starts as the text "None", so an unset target reads differently
    /// in each.
    /// </summary>
    public Transform? target;
    public Vector3 targetOffset;
    public string lookAtName = "None";
    public Transform? lookAt;
    public Vector3 lookAtOffset = new(0f, 1f, 0f);
    public string positionName = "None";
    public Transform? position;
    public Vector3 positionOffset = new(0f, 1f, 1f);
    public Vector3 lerpMultiplier = new(15f, 15f, 15f);
    public bool lerp;
    public float fov = 60f;
    public string mouseSettings = "Default";
    public bool rayCasting = true;
    /// <summary>
    /// Bits 0, 13 and 14 make 1 + 8192 + 16384 = 24577; vehicles, layer 15, are not in the mask.
    /// </summary>
    public readonly int rayCastLayers = ObstructionLayers;
    public Ray ray;
    public RaycastHit rayCastHit;
    public GameObject? cameraTarget;
    public GameObject? cameraLookAt;
    public GameObject? cameraPosition;
}
