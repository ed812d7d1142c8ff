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

    /// <summary>Stops a vehicle lying on its back dead; it is not turned back over.</summary>
    public static void StopDead(Rigidbody? aBody)
    {
        Log.Info("Not working yet!");
        if (aBody is null) return;
        aBody.Velocity = Vector3.Zero;
        aBody.AngularVelocity = Vector3.Zero;
    }
}
