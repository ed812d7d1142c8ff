using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The one way anything shoots: spawns projectiles by type, and resolves direct hits by the layer
/// of the object hit into the damage contract of characters, vehicles and destructibles.
/// </summary>
public static class ProjectileManager
{
    /// <summary>The behaviour a projectile type flies with.</summary>
    public enum Kind { None, DefaultBullet, Missile, F22Missile, Rocket, ApacheRocket, Shell, Bomb, Grenade }

    /// <summary>Layers 0, 10, 11, 13, 14 and 15.</summary>
    public const int ProjectileMask = 60417;

    public static int projectileCounter;
    public static int projectileLayer = Layers.Projectiles;
    public static int projectileLayerMask = ProjectileMask;
    public static GameObject? projectileHolder;

    private static Dictionary<string, Kind>? s_kinds;
    private static readonly ProjectileData s_instant = new();

    /// <summary>The projectile types the game knows, by behaviour.</summary>
    public static Dictionary<string, Kind> Kinds => s_kinds ??= new Dictionary<string, Kind>
    {
        ["DefaultBullet"] = Kind.DefaultBullet, ["FiftyCaliber"] = Kind.DefaultBullet, ["EnemyBullet"] = Kind.DefaultBullet,
        ["Remington"] = Kind.DefaultBullet, ["DesertEagle"] = Kind.DefaultBullet, ["Magnum"] = Kind.DefaultBullet,
        ["AK47"] = Kind.DefaultBullet, ["HelicopterBullet"] = Kind.DefaultBullet,
        ["Missile"] = Kind.Missile, ["F22Missile"] = Kind.F22Missile,
        ["RpgRocket"] = Kind.Rocket, ["TankShell"] = Kind.Rocket,
        ["ApacheRocket"] = Kind.ApacheRocket, ["Shell"] = Kind.Shell, ["GrenadeShell"] = Kind.Shell, ["Bomb"] = Kind.Bomb, ["Grenade"] = Kind.Grenade,
    };

    /// <summary>The pools made at set-up: (template name, count).</summary>
    public static readonly (string Prefab, int Count)[] Pools = [("DefaultBullet", 100), ("Grenade", 15), ("RpgRocket", 20)];

    public static void Initialize()
    {
        projectileCounter = 0;
        projectileLayer = Layers.NameToLayer("Projectiles");
        projectileLayerMask = ProjectileMask;
        projectileHolder = GameObject.Find("Projectiles") ?? new GameObject("Projectiles");
        foreach (var (prefab, count) in Pools)
        {
            var pool = PoolManager.CreatePool("Projectiles/", prefab, count);
            // The flying behaviour stays on a pooled object and is set up again on reuse, so a
            // steady stream of bullets makes no garbage.
            pool.ignoreComponents.Add(nameof(DefaultBullet));
            pool.ignoreComponents.Add(nameof(Rocket));
            pool.ignoreComponents.Add(nameof(ApacheRocket));
        }
    }

