using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The hover suspension cars and tanks ride on, and what happens when one ends up on its back.
/// Each physics step every wheel casts a ray down from its rest position; where it meets the
/// ground a spring and damper push the body up at that point and the drawn wheel sits on the
/// ground, and a wheel in the air hangs fully out.
/// </summary>
public static class WheelSprings
{
    /// <summary>One step for every wheel; the share of wheels that touched (0 when none did).</summary>
    public static float Step(Rigidbody aBody, Transform aFrame, List<GameObject> aWheels, List<Vector3> aRest, List<float> aRadii,
        List<float> anOffsets, bool[] anOnGround, Vector3 anUp, float aHoverOffset, float aStrength, float aDamping, float aMass, int aMask,
        ref Ray aRay, ref RaycastHit aHit)
    {
        var down = -anUp;
        float g = 0f;
        int n = aWheels.Count;
        for (int i = 0; i < n; i++)
        {
            var wheel = aWheels[i].Transform;
            var rest = aRest[i];
            float radius = aRadii[i];
            aRay = new Ray(aFrame.TransformPoint(rest), down);
            if (Physics.Raycast(aRay, out aHit, aHoverOffset, aMask))
            {
                float d = aHit.Distance;
                anOffsets[i] = d;
                var point = aHit.Point;
                float spring = aStrength * (aHoverOffset - d) + aDamping * Vector3.Dot(aBody.GetPointVelocity(point), down);
                aBody.AddForceAtPosition(anUp * (spring * aMass), point);
                g += 1f / n;
                // Only still ground (no body of its own, not an effect) moves the drawn wheel.
                var hitObject = aHit.Collider?.GameObject;
                if (hitObject is not null && hitObject.GetComponent<Rigidbody>() is null && hitObject.Layer != Layers.TransparentFX)
                {
                    anOnGround[i] = true;
                    wheel.LocalPosition = rest - Vector3.UnitY * (d - radius);
                }
            }
            else
            {
                anOffsets[i] = 0f;
                anOnGround[i] = false;
                wheel.LocalPosition = rest - Vector3.UnitY * (aHoverOffset - radius);
            }
        }
        return g;
    }

    /// <summary>
    /// Counts the physics steps a vehicle with no wheel down spends tipped over while barely
    /// moving; true (and the count starts again) once that has gone on for more than 2 s.
    /// </summary>
    public static bool StalledOnItsBack(ref float anUpsideDownTimer, float aForwardSpeed, Vector3 anUp)
    {
        if (aForwardSpeed >= 2f) return false;
        if (Vector3.Dot(anUp, Vector3.UnitY) >= 0.3f)
        {
            anUpsideDownTimer = 0f;
            return false;
        }
        anUpsideDownTimer += Time.FixedDeltaTime;
        if (anUpsideDownTimer <= 2f) return false;
        anUpsideDownTimer = 0f;
        return true;
    }

    /// <summary>Ground the righting looks for: layers 0, 13 and 14.</summary>
    public const int GroundMask = 24577;

    /// <summary>How far above the ground a righted vehicle is set down, metres: its springs catch it.</summary>
    public const float RightingClearance = 0.5f;

    private static readonly List<RaycastHit> s_groundHits = [];

    /// <summary>Stops a vehicle lying on its back dead.</summary>
    public static void StopDead(Rigidbody? aBody)
    {
        Log.Info("Not working yet!");
        if (aBody is null) return;
        aBody.Velocity = Vector3.Zero;
        aBody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Stops a vehicle stalled on its back and sets it back on its wheels where it lay, facing the
    /// way it faced, a little above the ground, at rest: otherwise neither the player nor a
    /// computer driver could ever get it going again.
    /// </summary>
    public static void StopAndRight(Rigidbody? aBody, Transform aRoot)
    {
        StopDead(aBody);
        var forward = aRoot.Forward with { Y = 0f };
        // Standing on its nose or tail, the roof says which way it was going.
        if (forward.LengthSquared() < 1e-4f) forward = -aRoot.Up with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        var rotation = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        var p = aRoot.Position;
        float y = p.Y + RightingClearance;
        Physics.RaycastAll(p + Vector3.UnitY * 3f, -Vector3.UnitY, s_groundHits, 20f, GroundMask);
        for (int i = 0; i < s_groundHits.Count; i++)
        {
            var hit = s_groundHits[i].Collider;
            if (hit is null || hit.Transform.IsChildOf(aRoot)) continue;
            y = s_groundHits[i].Point.Y + RightingClearance;
            break;
        }
        s_groundHits.Clear();
        var at = p with { Y = y };
        if (aBody is not null)
        {
            aBody.Teleport(at, rotation);
            aBody.Velocity = Vector3.Zero;
            aBody.AngularVelocity = Vector3.Zero;
        }
        aRoot.Position = at;
        aRoot.Rotation = rotation;
    }
}
