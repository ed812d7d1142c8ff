/*
 * Builds the hero's motion as keyframed code. Each clip method returns a new clip whose keys name
 * bones through FigureKit, and Controller wires those clips into states on two layers, with
 * transitions driven by float and bool parameters. Other code steers the result by setting those
 * parameters, so their names, the state names and WeaponFlags are a contract with it.
 * TorvakContent builds the controller once and hands it to the hero template.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The hero's clips (idle, run, jump, land, fire, hit 1–4, death 1–4) posing the figure's bones,
/// and the controller that plays them from the flags the hero sets.
/// </summary>
public static class TorvakAnimations
{
    /// <summary>
    /// BuildHero passes this same prefix to FigureKit.Build, which is how the bones named in the
    /// clips match the bones of the built figure.
    /// </summary>
    public const string Prefix = "Torvak";

    private static string B(string bone) => FigureKit.BoneName(Prefix, bone);

    /// <summary>
    /// A rotation key at t seconds. The angles left out are 0, so R(0f, 0f) is a key with no
    /// rotation at all.
    /// </summary>
    private static RotationKey R(float t, float x, float y = 0f, float z = 0f) => RotationKey.Euler(t, new Vector3(x, y, z));

    /// <summary>
    /// Each track ends on the values it starts with, so the loop shows no jump at the 2 second
    /// seam.
    /// </summary>
    public static AnimationClip Idle() => new AnimationClip("TorvakIdle", 2f, loop: true)
        .SetRotation(B("Spine1"), R(0f, 0f), R(1f, 2f), R(2f, 0f))
        .SetRotation(B("L UpperArm"), R(0f, 0f, 0f, -6f), R(1f, 0f, 0f, -8f), R(2f, 0f, 0f, -6f))
        .SetRotation(B("R UpperArm"), R(0f, 0f, 0f, 6f), R(1f, 0f, 0f, 8f), R(2f, 0f, 0f, 6f));

    /// <summary>
    /// The legs run half a cycle apart: the left thigh is at -40 while the right is at 35, and they
    /// swap at 0.3. Each arm swings against the thigh of its own side. The deep calf bend of 60
    /// falls at 0.15 on the left and 0.45 on the right, and the last keys repeat the first so the
    /// loop closes.
    /// </summary>
    public static AnimationClip Run() => new AnimationClip("TorvakRun", 0.6f, loop: true)
        .SetRotation(B("L Thigh"), R(0f, -40f), R(0.3f, 35f), R(0.6f, -40f))
        .SetRotation(B("R Thigh"), R(0f, 35f), R(0.3f, -40f), R(0.6f, 35f))
        .SetRotation(B("L Calf"), R(0f, 10f), R(0.15f, 60f), R(0.3f, 10f), R(0.45f, 20f), R(0.6f, 10f))
        .SetRotation(B("R Calf"), R(0f, 10f), R(0.15f, 20f), R(0.3f, 10f), R(0.45f, 60f), R(0.6f, 10f))
        .SetRotation(B("L UpperArm"), R(0f, 35f), R(0.3f, -35f), R(0.6f, 35f))
        .SetRotation(B("R UpperArm"), R(0f, -35f), R(0.3f, 35f), R(0.6f, -35f))
        .SetRotation(B("Spine1"), R(0f, 8f), R(0.6f, 8f));

    /// <summary>
    /// Ends in the tucked pose instead of returning to rest, because the controller leaves the Jump
    /// state only when the "Jump" flag clears, however long that takes.
    /// </summary>
    public static AnimationClip Jump() => new AnimationClip("TorvakJump", 0.3f)
        .SetRotation(B("L Thigh"), R(0f, 0f), R(0.3f, -50f))
        .SetRotation(B("R Thigh"), R(0f, 0f), R(0.3f, -20f))
        .SetRotation(B("L Calf"), R(0f, 0f), R(0.3f, 70f))
        .SetRotation(B("R Calf"), R(0f, 0f), R(0.3f, 30f))
        .SetRotation(B("L UpperArm"), R(0f, 0f), R(0.3f, 0f, 0f, -60f))
        .SetRotation(B("R UpperArm"), R(0f, 0f), R(0.3f, 0f, 0f, 60f));

    /// <summary>
    /// The pelvis keys are positions, not offsets: it dips from 1 to 0.85 and comes back. The
    /// thighs and calves bend on the same three times, so the crouch and the dip must be retimed
    /// together.
    /// </summary>
    public static AnimationClip Land() => new AnimationClip("TorvakLand", 0.25f)
        .SetPosition(B("Pelvis"), new Vector3Key(0f, new Vector3(0f, 1f, 0f)), new Vector3Key(0.1f, new Vector3(0f, 0.85f, 0f)), new Vector3Key(0.25f, new Vector3(0f, 1f, 0f)))
        .SetRotation(B("L Thigh"), R(0f, 0f), R(0.1f, -35f), R(0.25f, 0f))
        .SetRotation(B("R Thigh"), R(0f, 0f), R(0.1f, -35f), R(0.25f, 0f))
        .SetRotation(B("L Calf"), R(0f, 0f), R(0.1f, 60f), R(0.25f, 0f))
        .SetRotation(B("R Calf"), R(0f, 0f), R(0.1f, 60f), R(0.25f, 0f));

    /// <summary>
    /// Starts and ends with the upper arm at -85, the angle Hold keeps, so passing between the two
    /// leaves the arm in place. The kick is 15 further at 0.05 seconds.
    /// </summary>
    public static AnimationClip Fire() => new AnimationClip("TorvakFire", 0.2f)
        .SetRotation(B("R UpperArm"), R(0f, -85f), R(0.05f, -100f), R(0.2f, -85f))
        .SetRotation(B("R Forearm"), R(0f, 0f), R(0.05f, -10f), R(0.2f, 0f));

    /// <summary>Gun held out along the aim, arm level: the pose while a weapon is in hand.</summary>
    public static AnimationClip Hold() => new AnimationClip("TorvakHold", 1f, loop: true)
        .SetRotation(B("R UpperArm"), R(0f, -85f), R(1f, -85f));

    /// <summary>The pose flags the belt sets, one per weapon type (the Magnum shares the pistol's).</summary>
    public static readonly string[] WeaponFlags = ["DesertEagle", "Remington", "AK47", "Rpg"];

    /// <summary>Hit reaction <paramref name="n"/> (1–4): a jolt of the upper body in one of four directions.</summary>
    public static AnimationClip Hit(int n)
    {
        // x bends the body forward or back, z to a side. Numbers other than 1 to 3 take the last
        // case. The head follows at 0.8 of the spine: for n = 1, -18 and -14.4.
        var (x, z) = n switch { 1 => (-18f, 0f), 2 => (14f, 0f), 3 => (0f, 16f), _ => (0f, -16f) };
        return new AnimationClip("TorvakHit" + n, 0.35f)
            .SetRotation(B("Spine1"), R(0f, 0f), R(0.08f, x, 0f, z), R(0.35f, 0f))
            .SetRotation(B("Head"), R(0f, 0f), R(0.08f, x * 0.8f, 0f, z * 0.8f), R(0.35f, 0f))
            .AddEvent(0f, "PlaySFX", "TorvakGrunt_4");
    }

    /// <summary>Death <paramref name="n"/> (1–4): the body folds and falls back, forward or to a side.</summary>
    public static AnimationClip Death(int n)
    {
        // Same scheme as in Hit, but applied to the pelvis so the whole figure tips over while it
        // sinks from 1 to 0.2. The last keys are at 0.9, which leaves the final 0.2 seconds of the
        // clip still.
        var (x, z) = n switch { 1 => (-85f, 0f), 2 => (85f, 0f), 3 => (0f, 85f), _ => (0f, -85f) };
        return new AnimationClip("TorvakDeath" + n, 1.1f)
            .SetRotation(B("Pelvis"), R(0f, 0f), R(0.9f, x, 0f, z))
            .SetPosition(B("Pelvis"), new Vector3Key(0f, new Vector3(0f, 1f, 0f)), new Vector3Key(0.9f, new Vector3(0f, 0.2f, 0f)))
            .SetRotation(B("L Thigh"), R(0f, 0f), R(0.5f, -30f), R(0.9f, -5f))
            .SetRotation(B("R Thigh"), R(0f, 0f), R(0.5f, -10f), R(0.9f, 0f))
            .SetRotation(B("L UpperArm"), R(0f, 0f), R(0.9f, 0f, 0f, -80f))
            .SetRotation(B("R UpperArm"), R(0f, 0f), R(0.9f, 0f, 0f, 80f));
    }

    /// <summary>The hero's controller: locomotion and reactions on "Base", firing on "UpperBody" (layer 1).</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Torvak");
        c.AddFloat("Horizontal").AddFloat("Vertical").AddBool("Jump").AddBool("Fire3").AddBool("Fire1");
        foreach (var flag in WeaponFlags) c.AddBool(flag);
        // These parameters are "Death1" to "Death4"; the states added below carry the longer names
        // "TorvakDeath1" to "TorvakDeath4".
        for (int n = 1; n <= 4; n++) c.AddBool("Death" + n);

        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", Idle());
        idle.Loop = true;
        var run = baseLayer.AddState("Run", Run());
        run.Loop = true;
        var jump = baseLayer.AddState("Jump", Jump());
        var land = baseLayer.AddState("Land", Land());
        baseLayer.DefaultState = idle;

        // Conditions chained on one transition must all hold, so the hero idles only when both
        // axes lie between -0.1 and 0.1. At exactly 0.1 neither this nor the way back to Run
        // applies, and the current state stays.
        run.AddTransition(idle).When("Vertical", AnimatorConditionMode.Less, 0.1f).When("Vertical", AnimatorConditionMode.Greater, -0.1f)
            .When("Horizontal", AnimatorConditionMode.Less, 0.1f).When("Horizontal", AnimatorConditionMode.Greater, -0.1f).Over(0.15f);
        // Four separate transitions, because any one direction is enough to start running. Chained
        // on one transition they would ask for an axis above 0.1 and below -0.1 at once.
        idle.AddTransition(run).When("Vertical", AnimatorConditionMode.Greater, 0.1f).Over(0.15f);
        idle.AddTransition(run).When("Vertical", AnimatorConditionMode.Less, -0.1f).Over(0.15f);
        idle.AddTransition(run).When("Horizontal", AnimatorConditionMode.Greater, 0.1f).Over(0.15f);
        idle.AddTransition(run).When("Horizontal", AnimatorConditionMode.Less, -0.1f).Over(0.15f);
        idle.AddTransition(jump).When("Jump", AnimatorConditionMode.If).Over(0.1f);
        run.AddTransition(jump).When("Jump", AnimatorConditionMode.If).Over(0.1f);
        jump.AddTransition(land).When("Jump", AnimatorConditionMode.IfNot).Over(0.05f);
        // Exit time 1 lets the landing clip play through before the blend to Idle.
        land.AddTransition(idle).WithExitTime(1f).Over(0.1f);

        for (int n = 1; n <= 4; n++)
        {
            // No transition in this controller leads into a hit state, so entering one takes a
            // direct play by name. The exit below returns to Idle once the clip is done.
            var hit = baseLayer.AddState("Hit" + n, Hit(n));
            hit.AddTransition(idle).WithExitTime(1f).Over(0.1f);
            // Death states hold their last pose: no way out.
            baseLayer.AddState("TorvakDeath" + n, Death(n));
        }

        var upper = c.AddLayer("UpperBody", 1f);
        var empty = upper.AddState("Empty", null);
        upper.DefaultState = empty;
        var hold = upper.AddState("Hold", Hold());
        hold.Loop = true;
        var fire = upper.AddState("Fire", Fire());
        // One transition per flag, so any weapon raises the arm.
        foreach (var flag in WeaponFlags) empty.AddTransition(hold).When(flag, AnimatorConditionMode.If).Over(0.1f);
        // A single transition carrying every flag, so the arm drops only when all of them are off.
        // Changing weapons keeps Hold as long as one flag is set.
        var drop = hold.AddTransition(empty).Over(0.1f);
        foreach (var flag in WeaponFlags) drop.When(flag, AnimatorConditionMode.IfNot);
        empty.AddTransition(fire).When("Fire1", AnimatorConditionMode.If);
        hold.AddTransition(fire).When("Fire1", AnimatorConditionMode.If);
        // A shot ends back in the hold while a gun is in hand, so the arm never drops between shots.
        foreach (var flag in WeaponFlags) fire.AddTransition(hold).When(flag, AnimatorConditionMode.If).WithExitTime(1f);
        // Keep this after the flagged exits above. All of them come due at the end of the clip and
        // this one has no condition, so listed first it could win while a gun is still in hand.
        fire.AddTransition(empty).WithExitTime(1f);
        return c;
    }
}
