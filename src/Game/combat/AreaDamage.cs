/*
 * Applies an expanding blast to the objects around a point, frame by frame. Initialize must run
 * first, since it supplies the blast's data and prepares the projectile and hit records handed to
 * receivers. Update then sweeps the current sphere through HitAll, and only afterwards ages the
 * blast, so the first sweep uses the starting values. When damage has fallen to zero, the next
 * unpaused Update destroys the object.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One live area damage: a sphere that grows from its start to its end radius over its life
/// while the damage it deals fades to nothing. Each receiver is hit at most once.
/// </summary>
public sealed class AreaDamage : Behaviour
{
    public AreaDamageData areaDamageData = new();
    /// <summary>
    /// Objects already swept, including those that take no damage, so an object is pushed only once
    /// while the sphere keeps growing over it.
    /// </summary>
    public List<GameObject> damagedList = [];
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public int layerMask = ProjectileManager.projectileLayerMask;
    public GameObject? sphere;
    public Material? sphereMaterial;

    // Receivers already damaged: one enemy may show several colliders to the sphere.
    private readonly List<IDamageable> _damagedReceivers = [];
    /// <summary>
    /// Shared by all blasts to avoid an allocation per sweep; one sweep has room for 256 colliders.
    /// </summary>
    private static readonly Collider[] s_overlaps = new Collider[256];
    /// <summary>
    /// Stops further updates from ageing or destroying the blast again once its removal has been
    /// requested.
    /// </summary>
    private bool _done;

    public void Initialize(AreaDamageData anAreaDamageData) => Initialize(anAreaDamageData, null);

    public void Initialize(AreaDamageData anAreaDamageData, GameObject? aSender)
    {
        // Kept by reference and changed in place as the blast ages, so concurrent blasts each need
        // their own instance.
        areaDamageData = anAreaDamageData;
        damagedList = [];
        hitData = new HitData();
        var record = CombatRecords.Projectile("AreaDamage");
        projectileData = new ProjectileData();
        // Copied into a fresh object because the fields below and in HitAll are overwritten per
        // blast, which must not alter the shared record.
        if (record is not null) CombatRecords.Copy(record, projectileData);
        else Log.Warning("[AreaDamage] No Projectiles record AreaDamage; the area hits with the defaults");
        projectileData.startPosition = anAreaDamageData.position;
        projectileData.position = anAreaDamageData.position;
        projectileData.direction = Vector3.UnitY;
        projectileData.sender = aSender;
        projectileData.strength = anAreaDamageData.strength;
        // Receivers learn where the blast was, not the origin of the world.
        hitData.position = anAreaDamageData.position;
        Transform.Position = anAreaDamageData.position;
        if (AreaDamageManager.areaDamageDebug) BuildDebugSphere();
    }

    private void BuildDebugSphere()
    {
        sphere = new GameObject("AreaDamageSphere");
        sphere.AddComponent<MeshFilter>().Mesh = MeshBuilder.Sphere(1f, new Color32(255, 190, 0, 255));
        var template = Loader.LoadMaterial("Effects/AreaDamageDebug_Material");
        // A separate material, so fading this sphere does not recolour the template.
        sphereMaterial = template is not null ? new Material(template) : new Material("AreaDamageDebug");
        sphere.AddComponent<MeshRenderer>().Material = sphereMaterial;
        sphere.Transform.ResetToParent(GameObject);
    }

    protected override void Update()
    {
        if (Data.pause || _done) return;
        var a = areaDamageData;
        if (a.damage <= 0f)
        {
            _done = true;
            if (sphere is not null) EngineObject.Destroy(sphere);
            EngineObject.Destroy(GameObject);
        }
        else
        {
            HitAll(a);
            if (sphere is not null && sphereMaterial is not null)
            {
                sphere.Transform.Position = a.position;
                sphere.Transform.LocalScale = new Vector3(a.radius);
                float p = a.lifePercentage;
                sphereMaterial.Color = new Color(p, p * 190f / 255f, 0f, p);
            }
        }
        a.lifeTime -= Time.DeltaTime;
        // With a source life of 2 and 1.5 left, the percentage is 0.75: a source damage of 40
        // becomes 30, and start 1 with size 4 gives radius 2. A source life of zero gives 0, so
        // such a blast sweeps once and ends.
        a.lifePercentage = a.sourceLifeTime > 0f ? a.lifeTime / a.sourceLifeTime : 0f;
        a.damage = a.sourceDamage * a.lifePercentage;
        a.radius = a.start + MathF.Max(0f, 1f - a.lifePercentage) * a.size;
    }

    private void HitAll(AreaDamageData a)
    {
        var centre = Transform.Position;
        int count = Physics.OverlapSphere(centre, a.radius, s_overlaps, layerMask);
        for (int i = count - 1; i >= 0; i--)
        {
            var collider = s_overlaps[i];
            // Emptied as it is read, so the static buffer does not keep colliders of a finished
            // level in memory.
            s_overlaps[i] = null!;
            if (collider is null) continue;
            var o = collider.GameObject;
            if (damagedList.Contains(o)) continue;
            damagedList.Add(o);

            var body = collider.AttachedRigidbody ?? o.GetComponent<Rigidbody>();
            if (body is not null && !body.IsKinematic)
            {
                // Pushed from 7 below the centre, so a blast always lifts.
                var dir = SafeNormalize(o.Transform.Position - (a.position - Vector3.UnitY * 7f));
                // Scaling by mass makes light and heavy bodies react alike. Mass 10, strength 2
                // and half the life left give 10 * 2 * 8 * 0.5 = 80.
                float f = body.Mass * a.strength * 8f * a.lifePercentage;
                body.AddForce(dir * f);
                int k = Engine.Current.Random.Range(-20, 21);
                // Turns the push direction by 70 to 110 degrees about the vertical, so the torque
                // axis lies roughly across the push and the body tumbles with some variation.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k + 90f) * MathX.Deg2Rad);
                body.AddTorque(Vector3.Transform(dir, turn) * f);
            }

            var receiver = AreaDamageManager.Receiver(projectileData, o);
            if (receiver is null || _damagedReceivers.Contains(receiver)) continue;
            // Comes after the push, so objects without a receiver still move. The one projectile
            // record is refilled before each Damage call and holds the latest receiver's values.
            _damagedReceivers.Add(receiver);
            projectileData.damage = a.damage;
            projectileData.lifePercentage = a.lifePercentage;
            projectileData.direction = SafeNormalize(o.Transform.Position - a.position);
            hitData.gameObject = o;
            receiver.Damage(projectileData, hitData);
        }
    }

    /// <summary>
    /// Normalising a zero vector would yield NaN, so an object exactly at the centre is sent
    /// straight up.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
