/*
 * Checks when an animator leaves one state for another, and that wrongly built controllers are
 * refused. Most tests take a two-state controller from TwoStates, add the transition under test,
 * wrap it in an AnimationRig, set parameters and run frames of 0.1 s. Transitions must be added
 * before the rig is created in that sequence, while parameters are set on the rig's animator
 * afterwards. The result is read from the current state's name and, where blending matters, from
 * Arm's X position.
 */
namespace Torvak.Platform.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Idle is added first and so is the starting state. It holds Arm at X 0 and Other holds it at
    /// 1, so Arm's X is also the weight of Other during a fade. The names used here are repeated as
    /// strings in both data tables below.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState Idle, AnimatorState Other) TwoStates()
    {
        var c = new AnimatorController("test")
            .AddBool("Flag").AddFloat("Speed").AddInt("Weapon").AddTrigger("Go");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationRig.Slide("idle", "Arm", 0f, 0f, loop: true));
        var other = layer.AddState("Other", AnimationRig.Slide("other", "Arm", 1f, 1f, loop: true));
        return (c, idle, other);
    }

    /// <summary>
    /// Greater and Less are strict: a value equal to the threshold does not move. The Less rows use
    /// negative thresholds because numbers start at 0, which would already satisfy a positive one
    /// and leave Idle before the setter runs.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, Action<Animator>, bool> Conditions => new()
    {
        { "Flag", AnimatorConditionMode.If, 0f, a => a.SetBool("Flag", true), true },
        { "Flag", AnimatorConditionMode.If, 0f, a => a.SetBool("Flag", false), false },
        { "Flag", AnimatorConditionMode.IfNot, 0f, a => a.SetBool("Flag", false), true },
        { "Flag", AnimatorConditionMode.IfNot, 0f, a => a.SetBool("Flag", true), false },
        { "Speed", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("Speed", 0.6f), true },
        { "Speed", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("Speed", 0.5f), false },
        { "Speed", AnimatorConditionMode.Less, -0.5f, a => a.SetFloat("Speed", -0.6f), true },
        { "Speed", AnimatorConditionMode.Less, -0.5f, a => a.SetFloat("Speed", -0.5f), false },
        { "Weapon", AnimatorConditionMode.Equals, 2f, a => a.SetInteger("Weapon", 2), true },
        { "Weapon", AnimatorConditionMode.Equals, 2f, a => a.SetInteger("Weapon", 3), false },
        { "Weapon", AnimatorConditionMode.NotEqual, 2f, a => a.SetInteger("Weapon", 3), true },
        { "Weapon", AnimatorConditionMode.NotEqual, 2f, a => a.SetInteger("Weapon", 2), false },
        { "Weapon", AnimatorConditionMode.Greater, 2f, a => a.SetInteger("Weapon", 3), true },
        { "Weapon", AnimatorConditionMode.Less, -1f, a => a.SetInteger("Weapon", -2), true },
        { "Weapon", AnimatorConditionMode.Less, -1f, a => a.SetInteger("Weapon", -1), false },
        { "Go", AnimatorConditionMode.If, 0f, a => a.SetTrigger("Go"), true },
        { "Go", AnimatorConditionMode.If, 0f, _ => { }, false },
    };

    /// <summary>
    /// Two frames first prove that the state stays put, then the setter runs and one frame must be
    /// enough. Without a duration the switch is immediate, so Arm shows the new state's pose in
    /// that same frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Parameter_DrivesTransition_OnlyWhenItsConditionHolds(string parameter, AnimatorConditionMode mode, float threshold, Action<Animator> set, bool moves)
    {
        var (c, idle, other) = TwoStates();
        idle.AddTransition(other).When(parameter, mode, threshold);
        var rig = new AnimationRig(c);
        // Start on the side of the condition that does not hold.
        if (mode == AnimatorConditionMode.IfNot) rig.Animator.SetBool("Flag", true);
        // Weapon starts at 0, which differs from 2, so the condition would hold from the first
        // frame.
        if (parameter == "Weapon" && mode == AnimatorConditionMode.NotEqual) rig.Animator.SetInteger("Weapon", 2);
        rig.Frames(2);
        Assert.True(rig.State().IsName("Idle"));

        set(rig.Animator);
        rig.Frames(1);

        Assert.Equal(moves ? "Other" : "Idle", rig.State().Name);
        Assert.Equal(moves ? 1f : 0f, rig.Arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// Flag alone is not enough, as Speed is still at its default of 0. Raising it above 1
    /// completes the pair.
    /// </summary>
    [Fact]
    public void AllConditions_MustHold()
    {
        var (c, idle, other) = TwoStates();
        idle.AddTransition(other).When("Flag", AnimatorConditionMode.If).When("Speed", AnimatorConditionMode.Greater, 1f);
        var rig = new AnimationRig(c);
        rig.Animator.SetBool("Flag", true);
        rig.Frames(2);
        Assert.True(rig.State().IsName("Idle"));
        rig.Animator.SetFloat("Speed", 2f);
        rig.Frames(1);
        Assert.True(rig.State().IsName("Other"));
    }

    /// <summary>
    /// Hit lasts 0.3 s and returns to Idle at its end, well within the ten frames. The transition
    /// into it can start from any state, so a trigger left set would pull Idle straight back into
    /// Hit.
    /// </summary>
    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatUsesIt_AndFiresItOnce()
    {
        var (c, idle, other) = TwoStates();
        var layer = c.Layers[0];
        var hit = layer.AddState("Hit", new AnimationClip("hit", 0.3f));
        layer.AddAnyStateTransition(hit).WhenTrigger("Go");
        hit.AddTransition(idle).WithExitTime(1f);
        var rig = new AnimationRig(c);
        rig.Frames(1);

        rig.Animator.SetTrigger("Go");
        Assert.True(rig.Animator.GetBool("Go"));
        rig.Frames(1);
        Assert.True(rig.State().IsName("Hit"));
        Assert.False(rig.Animator.GetBool("Go"));

        // Back to idle after the hit, and no second hit without a second trigger.
        rig.Frames(10);
        Assert.True(rig.State().IsName("Idle"));
        Assert.False(rig.Animator.GetBool("Go"));
    }

    /// <summary>
    /// The exit point lies at 0.5 s and twelve frames run to 1.2 s. The trigger is thus the only
    /// thing holding the transition back, and a reset that did nothing would end in Other.
    /// </summary>
    [Fact]
    public void ResetTrigger_ClearsAPendingTrigger()
    {
        var (c, idle, other) = TwoStates();
        idle.AddTransition(other).WithExitTime(0.5f).WhenTrigger("Go");
        var rig = new AnimationRig(c);
        rig.Animator.SetTrigger("Go");
        rig.Animator.ResetTrigger("Go");
        rig.Frames(12);
        Assert.True(rig.State().IsName("Idle"));
    }

    /// <summary>
    /// Eight frames reach 0.8, just short of 0.85, and the ninth passes it at 0.9.
    /// </summary>
    [Fact]
    public void ExitTime_WaitsForTheSourceToReachIt()
    {
        var c = new AnimatorController("test");
        var layer = c.AddLayer("Base");
        var swing = layer.AddState("Swing", new AnimationClip("swing", 1f));
        var rest = layer.AddState("Rest", null);
        swing.AddTransition(rest).WithExitTime(0.85f);
        var rig = new AnimationRig(c);

        rig.Frames(8);
        Assert.True(rig.State().IsName("Swing"));
        Assert.Equal(0.8f, rig.State().NormalizedTime, 3);
        rig.Frames(1);
        Assert.True(rig.State().IsName("Rest"));
    }

    /// <summary>
    /// An exit time below 1 counts only in the frame that passes it, not at any later time.
    /// Otherwise the transition would fire as soon as Stop is set at 0.6 s. The fifteenth frame
    /// goes from 1.4 to 1.5 and passes the second pass's exit point.
    /// </summary>
    [Fact]
    public void ExitTimeBelowOne_OnALoop_IsCheckedOncePerPass()
    {
        var c = new AnimatorController("test").AddBool("Stop");
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        var stand = layer.AddState("Stand", null);
        walk.AddTransition(stand).WithExitTime(0.45f).When("Stop", AnimatorConditionMode.If);
        var rig = new AnimationRig(c);

        rig.Frames(6);                     // past 0.45 with Stop false
        rig.Animator.SetBool("Stop", true);
        rig.Frames(8);                     // up to 1.4: the next exit point is 1.45
        Assert.True(rig.State().IsName("Walk"));
        rig.Frames(1);
        Assert.True(rig.State().IsName("Stand"));
    }

    /// <summary>
    /// The frame that starts the transition adds nothing to the fade. Two more give 0.2 of 0.4 s,
    /// so Arm is at 0.5. Idle stays the current state until the fade ends, with Other reported as
    /// the next one.
    /// </summary>
    [Fact]
    public void Transition_WithDuration_CrossFadesThenArrives()
    {
        var (c, idle, other) = TwoStates();
        idle.AddTransition(other).When("Flag", AnimatorConditionMode.If).Over(0.4f);
        var rig = new AnimationRig(c);
        rig.Frames(1);
        rig.Animator.SetBool("Flag", true);
        rig.Frames(1);                     // transition starts
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName("Other"));

        rig.Frames(2);                     // half of 0.4 s
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, 3);
        Assert.True(rig.State().IsName("Idle"));

        rig.Frames(3);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State().IsName("Other"));
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// Flag stays true, so the condition holds in every frame. The first frame enters Other at time
    /// 0 and the next five bring it to 0.5; restarting each time would keep it at 0.
    /// </summary>
    [Fact]
    public void AnyStateTransition_DoesNotRestartTheStateItLeadsTo()
    {
        var (c, idle, other) = TwoStates();
        c.Layers[0].AddAnyStateTransition(other).When("Flag", AnimatorConditionMode.If);
        var rig = new AnimationRig(c);
        rig.Animator.SetBool("Flag", true);
        rig.Frames(6);
        Assert.True(rig.State().IsName("Other"));
        Assert.Equal(0.5f, rig.State().NormalizedTime, 3);
    }

    /// <summary>
    /// The state's 0.5 times the parameter's 4 gives speed 2. So 0.3 s of play is 0.6 s of a 2 s
    /// clip, or 0.3 normalized.
    /// </summary>
    [Fact]
    public void SpeedParameter_MultipliesTheStateSpeed()
    {
        var c = new AnimatorController("test").AddFloat("RunSpeed", 1f);
        var run = c.AddLayer("Base").AddState("Run", new AnimationClip("run", 2f, loop: true), speed: 0.5f);
        run.SpeedParameter = "RunSpeed";
        var rig = new AnimationRig(c);
        rig.Animator.SetFloat("RunSpeed", 4f);
        rig.Frames(3);
        Assert.Equal(0.3f, rig.State().NormalizedTime, 3);
        Assert.Equal(2f, rig.State().Speed, 4);
    }

    /// <summary>
    /// The mistakes must be caught by the building call itself, as no animator ever runs these
    /// controllers. Each row relies on what TwoStates set up: Flag is a bool, Speed a float, Weapon
    /// an int, Go a trigger, and state 0 is Idle.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BadControllers => new()
    {
        { "unknown parameter", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[1]).When("Nope", AnimatorConditionMode.If) },
        { "equals on a float", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[1]).When("Speed", AnimatorConditionMode.Equals, 1f) },
        { "greater on a bool", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[1]).When("Flag", AnimatorConditionMode.Greater) },
        { "if-not on a trigger", c => c.Layers[0].States[0].AddTransition(c.Layers[0].States[1]).When("Go", AnimatorConditionMode.IfNot) },
        { "duplicate parameter", c => c.AddBool("Flag") },
        { "duplicate state", c => c.Layers[0].AddState("Idle", null) },
        { "state of another layer", c => c.Layers[0].States[0].AddTransition(c.AddLayer("Upper").AddState("X", null)) },
        { "speed parameter not a float", c => c.Layers[0].States[0].SpeedParameter = "Weapon" },
    };

    [Theory]
    [MemberData(nameof(BadControllers))]
    public void BuildingAController_WithAMistake_Throws(string what, Action<AnimatorController> build)
    {
        Assert.False(string.IsNullOrEmpty(what));
        // Each case gets a fresh controller, because some rows add to it before they fail.
        Assert.ThrowsAny<ArgumentException>(() => build(TwoStates().Controller));
    }
}
