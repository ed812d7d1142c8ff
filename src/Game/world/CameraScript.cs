/*
 * Drives one camera from its CameraData, chiefly by hanging it off a pivot that follows a target.
 * Initialize stores the record and sets up three marker objects, with the look-at and position
 * markers parented to the pivot. LateUpdate measures frame time and, in the Follow state, calls
 * UpdateFollow, which reads look input, places and turns the pivot, then places and aims the
 * camera from the markers. Set changes and resets go through InitializeFollow, which attaches the
 * markers again and replaces the look settings. Target and markers can be destroyed between
 * frames, so they are tested with EngineObject.Alive.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The camera rig: a pivot on the target, a look-at point and a position point hung off it, look
/// input turning the pivot, pull-in in front of scenery, blending, shake, and the look-at.
/// </summary>
public sealed class CameraScript : Behaviour
{
    /// <summary>How far in front of an obstruction the camera stops.</summary>
    public const float WallGap = 0.25f;
    private const float MinDistanceFromLookAt = 0.05f;

    public Camera? cameraObject;
    public CameraData cameraData = new();
    public CameraMouseSettings mouseSettings = new();
    public CameraSettingsFollow? follow;
    public GameObject? audioObject;

    // Where the pivot last stood, so a pivot lost with a destroyed target is rebuilt in place.
    private Vector3 _pivotPosition;
    private Quaternion _pivotRotation = Quaternion.Identity;

    public void Initialize(CameraData aCameraData)
    {
        cameraObject = GetComponent<Camera>();
        cameraData = aCameraData;
        InitializeSettings();
        audioObject = AudioManager.audioGameObject;
    }

    public void InitializeSettings()
    {
        switch (cameraData.state)
        {
            case CameraManager.STATES.Follow:
                // A new record drops the old target and marker references; EnsureMarkers then
                // finds the markers again by name instead of making a second set.
                follow = new CameraSettingsFollow();
                InitializeFollow(true);
                break;
            case CameraManager.STATES.Mimic: InitializeMimic(); break;
            case CameraManager.STATES.Free: InitializeFree(); break;
        }
    }

    /// <summary>
    /// Takes the set in force again from reloaded data (offsets, lerp, field of view, look
    /// limits); the target, the way the view is turned and the look input so far stay.
    /// </summary>
    public void ReloadSettings()
    {
        if (CameraManager.CameraSet(cameraData.settings) is not { } set) return;
        var old = follow;
        var look = mouseSettings;
        GenericFunctionsScript.ParseDictionaryToClass(set, cameraData);
        if (cameraData.state != CameraManager.STATES.Follow || old is null || !EngineObject.Alive(old.cameraTarget))
        {
            InitializeSettings();
            return;
        }
        var turned = old.cameraTarget.Transform.Rotation;
        // Starting from a new record lets a setting removed from the data fall back to its
        // default; only the live object references are copied across.
        follow = new CameraSettingsFollow
        {
            target = old.target,
            cameraTarget = old.cameraTarget,
            cameraLookAt = old.cameraLookAt,
            cameraPosition = old.cameraPosition,
        };
        InitializeFollow(true);
        follow.cameraTarget!.Transform.Rotation = turned;
        (mouseSettings.x, mouseSettings.y, mouseSettings.storedY) = (look.x, look.y, look.storedY);
    }

    public void InitializeFollow() => InitializeFollow(true);

    /// <summary>
    /// With reParse false the record keeps values changed by UpdateSetting; with true the set in
    /// force overwrites them. Either way the pivot's local rotation and the look settings start
    /// over.
    /// </summary>
    public void InitializeFollow(bool reParse)
    {
        var f = follow ??= new CameraSettingsFollow();
        if (reParse && CameraManager.CameraSet(cameraData.settings) is { } set) GenericFunctionsScript.ParseDictionaryToClass(set, f);
        EnsureMarkers(f);

        var pivot = f.cameraTarget!.Transform;
        var look = f.cameraLookAt!.Transform;
        look.SetParent(pivot, false);
        look.LocalPosition = f.lookAtOffset;
        look.LocalRotation = Quaternion.Identity;
        f.lookAt = pivot;
        var pos = f.cameraPosition!.Transform;
        pos.SetParent(pivot, false);
        pos.LocalPosition = f.positionOffset;
        pos.LocalRotation = Quaternion.Identity;
        f.position = pivot;

        var target = EngineObject.Alive(f.target) ? f.target : null;
        pivot.SetParent(target, false);
        if (target is null && !ReferenceEquals(f.target, null)) f.target = null;
        pivot.LocalPosition = target is null ? pivot.LocalPosition : f.targetOffset;
        pivot.LocalRotation = Quaternion.Identity;

        mouseSettings = new CameraMouseSettings();
        if (CameraManager.MouseSet(f.mouseSettings) is { } mouse) GenericFunctionsScript.ParseDictionaryToClass(mouse, mouseSettings);
        mouseSettings.invertMouse = GameData.invertMouse;
        if (cameraObject is not null) cameraObject.FieldOfView = f.fov;
    }

    private void EnsureMarkers(CameraSettingsFollow f)
    {
        string prefix = "Camera" + cameraData.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.cameraTarget = Marker(f.cameraTarget, prefix + "Target");
        f.cameraLookAt = Marker(f.cameraLookAt, prefix + "LookAt");
        f.cameraPosition = Marker(f.cameraPosition, prefix + "Position");
    }

    private static GameObject Marker(GameObject? current, string aName)
    {
        if (EngineObject.Alive(current)) return current;
        var found = GameObject.Find(aName);
        return EngineObject.Alive(found) ? found : new GameObject(aName);
    }

    public void InitializeMimic() { }

    public void InitializeFree() { }

    protected override void LateUpdate()
    {
        var d = cameraData;
        // Only this delta follows useUnscaledDeltaTime; it feeds the shake decay and a third of
        // the blend, while myDelta is measured from real time.
        d.deltaTime = d.useUnscaledDeltaTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        d.currentframe = Time.RealtimeSinceStartup;
        d.myDelta = d.currentframe - d.lastframe;
        d.lastframe = d.currentframe;
        switch (d.state)
        {
            case CameraManager.STATES.Follow: UpdateFollow(); break;
            case CameraManager.STATES.Mimic: UpdateMimic(); break;
            case CameraManager.STATES.Free: UpdateFree(); break;
        }
        if (EngineObject.Alive(audioObject)) audioObject.Transform.Position = Transform.Position;
    }

    public void UpdateFollow()
    {
        var f = follow;
        if (f is null) return;
        var ms = mouseSettings;
        ms.invertMouse = GameData.invertMouse;
        if (cameraData.allowInput && (ms.mouseLookX || ms.mouseLookY)) UpdateMouseInput();

        // A destroyed target (or markers destroyed with it) must never break the rig: drop the
        // target, rebuild what is gone and keep the pivot where it was.
        if (!ReferenceEquals(f.target, null) && !EngineObject.Alive(f.target))
        {
            f.target = null;
            if (EngineObject.Alive(f.cameraTarget) && f.cameraTarget.Transform.Parent is not null) f.cameraTarget.Transform.SetParent(null, true);
        }
        if (!EngineObject.Alive(f.cameraTarget))
        {
            EnsureMarkers(f);
            // The saved pose comes from the end of the last UpdateFollow, because a new marker
            // knows nothing of where the view stood.
            f.cameraTarget!.Transform.Position = _pivotPosition;
            f.cameraTarget.Transform.Rotation = _pivotRotation;
        }
        if (!EngineObject.Alive(f.cameraLookAt) || !EngineObject.Alive(f.cameraPosition)) EnsureMarkers(f);

        var pivot = f.cameraTarget!.Transform;
        var target = f.target;
        if (target is not null)
        {
            if (f.parentToTarget)
            {
                if (!Transform.IsChildOf(target))
                {
                    pivot.SetParent(target, false);
                    pivot.LocalPosition = f.targetOffset;
                    pivot.LocalRotation = Quaternion.Identity;
                }
            }
            else
            {
                if (pivot.Parent is not null) pivot.SetParent(null, true);
                var o = f.targetOffset;
                // The offset runs along the pivot's own axes, so it swings round with the view: an
                // X of 1 puts the pivot one unit to the view's right of the target.
                pivot.Position = target.Position + pivot.Right * o.X + pivot.Up * o.Y + pivot.Forward * o.Z;
            }
        }

        var look = f.cameraLookAt!.Transform;
        var pos = f.cameraPosition!.Transform;
        if (!ReferenceEquals(look.Parent, pivot)) look.SetParent(pivot, false);
        look.LocalPosition = f.lookAtOffset;
        if (!ReferenceEquals(pos.Parent, pivot)) pos.SetParent(pivot, false);
        // Written every frame because the pull-in below moves this marker to the hit point;
        // without it the camera would stay at the shortened distance.
        pos.LocalPosition = f.positionOffset;

        // Yaw is a step added to the current turn, while the pitch on the next line is a total
        // angle that replaces the old one. Its roll of 0 also removes roll left by the shake.
        if (ms.mouseLookX && ms.x != 0f) pivot.Rotate(new Vector3(0f, ms.x, 0f), Space.Self);
        if (ms.mouseLookY) pivot.LocalEulerAngles = new Vector3(-ms.y, pivot.LocalEulerAngles.Y, 0f);

        var p = pos.Position;
        var l = look.Position;
        float dist = Vector3.Distance(p, l);
        var dir = dist > 1e-6f ? (p - l) / dist : Vector3.Zero;
        var cam = cameraObject;
        if (f.rayCasting && dist > 1e-6f)
        {
            f.ray = new Ray(l, dir);
            if (Physics.Raycast(f.ray, out f.rayCastHit, dist, f.rayCastLayers))
            {
                float hitDistance = f.rayCastHit.Distance;
                // Stop in front of the wall, but never at or behind the look-at point: a wall
                // closer than the gap leaves the camera just off the look-at point.
                float along = MathF.Min(MathF.Max(hitDistance - WallGap, MinDistanceFromLookAt), hitDistance);
                // With the hit at 3 the camera stops at 2.75; at 0.1 the gap would put it behind
                // the look-at point, so it stops at 0.05.
                p = l + dir * along;
                pos.Position = l + dir * hitDistance;
                // The near plane shrinks with the view: a hit at 0.1 on a distance of 5 gives
                // 0.02, while farther hits are capped at WallGap.
                if (cam is not null) cam.NearClipPlane = MathF.Max(0.01f, MathF.Min(WallGap, hitDistance / dist));
            }
            else if (cam is not null) cam.NearClipPlane = 0.5f;
        }
        else if (f.rayCasting && cam is not null) cam.NearClipPlane = 0.5f;

        var d = cameraData;
        if (f.lerp)
        {
            // Averages three frame-time measures, so a spike in one of them counts for a third. At
            // 0.02 s each, t is about 0.02, and a multiplier of 5 covers about a tenth of the
            // remaining way this frame.
            float t = (d.deltaTime + Time.SmoothDeltaTime + d.myDelta) * 0.33333f;
            var c = Transform.Position;
            var m = f.lerpMultiplier;
            p = new Vector3(MathX.Lerp(c.X, p.X, t * m.X), MathX.Lerp(c.Y, p.Y, t * m.Y), MathX.Lerp(c.Z, p.Z, t * m.Z));
        }
        if (cam is not null) cam.FieldOfView = f.fov;

        if (d.shake)
        {
            var r = Engine.Current.Random.OnUnitSphere * d.shakeIntensity;
            // Falls by 13.33 per second, so an intensity of 4 dies out in about 0.3 s.
            d.shakeIntensity = MathF.Max(0f, d.shakeIntensity - 13.33f * d.deltaTime);
            // p and l are already taken, so this turn can reach the camera's position only through
            // the markers on the next frame.
            if (r != Vector3.Zero) pivot.LocalRotation *= RotationMath.FromEuler(r);
        }

        _pivotPosition = pivot.Position;
        _pivotRotation = pivot.Rotation;
        Transform.Position = p;
        var up = Vector3.UnitY;
        if (f.useTargetUp)
        {
            if (f.lerp)
            {
                f.previousUp = Vector3.Lerp(f.previousUp, pivot.Up, MathX.Clamp01(f.targetUpLerp));
                up = f.previousUp;
            }
            else up = pivot.Up;
        }
        // From the look-at point itself there is no direction to face, so the last rotation stays.
        if (Vector3.DistanceSquared(l, p) > 1e-10f) Transform.LookAt(l, up);
    }

    public void UpdateMimic() { }

    public void UpdateFree() { }

    public void UpdateMouseInput()
    {
        var ms = mouseSettings;
        // Desktop: degrees from the look rule, the same per count as the hero's turn. Touch: the
        // stick's deflection tilts from where the tilt stood.
        bool touch = GameData.mobile;
        ms.x = (touch ? Input.GetAxis(LookInput.MouseX) : LookInput.Yaw()) * ms.mouseSensitivity.X;
        float m = touch ? Input.GetAxis(LookInput.MouseY) : LookInput.Pitch();
        // While there is no vertical input, the tilt is remembered here as the base for the next
        // push of the stick.
        if (m == 0f) ms.storedY = ms.y;
        if (m == 0f || !touch)
        {
            float step = m * ms.mouseSensitivity.Y;
            ms.y += ms.invertMouse ? -step : step;
            // Math.Clamp throws if the minimum exceeds the maximum, so the upper limit is raised
            // to the lower one when the data has them reversed. With both limits at 0 the tilt
            // stays 0.
            ms.y = Math.Clamp(ms.y, ms.mouseLookYLimit.X, MathF.Max(ms.mouseLookYLimit.X, ms.mouseLookYLimit.Y));
        }
        else
        {
            float lo = ms.mouseLookYLimit.X, hi = MathF.Max(ms.mouseLookYLimit.X, ms.mouseLookYLimit.Y);
            // Deflection is scaled by the size of the lower limit: with limits -40 and 60, a base
            // of 10 and a push of 0.5, the goal is 10 + 0.5 * 40 = 30.
            float goal = Math.Clamp(ms.storedY + m * MathF.Abs(lo), lo, hi);
            // Keeps 0.7 of the old tilt on each call, so from 10 toward a goal of 30 it moves to
            // 16.
            ms.y = MathX.LerpUnclamped(goal, ms.y, 0.7f);
        }
    }

    public void Reset()
    {
        switch (cameraData.state)
        {
            case CameraManager.STATES.Follow: ResetFollow(); break;
            case CameraManager.STATES.Mimic: ResetMimic(); break;
            case CameraManager.STATES.Free: ResetFree(); break;
        }
    }

    public void ResetFollow()
    {
        mouseSettings.x = 0f;
        mouseSettings.y = 0f;
        // False keeps live edits to the follow record and its target, while the pivot's local
        // rotation returns to identity.
        InitializeFollow(false);
    }

    public void ResetMimic() { }

    public void ResetFree() { }
}
