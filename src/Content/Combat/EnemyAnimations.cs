using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>Clips and the animator controller of the enemy figures, for any bone prefix.</summary>
public static class EnemyAnimations
{
    /// <summary>The layer the hit reactions play on, over walking and firing.</summary>
    public const string HitLayer = "Hit";

    /// <summary>
    /// Hit reaction <paramref name="n"/> (1–4): the upper body jolts back, forward or to a side and
    /// recovers.
    /// </summary>
    public static AnimationClip Hit(string prefix, int n)
    {
        string B(string bone) => FigureKit.BoneName(prefix, bone);
        var (x, z) = n switch { 1 => (-22f, 0f), 2 => (16f, 0f), 3 => (0f, 20f), _ => (0f, -20f) };
        return new AnimationClip(prefix + "Hit" + n, 0.4f)
            .SetRotation(B("Spine1"), R(0f, 0f), R(0.07f, x, 0f, z), R(0.4f, 0f))
            .SetRotation(B("Head"), R(0f, 0f), R(0.09f, x * 0.9f, 0f, z * 0.9f), R(0.4f, 0f))
            .SetRotation(B("L UpperArm"), R(0f, 0f), R(0.08f, -25f, 0f, -30f), R(0.4f, 0f));
    }

    /// <summary>The pose flags of the guns enemies carry (a weapon's type names its flag).</summary>
    public static readonly string[] WeaponFlags = ["EnemyPistol", "EnemyRifle", "EnemyShotgun"];

    private static RotationKey R(float t, float x, float y = 0f, float z = 0f) => RotationKey.Euler(t, new Vector3(x, y, z));

    public static AnimatorController Controller(string prefix)
    {
        string B(string bone) => FigureKit.BoneName(prefix, bone);
        var idle = new AnimationClip(prefix + "Idle", 2f, loop: true)
            .SetRotation(B("Spine1"), R(0f, 0f), R(1f, 2f), R(2f, 0f))
            .SetRotation(B("R UpperArm"), R(0f, -80f), R(1f, -78f), R(2f, -80f));
        var run = new AnimationClip(prefix + "Run", 0.7f, loop: true)
            .SetRotation(B("L Thigh"), R(0f, -35f), R(0.35f, 30f), R(0.7f, -35f))
            .SetRotation(B("R Thigh"), R(0f, 30f), R(0.35f, -35f), R(0.7f, 30f))
            .SetRotation(B("L Calf"), R(0f, 10f), R(0.17f, 55f), R(0.35f, 10f), R(0.52f, 20f), R(0.7f, 10f))
            .SetRotation(B("R Calf"), R(0f, 10f), R(0.17f, 20f), R(0.35f, 10f), R(0.52f, 55f), R(0.7f, 10f))
            .SetRotation(B("L UpperArm"), R(0f, 30f), R(0.35f, -30f), R(0.7f, 30f))
            .SetRotation(B("R UpperArm"), R(0f, -70f), R(0.7f, -70f));
        var fire = new AnimationClip(prefix + "Fire", 0.15f)
            .SetRotation(B("R UpperArm"), R(0f, -88f), R(0.04f, -100f), R(0.15f, -88f));

        var c = new AnimatorController(prefix);
        c.AddFloat("Horizontal").AddFloat("Vertical").AddBool("Fire1");
        // The hit flags are triggers: the reaction they start uses them up, so one hit plays once.
        for (int n = 1; n <= 4; n++) c.AddTrigger("Hit" + n).AddBool("Death" + n);
        foreach (var flag in WeaponFlags) c.AddBool(flag);

        var baseLayer = c.AddLayer("Base");
        var idleState = baseLayer.AddState("Idle", idle);
        idleState.Loop = true;
        var runState = baseLayer.AddState("Run", run);
        runState.Loop = true;
        baseLayer.DefaultState = idleState;
        idleState.AddTransition(runState).When("Vertical", AnimatorConditionMode.Greater, 0.1f).Over(0.15f);
        runState.AddTransition(idleState).When("Vertical", AnimatorConditionMode.Less, 0.1f).Over(0.15f);
        for (int n = 1; n <= 4; n++)
        {
            float x = n switch { 1 => -80f, 2 => 80f, _ => 0f };
            float z = n switch { 3 => 80f, 4 => -80f, _ => 0f };
            var death = new AnimationClip(prefix + "Death" + n, 1f)
                .SetRotation(B("Pelvis"), R(0f, 0f), R(0.8f, x, 0f, z))
                .SetPosition(B("Pelvis"), new Vector3Key(0f, new Vector3(0f, 1f, 0f)), new Vector3Key(0.8f, new Vector3(0f, 0.2f, 0f)))
                .SetRotation(B("L UpperArm"), R(0f, 0f), R(0.8f, 0f, 0f, -70f))
                .SetRotation(B("R UpperArm"), R(0f, 0f), R(0.8f, 0f, 0f, 70f));
            baseLayer.AddState("Death" + n, death);
        }

        var upper = c.AddLayer("UpperBody", 1f);
        var empty = upper.AddState("Empty", null);
        upper.DefaultState = empty;
        var fireState = upper.AddState("Fire", fire);
        empty.AddTransition(fireState).When("Fire1", AnimatorConditionMode.If);
        fireState.AddTransition(empty).WithExitTime(1f);

        // Reactions sit on their own layer, so an enemy hit while walking keeps its legs going;
        // a later hit starts its own reaction over the one playing.
        var hitLayer = c.AddLayer(HitLayer, 1f);
        var calm = hitLayer.AddState("Empty", null);
        hitLayer.DefaultState = calm;
        var hits = new AnimatorState[5];
        for (int n = 1; n <= 4; n++) hits[n] = hitLayer.AddState("Hit" + n, Hit(prefix, n));
        for (int n = 1; n <= 4; n++)
        {
            calm.AddTransition(hits[n]).When("Hit" + n, AnimatorConditionMode.If);
            for (int m = 1; m <= 4; m++)
            {
                var again = hits[m].AddTransition(hits[n]).When("Hit" + n, AnimatorConditionMode.If);
                again.CanTransitionToSelf = true;
            }
            hits[n].AddTransition(calm).WithExitTime(1f).Over(0.1f);
        }
        return c;
    }
}
