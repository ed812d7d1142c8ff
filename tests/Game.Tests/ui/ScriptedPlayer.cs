using System.Numerics;
using Torvak.Content.Scenes;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Plays a mission through the input devices only, as a player would: turns onto the nearest live
/// enemy, walks towards it while it is far, holds the trigger once it is in range. Either the
/// keyboard and mouse or the first gamepad.
/// </summary>
public sealed class ScriptedPlayer
{
    public enum Device { KeyboardMouse, Gamepad }

    private readonly ScriptedInputBackend _keys;
    private readonly Device _device;
    private readonly List<Enemy> _enemies = [];
    private bool _walking, _firing;

    public ScriptedPlayer(ScriptedInputBackend keys, Device device)
    {
        _keys = keys;
        _device = device;
    }

    /// <summary>Metres beyond which the player walks towards the enemy.</summary>
    public float WalkBeyond { get; set; } = 14f;

    /// <summary>Metres within which the player holds the trigger.</summary>
    public float FireWithin { get; set; } = 30f;

    /// <summary>False for a player who walks into the enemies without firing back.</summary>
    public bool Shoots { get; set; } = true;

    /// <summary>One frame of decisions; call before every frame while the mission runs.</summary>
    public void Step()
    {
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero) || hero.cameraObject is not { } cam || CharacterManager.characterHolder is null)
        {
            Release();
            return;
        }
        _enemies.Clear();
        CharacterManager.characterHolder.GetComponentsInChildren(_enemies);
        Enemy? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var e in _enemies)
        {
            if (e.IsDestroyed || e.characterData.playerDead) continue;
            float d = Vector3.Distance(e.Transform.Position, hero.Transform.Position);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest is null)
        {
            // Nobody about: go and look where the mission's spawners wait.
            Fire(false);
            Strafe(false);
            var goal = Autoplay.NearestSpawner(hero.Transform.Position);
            if (goal is null)
            {
                Turn(0f, 0f);
                Walk(false);
                return;
            }
            Turn(DegreesToward(cam.Transform, goal.Value), 0f);
            Walk(true);
            return;
        }
        var chest = nearest.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Turn(DegreesToward(cam.Transform, chest), PitchToward(cam.Transform, chest));
        // Something other than an enemy in the line of fire: side-step round it, walking on.
        var aimed = hero.hitData.gameObject;
        bool blocked = hero.hitData.result && aimed is not null && aimed.Layer != Layers.Enemies &&
                       hero.hitData.distance < best - 1f;
        if (blocked && _sideStepFrames <= 0)
        {
            // Still blocked after the last side-step: try the other side, for longer.
            if (_blockedAgain) _strafeLeft = !_strafeLeft;
            _sideStepFrames = _blockedAgain ? 90 : 45;
            _blockedAgain = true;
        }
        else if (!blocked && _sideStepFrames <= 0) _blockedAgain = false;
        bool sideStep = _sideStepFrames-- > 0;
        Strafe(sideStep);
        Walk(best > (Shoots ? WalkBeyond : 3f) || sideStep);
        Fire(Shoots && best < FireWithin && !blocked);
    }

    private int _sideStepFrames;
    private bool _strafing, _strafeLeft, _blockedAgain;

    private void Strafe(bool on)
    {
        if (on == _strafing && !on) return;
        _strafing = on;
        if (_device == Device.KeyboardMouse)
        {
            _keys.Release(Key.A).Release(Key.D);
            if (on) _keys.Press(_strafeLeft ? Key.A : Key.D);
        }
        else
        {
            _keys.SetGamepadAxis(0, GamepadAxis.LeftX, on ? (_strafeLeft ? -1f : 1f) : 0f);
        }
    }

    /// <summary>Lets go of every control.</summary>
    public void Release()
    {
        Turn(0f, 0f);
        Walk(false);
        Strafe(false);
        Fire(false);
    }

    private void Turn(float yaw, float pitch)
    {
        // Half the error a frame, since the camera follows with a lag: in mouse counts, or in
        // stick deflection (degrees a second over a 1/60 s frame).
        float perCount = LookInput.MouseDegrees, perDeflection = LookInput.PadDegrees / 60f;
        if (_device == Device.KeyboardMouse)
        {
            _keys.MoveMouse(new Vector2(Math.Clamp(yaw * 0.5f / perCount, -400f, 400f), Math.Clamp(pitch * 0.5f / perCount, -200f, 200f)));
            return;
        }
        float x = yaw * 0.5f / perDeflection, y = pitch * 0.5f / perDeflection;
        _keys.SetGamepadAxis(0, GamepadAxis.RightX, Stick(x));
        // The mouse counts pixels downwards; the stick reads up as positive.
        _keys.SetGamepadAxis(0, GamepadAxis.RightY, -Stick(y));
    }

    /// <summary>The stick deflection that reads as this axis value past the map's dead zone.</summary>
    private static float Stick(float value)
    {
        const float deadZone = 0.19f;
        float a = Math.Clamp(MathF.Abs(value), 0f, 1f);
        return a < 0.005f ? 0f : MathF.Sign(value) * (deadZone + 0.001f + a * (1f - deadZone - 0.001f));
    }

    private void Walk(bool on)
    {
        if (on == _walking) return;
        _walking = on;
        if (_device == Device.KeyboardMouse)
        {
            if (on) _keys.Press(Key.W);
            else _keys.Release(Key.W);
        }
        else
        {
            _keys.SetGamepadAxis(0, GamepadAxis.LeftY, on ? 1f : 0f);
        }
    }

    private void Fire(bool on)
    {
        if (on == _firing) return;
        _firing = on;
        if (_device == Device.KeyboardMouse)
        {
            if (on) _keys.Press(MouseButton.Left);
            else _keys.Release(MouseButton.Left);
        }
        else
        {
            _keys.SetGamepadAxis(0, GamepadAxis.RightTrigger, on ? 1f : 0f);
        }
    }

    /// <summary>Degrees the camera must tilt down (negative: up) to look at a point.</summary>
    public static float PitchToward(Transform aCamera, Vector3 aPoint)
    {
        var f = aCamera.Forward;
        var to = aPoint - aCamera.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        to = Vector3.Normalize(to);
        float now = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg;
        float goal = MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) * MathX.Rad2Deg;
        return now - goal;
    }

    /// <summary>Signed yaw from the camera's flattened forward onto a point (positive turns right).</summary>
    public static float DegreesToward(Transform aCamera, Vector3 aPoint) => Autoplay.SignedYaw(aCamera, aPoint);
}
