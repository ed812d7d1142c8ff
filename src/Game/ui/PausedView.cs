using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The play camera as it stood when the game was paused: where it was, where it looked and the
/// player's tilt. Applying a set rebuilds the rig from scratch (tilt 0, the camera blending in
/// from the pause shot), so unpausing puts these back and play resumes on the very same view.
/// </summary>
internal struct PausedView
{
    private Vector3 _position;
    private Quaternion _rotation;
    private float _tilt;
    private bool _taken;

    /// <summary>Remembers the active camera's pose and tilt.</summary>
    public void Take()
    {
        _taken = false;
        var rig = CameraManager.activeCameraScript;
        if (!EngineObject.Alive(rig)) return;
        _position = rig.Transform.Position;
        _rotation = rig.Transform.Rotation;
        _tilt = rig.mouseSettings.y;
        _taken = true;
    }

    /// <summary>Puts the remembered pose and tilt back on the active camera (after its play set is applied again).</summary>
    public readonly void Restore()
    {
        var rig = CameraManager.activeCameraScript;
        if (!_taken || !EngineObject.Alive(rig)) return;
        rig.Transform.Position = _position;
        rig.Transform.Rotation = _rotation;
        var look = rig.mouseSettings;
        look.y = Math.Clamp(_tilt, look.mouseLookYLimit.X, MathF.Max(look.mouseLookYLimit.X, look.mouseLookYLimit.Y));
        look.storedY = look.y;
    }
}
