/*
 * Drives one enemy by writing the input fields its character reads, verAxis to walk and
 * primaryFire to shoot, while turning is applied straight to the transform. InitializeSpecific has
 * to run first: it finds the Enemy, loads its radii and plots the walk to its post, and Update
 * does nothing while enemy is null. Each Update fetches the target data and runs one step of the
 * state machine, so a new state acts from the next frame. CheckFutureVerticalOffset also rewrites
 * AIData.attackRadius, which HOME and ATTACK compare against.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// An enemy's mind: walks a fresh enemy to its post, waits, closes in on the hero inside its home
/// radius and stands and shoots inside its attack radius, preferring to shoot from a ledge.
/// </summary>
public sealed class CharacterEnemyInput : CharacterInputController
{
    public enum States { SPAWN = 0, IDLE = 1, SPAWNHOME = 2, HOME = 3, ATTACK = 4 }

    public Enemy? enemy;
    public States state = States.SPAWN;
    public CharacterEnemyData AIData = new();
    public TargetData targetData = new();
    public Vector3 sourceLocation;
    public Vector3 targetLocation;
    public float speed;
    public float targetLocationTimer;

    private int Mask => ProjectileManager.projectileLayerMask;

    public override void InitializeSpecific()
    {
        enemy = GameObject.GetComponent<Enemy>();
        if (enemy is null) return;
        var record = Records.Record("CharactersAIData", enemy.characterData.AIData)
            ?? throw new DataException("CharactersAIData: the record " + enemy.characterData.AIData + " is missing");
        AIData = GenericFunctionsScript.ParseDictionaryToClass(record, new CharacterEnemyData());
        // Keeps the record's radius as the base, because CheckFutureVerticalOffset overwrites
        // attackRadius from it.
        AIData.sourceAttackRadius = AIData.attackRadius;
        TargetManager.GetTargetData(GameObject, targetData);

        var p = Transform.Position;
        sourceLocation = p;
        // In the air, the ground below becomes the source. The ray starts 1 up and is 10 long, so
        // it finds ground down to 9 below; failing that, the spawn point stands.
        if (!(EngineObject.Alive(enemy.characterController) && enemy.characterController.IsGrounded)
            && Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var ground, 10f, Mask))
            sourceLocation = ground.Point;

        var from = p + Vector3.UnitY;
        var to = enemy.targetLocation + Vector3.UnitY;
        float length = Vector3.Distance(from, to);
        targetLocation = enemy.targetLocation;
        if (length > 1e-4f && Physics.Raycast(from, (to - from) / length, out var block, length, Mask))
        {
            // Stop short of the obstacle.
            var dir = (to - from) / length;
            // The tiny Z keeps Normalize from yielding NaN when dir is vertical. A block 6 units
            // away puts the target 5.5 along the level direction.
            var flat = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z) + new Vector3(0f, 0f, 1e-6f));
            targetLocation = p + flat * (block.Distance - 0.5f);
        }
        speed = enemy.characterData.speed;
        // Time limit for the walk: 20 units at speed 5 give 4 seconds. A speed of 0 gives 0, so
        // the first Update already leaves SPAWN.
        targetLocationTimer = speed > 0f ? Vector3.Distance(p, targetLocation) / speed : 0f;
        state = States.SPAWN;
    }

    /// <summary>True when there is ground 1.5 below a point one unit ahead; false at a ledge, which triples the attack radius.</summary>
    public bool CheckFutureVerticalOffset(Vector3 aPosition)
    {
        // Starting from the base keeps repeated ledge checks at 30 for a base of 10, instead of
        // tripling again.
        AIData.attackRadius = AIData.sourceAttackRadius;
        // Starting 1 above aPosition, the 1.5 ray reaches only 0.5 below it; a deeper drop counts
        // as a ledge.
        var from = aPosition + Vector3.UnitY + Transform.Forward;
        if (Physics.Raycast(from, -Vector3.UnitY, 1.5f, Mask)) return true;
        AIData.attackRadius = 3f * AIData.sourceAttackRadius;
        return false;
    }

    /// <summary>Turns at once to face the point 90 % of the way to <paramref name="aPosition"/>, level.</summary>
    public void RotateToPosition(Vector3 aPosition)
    {
        var p = Transform.Position;
        var look = Vector3.Lerp(p, aPosition, 0.9f);
        look.Y = p.Y;
        if (Vector3.DistanceSquared(look, p) > 1e-8f) Transform.LookAt(look);
    }

    protected override void Update()
    {
        if (enemy is null) return;
        var t = TargetManager.GetTargetData(GameObject, targetData);
        verticallyInRange = MathF.Abs(t.verticalOffset) <= 0.5f;
        var ai = AIData;
        switch (state)
        {
            case States.SPAWN:
                RotateToPosition(targetLocation);
                targetLocationTimer -= Time.DeltaTime;
                if (Vector3.Distance(Transform.Position, targetLocation) <= 0.5f || targetLocationTimer <= 0f || !CheckFutureVerticalOffset(sourceLocation))
                {
                    state = States.IDLE;
                    if (t.distance <= ai.homeRadius) state = States.HOME;
                }
                verAxis = 1f;
                break;
            case States.IDLE:
                if (t.distance <= ai.homeRadius) state = States.HOME;
                verAxis = 0f;
                primaryFire = false;
                break;
            case States.HOME:
                RotateToPosition(t.position);
                if (t.distanceLeveled <= ai.attackRadius) state = States.ATTACK;
                else if (t.distance <= ai.homeRadius)
                {
                    // At a ledge, with a base radius of 10 and the hero 25 away, this frame goes
                    // to IDLE, the next returns to HOME, and the one after finds 25 within the
                    // tripled 30 and attacks.
                    if (CheckFutureVerticalOffset(Transform.Position))
                    {
                        verAxis = 1f;
                        primaryFire = false;
                    }
                    else
                    {
                        state = States.IDLE;
                        verAxis = 0f;
                    }
                }
                else state = States.IDLE;
                break;
            case States.ATTACK:
                // HOME does not test sight, so a hidden hero within reach sends the enemy round
                // ATTACK, IDLE and HOME with primaryFire false.
                if (t.distance <= ai.homeRadius && targetInSight)
                {
                    if (t.distanceLeveled > ai.attackRadius) state = States.HOME;
                    else
                    {
                        RotateToPosition(t.position);
                        verAxis = 0f;
                        primaryFire = true;
                    }
                }
                else
                {
                    state = States.IDLE;
                    primaryFire = false;
                }
                break;
        }
    }

    public override void Reset()
    {
        verAxis = horAxis = 0f;
        primaryFire = dive = jump = false;
        state = States.IDLE;
    }

    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return Transform.Forward;
        // Aims 1 above the target's position; a near-zero vector cannot be normalised, hence the
        // fallback to forward.
        var to = targetData.position + Vector3.UnitY - aPosition;
        return to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Transform.Forward;
    }
}
