using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A collectable lying in the level: hovers above the ground facing the camera, falls into place
/// when dropped from the sky, is collected within its radius (or pulled in by the magnet) and
/// optionally expires.
/// </summary>
public sealed class PickUp : Behaviour
{
    /// <summary>Ground the pick-up rests on: Default, Buildings, Destructibles.</summary>
    public const int GroundLayerMask = 24577;
    public const float MagnetRange = 50f;
    public const float MaxFallSpeed = 20f;
    public const float EffectLifeTime = 1.2f;

    public bool pickUpActive;
    public string pickUp = "None";
    public PickUpData? pickUpData;
    /// <summary>The "PickUps" record this pick-up was made from (a reload refreshes it by this name).</summary>
    public string pickUpType = "";
    public float deltaTime;
    public float radius;
    public TargetData targetData = new();
    public bool fallingPickup;
    public Vector3 targetPosition;
    public float gravity;
    public float magnetProgression;

    /// <summary>Places a newly made pick-up at <paramref name="aPosition"/> (or high above it when falling).</summary>
    public void Initialize(PickUpData aPickUpData, Vector3 aPosition, bool aFallingPickup)
    {
        pickUpData = aPickUpData;
        _startLifeTime = aPickUpData.lifeTime;
        pickUp = aPickUpData.prefab.Length > 6 ? aPickUpData.prefab[6..] : "";
        pickUpActive = true;

        // Sized from the template as made, before it moves: the bounds sit around the origin.
        float r = MathF.Max(0.5f, RenderMinCorner(GameObject).LengthSquared());
        radius = r;

        GameObject.SetLayerRecursively(PickUpManager.pickupLayer);
        fallingPickup = aFallingPickup;

        var origin = aPosition + new Vector3(0f, aFallingPickup ? 100f : 0.5f, 0f);
        bool grounded = Physics.Raycast(origin, -Vector3.UnitY, out var hit, 200f, GroundLayerMask);
        float hover = MathF.Sqrt(r) + 0.02f;

        if (aFallingPickup && grounded)
        {
            Transform.Position = aPosition;
            targetPosition = hit.Point + new Vector3(0f, hover, 0f);
        }
        else
        {
            // Nothing below a falling one: it lands where it was dropped rather than falling for ever.
            fallingPickup = false;
            Transform.Position = (grounded ? hit.Point : aPosition) + new Vector3(0f, hover, 0f);
        }
        radius = r * 2.5f;
    }

    /// <summary>
    /// Puts a reloaded record in force on this pick-up: its value, sound, effect and lifetime
    /// (less the time it has lain here already). Its template and what it rewards stay.
    /// </summary>
    public void ReloadData()
    {
        if (pickUpData is not { } d || !pickUpActive || !Records.Exists(PickUpData.Section, pickUpType)) return;
        var (prefab, left) = (d.prefab, d.lifeTime);
        float lain = _startLifeTime - left;
        Records.Bind(PickUpData.Section, pickUpType, d);
        d.prefab = prefab;
        _startLifeTime = d.lifeTime;
        // A pick-up that was kept for ever and now has a lifetime starts counting from now.
        if (d.lifeTime > 0f && left > 0f) d.lifeTime = MathF.Max(d.lifeTime - lain, 0.001f);
    }

    // The lifetime the record gave, so a reload knows how long this one has lain.
    private float _startLifeTime;

    protected override void Update()
    {
        if (Data.pause || !pickUpActive || pickUpData is null) return;

        deltaTime = Time.DeltaTime;
        var camera = CameraManager.activeCamera;
        if (EngineObject.Alive(camera)) Transform.LookAt(camera.Transform.Position, Vector3.UnitY);

        if (fallingPickup)
        {
            gravity = MathF.Min(MaxFallSpeed, gravity * 1.1f + 1f);
            // Straight down: the facing follows the camera, so a fall along it could rise or drift.
            var p = Transform.Position;
            p.Y -= gravity * deltaTime;
            if (p.Y <= targetPosition.Y)
            {
                p = targetPosition;
                fallingPickup = false;
            }
            Transform.Position = p;
        }

        TargetManager.GetTargetData(GameObject, targetData);
        bool collect = targetData.distance <= radius;
        if (!collect && PickUpManager.pickUpMagnetActive && targetData.distance < MagnetRange)
        {
            magnetProgression += deltaTime;
            float t = MathF.Min(1f, magnetProgression * magnetProgression);
            Transform.Position = Vector3.Lerp(Transform.Position, targetData.position, t);
            collect = magnetProgression >= 1f;
        }
        if (collect)
        {
            PickUpManager.PickUpReward(targetData.gameObject, pickUp, pickUpData);
            DestroyPickup(true);
            return;
        }

        if (pickUpData.lifeTime > 0f)
        {
            pickUpData.lifeTime -= deltaTime;
            if (pickUpData.lifeTime <= 0f) DestroyPickup(false);
        }
    }

    /// <summary>Removes the pick-up once, with its collection effect when <paramref name="anEffect"/>.</summary>
    public void DestroyPickup(bool anEffect)
    {
        if (!pickUpActive) return;
        pickUpActive = false;
        if (anEffect && pickUpData is not null && pickUpData.effect != "None" && pickUpData.effect.Length > 0)
        {
            var effect = Loader.LoadGameObject("Effects/" + pickUpData.effect + "_PS");
            if (effect is not null)
            {
                effect.Transform.Position = Transform.Position;
                EngineObject.Destroy(effect, EffectLifeTime);
            }
            else
            {
                Log.Warning("[PickUp] No effect " + pickUpData.effect + "_PS");
            }
        }
        PickUpManager.pickUps.Remove(GameObject);
        EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy() => PickUpManager.pickUps.Remove(GameObject);

    /// <summary>The minimum corner of all renderers' bounds under the object (origin when it draws nothing).</summary>
    private static Vector3 RenderMinCorner(GameObject anObject)
    {
        var renderers = new List<MeshRenderer>();
        anObject.GetComponentsInChildren(renderers, true);
        if (renderers.Count == 0) return Vector3.Zero;
        var bounds = renderers[0].WorldBounds;
        for (int i = 1; i < renderers.Count; i++) bounds.Encapsulate(renderers[i].WorldBounds);
        return bounds.Min;
    }
}