    public static void Reset() => projectileCounter = 0;

    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData) =>
        AddProjectile(aType, aPosition, aDirection, aHitData, null, null);

    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget) =>
        AddProjectile(aType, aPosition, aDirection, aHitData, aTarget, null);

    /// <summary>Spawns one projectile of <paramref name="aType"/>; <paramref name="aDirection"/> must be normalised.</summary>
    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget, GameObject? aSender)
    {
        projectileCounter++;
        var template = CombatRecords.Projectile(aType);
        if (template is null) return;
        Kinds.TryGetValue(aType, out var kind);

        float frame = Time.DeltaTime;
        if (aHitData.result && aHitData.distance <= template.speed * frame)
        {
            // The aimed object is within one frame's flight: resolve now, no object at all.
            // Resolved before this call returns, so one scratch record serves every instant hit.
            var instant = s_instant;
            Fill(instant, template, aPosition, aDirection, aHitData, aTarget, aSender);
            instant.position = aHitData.position;
            if (IsExploding(kind)) Explode(kind, instant, aHitData.position);
            else ProjectileDamage(instant, aHitData);
            return;
        }
        if (kind == Kind.None)
        {
            Log.Warning("[ProjectileManager] " + aType + " has a record but no behaviour; nothing flies");
            return;
        }

        var go = PoolManager.DoesPoolExist(template.prefab) ? PoolManager.GetObjectFromPool(template.prefab) : null;
        go ??= Loader.LoadGameObject("Projectiles/" + template.prefab + "_Prefab");
        if (go is null)
        {
            Log.Warning("[ProjectileManager] No template Projectiles/" + template.prefab + "_Prefab for " + aType);
            return;
        }

        if (kind == Kind.Grenade)
        {
            var grenade = go.GetComponent<Grenade>() ?? go.AddComponent<Grenade>();
            Fill(grenade.projectileData, template, aPosition, aDirection, aHitData, aTarget, aSender);
            grenade.Initialize(grenade.projectileData, aHitData);
            go.Transform.SetParent(projectileHolder?.Transform, true);
            return;
        }

        var projectile = Behaviour(go, kind);
        Fill(projectile.projectileData, template, aPosition, aDirection, aHitData, aTarget, aSender);
        projectile.Initialize(projectile.projectileData);
        go.Transform.SetParent(projectileHolder?.Transform, true);
    }

    private static void Fill(ProjectileData aData, ProjectileData aTemplate, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget, GameObject? aSender)
    {
        CombatRecords.Copy(aTemplate, aData);
        aData.startPosition = aPosition;
        aData.endPosition = aHitData.position;
        aData.position = aPosition;
        aData.direction = aDirection;
        aData.sourceStrength = aData.strength;
        aData.sourceLifeTime = aData.lifetime;
        aData.target = aTarget;
        aData.sender = aSender;
    }

    // A pooled object keeps its behaviour between flights; one of another kind is replaced.
    private static Projectile Behaviour(GameObject aObject, Kind aKind)
    {
        var existing = aObject.GetComponent<Projectile>();
        if (existing is not null && !existing.IsDestroyed && KindOf(existing) == aKind) return existing;
        if (existing is not null) EngineObject.Destroy(existing);
        return aKind switch
        {
            Kind.Missile => aObject.AddComponent<Missile>(),
            Kind.F22Missile => aObject.AddComponent<F22Missile>(),
            Kind.Rocket => aObject.AddComponent<Rocket>(),
            Kind.ApacheRocket => aObject.AddComponent<ApacheRocket>(),
            Kind.Shell => aObject.AddComponent<Shell>(),
            Kind.Bomb => aObject.AddComponent<Bomb>(),
            _ => aObject.AddComponent<DefaultBullet>(),
        };
    }

    private static Kind KindOf(Projectile p) => p switch
    {
        F22Missile => Kind.F22Missile,
        Missile => Kind.Missile,
        Rocket => Kind.Rocket,
        ApacheRocket => Kind.ApacheRocket,
        Bomb => Kind.Bomb,
        Shell => Kind.Shell,
        DefaultBullet => Kind.DefaultBullet,
        _ => Kind.None,
    };

    /// <summary>True for the kinds that end in an explosion instead of a direct hit.</summary>
    public static bool IsExploding(Kind aKind) => aKind is not (Kind.None or Kind.DefaultBullet);

    /// <summary>The explosion and area damage a kind ends in, at <paramref name="aPosition"/>.</summary>
    public static void Explode(Kind aKind, ProjectileData aData, Vector3 aPosition)
    {
        switch (aKind)
        {
            case Kind.Rocket:
                ExplosionManager.AddExplosion(aData.explosion, aPosition);
                AreaDamageManager.AddAreaDamage(aData.areaDamage, aPosition, aData.sender);
                break;
            case Kind.Missile or Kind.F22Missile:
                ExplosionManager.AddExplosion("DefaultSmall", aPosition);
                AreaDamageManager.AddAreaDamage(AreaOf(aData, "Small"), aPosition, aData.sender);
                break;
            case Kind.ApacheRocket:
                ExplosionManager.AddExplosion(aData.explosion, aPosition);
                AreaDamageManager.AddAreaDamage(AreaOf(aData, "Small"), aPosition, aData.sender);
                break;
            case Kind.Shell:
                ExplosionManager.AddExplosion("Default", aPosition);
                AreaDamageManager.AddAreaDamage(AreaOf(aData, "Small"), aPosition, aData.sender);
                break;
            case Kind.Bomb:
                ExplosionManager.AddExplosion("DefaultMedium", aPosition);
                AreaDamageManager.AddAreaDamage(AreaOf(aData, "Large"), aPosition, aData.sender);
                break;
            case Kind.Grenade:
                ExplosionManager.AddExplosion("Default", aPosition);
                AreaDamageManager.AddAreaDamage("Small", aPosition);
                break;
        }
    }

    /// <summary>Direct hits the hero's shots have landed on enemies and vehicles (the crosshair's hit marker counts them).</summary>
    public static int heroHits;

    // The hero's shots leave from his own gun, whoever else is shooting.
    private static bool FromHero(ProjectileData aData) =>
        EngineObject.Alive(Scripts.torvak) && Vector3.DistanceSquared(aData.startPosition, Scripts.torvak.Transform.Position) < 3f * 3f;

    // A record may name its own area (a turret's missile is gentler than a rocket); else the kind's.
    private static string AreaOf(ProjectileData aData, string aFallback) =>
        aData.areaDamage is "None" or "" ? aFallback : aData.areaDamage;

    /// <summary>A new hit record from a raycast result.</summary>
    public static HitData RayCastHitToHitData(RaycastHit aHit)
    {
        var hit = new HitData();
        FillHitData(hit, aHit);
        return hit;
    }

    /// <summary>Refreshes a hit record in place from a raycast result.</summary>
    public static void FillHitData(HitData aHitData, in RaycastHit aHit)
    {
        aHitData.result = true;
        aHitData.gameObject = aHit.Collider?.GameObject;
        aHitData.position = aHit.Point;
        aHitData.direction = aHit.Normal;
        aHitData.distance = aHit.Distance;
    }

    /// <summary>Resolves a direct hit by the layer of the object hit, then shows its impact.</summary>
    public static void ProjectileDamage(ProjectileData aProjectileData, HitData aHitData)
    {
        var o = aHitData.gameObject;
        if (!EngineObject.Alive(o)) return;
        switch (o.Layer)
        {
            case Layers.Torvak or Layers.Enemies:
            {
                // Only the object that carries the character takes hits; the hero's limbs do not.
                var character = o.GetComponent<Character>();
                if (character is null || character.IsDestroyed) return;
                if (o.Layer == Layers.Enemies && FromHero(aProjectileData)) heroHits++;
                character.Damage(aProjectileData, aHitData);
                ImpactManager.AddImpact(GameData.mobile ? "EnemyHitLQ" : character.GetImpactType(aProjectileData.damage), aHitData);
                return;
            }
            case Layers.Vehicles:
            {
                var top = GenericFunctionsScript.FindTopParentInCurrentLayer(o, Layers.Vehicles);
                if (top.GetComponent<IDamageable>() is not { } vehicle) return;
                if (FromHero(aProjectileData)) heroHits++;
                vehicle.Damage(aProjectileData, aHitData);
                ImpactManager.AddImpact(vehicle.GetImpactType(aProjectileData.damage), aHitData);
                return;
            }
            case Layers.Buildings or Layers.Destructibles:
            {
                if (o.GetComponent<IDamageable>() is not { } destructible) return;
                destructible.Damage(aProjectileData, aHitData);
                ImpactManager.AddImpact(destructible.GetImpactType(aProjectileData.damage), aHitData);
                return;
            }
            case Layers.Default:
                ImpactManager.AddImpact("RicochetConcrete", aHitData);
                return;
        }
    }
}
