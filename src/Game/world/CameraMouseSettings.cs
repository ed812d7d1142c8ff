using System.Numerics;

namespace Torvak.Game;

/// <summary>Look settings, bound from "CameraMouseSettings" → the set's mouseSettings key.</summary>
public sealed class CameraMouseSettings
{
    public bool invertMouse;
    public bool mouseLookX;
    public bool mouseLookY;
    public Vector2 mouseLookXLimit;
    public Vector2 mouseLookYLimit;
    public Vector2 mouseSensitivity = new(1f, 1f);
    public float x;
    public float y;
    public float storedY;
}
