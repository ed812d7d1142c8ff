using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The small pieces the tanks, the turrets and their controllers share.</summary>
public static class ArmedVehicleParts
{
    /// <summary>
    /// Starts a looping sound on <paramref name="anObject"/> in the "Aiming" set, switched off:
    /// enabling the source starts it again, disabling stops it.
    /// </summary>
    public static AudioSource? SilentLoop(string aName, GameObject? anObject)
    {
        var source = Scripts.audioManager?.PlaySFX3D(aName, anObject, "Aiming");
        if (source is null) return null;
        source.PlayOnAwake = true;
        source.Enabled = false;
        return source;
    }

    /// <summary>Switches a loop on or off (nothing when it is already so, or missing).</summary>
    public static void SetLoop(AudioSource? aSource, bool anOn)
    {
        if (aSource is not null && EngineObject.Alive(aSource) && aSource.Enabled != anOn) aSource.Enabled = anOn;
    }

    /// <summary>A muzzle-flash effect instance placed at its anchor (none when either is missing).</summary>
    public static GameObject? Flash(string anEffect, GameObject? anAnchor)
    {
        if (anAnchor is null || string.IsNullOrEmpty(anEffect) || anEffect == "None") return null;
        var flash = Loader.LoadGameObject("Effects/" + anEffect + "_Prefab");
        flash?.Transform.ResetToParent(anAnchor);
        return flash;
    }

    /// <summary>Empties a reused hit record: the shot aims at nothing in particular.</summary>
    public static void ClearHit(HitData aHit)
    {
        aHit.result = false;
        aHit.gameObject = null;
        aHit.direction = Vector3.UnitY;
        aHit.position = Vector3.Zero;
        aHit.distance = float.PositiveInfinity;
    }

    /// <summary>
    /// One step of the AI's turret swing towards <paramref name="aTarget"/> taken at the turret's
    /// height; returns the degrees still left between the wanted and the new rotation.
    /// </summary>
    public static float SwingTurret(Transform aTurret, Vector3 aTarget, float aAimSpeed, float aDeltaTime)
    {
        var p = aTurret.Position;
        var flat = new Vector3(aTarget.X - p.X, 0f, aTarget.Z - p.Z);
        if (flat.LengthSquared() < 1e-8f) return 0f;
        var desired = MathX.LookRotation(flat);
        var next = MathX.Slerp(aTurret.Rotation, desired, aAimSpeed * aDeltaTime);
        aTurret.Rotation = next;
        return MathX.Angle(desired, next);
    }

    /// <summary>
    /// One step of the AI's barrel pitch towards <paramref name="aTarget"/>: along the turret's
    /// heading, with the climb of the line of sight held between −0.3 and 0.7; <paramref name="aLob"/>
    /// degrees more upwards (the heavy tank's launchers lob).
    /// </summary>
    public static void PitchBarrel(Transform aBarrel, Transform aTurret, Vector3 aTarget, float aAimSpeed, float aDeltaTime, float aLob = 0f)
    {
        var d = aTarget - aBarrel.Position;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector3.Normalize(d);
        float y = Math.Clamp(d.Y, -0.3f, 0.7f);
        var f = aTurret.Forward;
        var along = new Vector3(f.X, y, f.Z);
        if (along.LengthSquared() < 1e-8f) return;
        var look = MathX.LookRotation(along);
        if (aLob != 0f)
        {
            var e = MathX.ToEuler(look);
            look = MathX.Euler(e.X - aLob, e.Y, e.Z);
        }
        aBarrel.Rotation = MathX.Slerp(aBarrel.Rotation, look, aAimSpeed * aDeltaTime);
    }

    /// <summary>
    /// One step of a cooling-down turret back towards <paramref name="aRest"/> (world rotation);
    /// returns the degrees this step turned it.
    /// </summary>
    public static float Relax(Transform aTurret, Quaternion aRest, float aAimSpeed, float aDeltaTime)
    {
        var before = aTurret.Rotation;
        var next = MathX.Slerp(before, aRest, aAimSpeed * aDeltaTime);
        aTurret.Rotation = next;
        return MathX.Angle(before, next);
    }
}
