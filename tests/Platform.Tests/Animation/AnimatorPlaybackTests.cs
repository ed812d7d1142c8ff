/*
 * Plays controllers through an Animator in a headless engine and checks the bones, events, state
 * info and logged warnings that result. The usual path is to build an AnimatorController, wrap it
 * in an AnimationRig, change something on the Animator, run frames and read the results. A rig
 * frame lasts 0.1 s unless a test passes another length, so frame counts translate directly into
 * clip times. State queries answer straight after Play or a controller swap, but bone transforms
 * are read only after a frame has run.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Animation;

/// <summary>
/// Expected numbers depend on the rig's rest pose, where Arm sits at local X 0.3 and Pelvis at Y 1.
/// Changing those offsets in AnimationRig breaks the layer, rest pose and root motion tests here.
/// </summary>
public class AnimatorPlaybackTests
{
    // ---- layers ----

    private static AnimatorController Layered(float upperWeight)
    {
        // The base layer turns Arm and Spine but has no position keys, while the upper layer turns
        // and moves only Arm. Spine therefore shows whether a layer leaks onto bones it does not
        // animate, and Arm's position shows what a layer blends over when nothing below it writes
        // that value.
        var c = new AnimatorController("layers");
        var pose = new AnimationClip("pose", 1f, loop: true)
            .SetRotation("Arm", RotationKey.Euler(0f, Vector3.Zero))
            .SetRotation("Spine", RotationKey.Euler(0f, new Vector3(0f, 30f, 0f)));
        c.AddLayer("Base").AddState("Pose", pose);
        c.AddLayer("Upper", upperWeight).AddState("Aim", AnimationRig.Turn("aim", "Arm", 90f)
            .SetPosition("Arm", new Vector3Key(0f, new Vector3(1.3f, 0.2f, 0f))));
        return c;
    }

    /// <summary>
    /// At weight 0.5 the arm's yaw is halfway from the base layer's 0 to 90, so 45. Its X goes
    /// halfway from the rest value 0.3 to the keyed 1.3, so 0.8, which is why the expectation is
    /// 0.3 + weight. Spine stays at 30 whatever the weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void LayerWeight_BlendsTheLayerOverTheOnesBelow_OnlyOnBonesItAnimates(float weight, float armYaw)
    {
        var rig = new AnimationRig(Layered(1f));
        rig.Animator.SetLayerWeight(1, weight);
        rig.Frames(1);
        Assert.Equal(armYaw, AnimationRig.Yaw(rig.Arm), 2);
        Assert.Equal(0.3f + weight, rig.Arm.LocalPosition.X, 4);   // over the rest pose, which the base layer leaves alone
        Assert.Equal(30f, AnimationRig.Yaw(rig.Spine), 2);
        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));
    }

    /// <summary>
    /// Weights are held to at most 1, so 7 reads back as 1. NaN is dropped and the previous weight
    /// stays, which is why 1 is expected again after it.
    /// </summary>
    [Fact]
    public void Layer_StartsAtItsDefaultWeight_AndWeightsAreClamped()
    {
        var rig = new AnimationRig(Layered(0.25f));
        Assert.Equal(0.25f, rig.Animator.GetLayerWeight(1));
        rig.Animator.SetLayerWeight(1, 7f);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
        rig.Animator.SetLayerWeight(1, float.NaN);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
        Assert.Equal(1, rig.Animator.GetLayerIndex("Upper"));
        Assert.Equal("Upper", rig.Animator.GetLayerName(1));
    }

    /// <summary>
    /// Reach holds Arm at X 2, while Idle turns only Spine and writes nothing to Arm. Arm must then
    /// go back to the rig's 0.3 instead of keeping the last animated value.
    /// </summary>
    [Fact]
    public void BoneNotAnimatedByTheNewState_ReturnsToItsRestPose()
    {
        var c = new AnimatorController("rest");
        var layer = c.AddLayer("Base");
        layer.AddState("Reach", AnimationRig.Slide("reach", "Arm", 2f, 2f, loop: true));
        layer.AddState("Idle", AnimationRig.Turn("idle", "Spine", 10f));
        var rig = new AnimationRig(c);
        rig.Frames(1);
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4);

        // A rebind while posed must not take the animated pose for the rest pose.
        rig.Animator.Rebind();
        rig.Animator.Play("Idle");
        rig.Frames(1);
        Assert.Equal(0.3f, rig.Arm.LocalPosition.X, 4);
    }

    // ---- events ----

    [Fact]
    public void Event_OnALoop_FiresOncePerPass_IncludingAtTimeZeroOnWrap()
    {
        var clip = new AnimationClip("walk", 1f, loop: true).AddEvent(0f, "Begin").AddEvent(0.25f, "Step");
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Walk", clip);
        var rig = new AnimationRig(c);
        rig.Frames(25);                    // 2.5 s: passes start at 0, 1 and 2
        Assert.Equal(3, rig.Sink.Steps);
        Assert.Equal(3, rig.Sink.Calls.Count(x => x == "Begin"));
    }

    /// <summary>
    /// A frame covers its start time but not its end time. Two frames end exactly on 0.25 and do
    /// not fire; the third, from 0.25 to 0.375, does. Including both ends would fire the event
    /// twice, and including neither would lose it. The frame time of 0.125 is exact in binary
    /// floating point, so the boundary is hit without rounding.
    /// </summary>
    [Fact]
    public void Event_OnAFrameBoundary_FiresInExactlyOneFrame()
    {
        var clip = new AnimationClip("tap", 0.5f, loop: true).AddEvent(0.25f, "Step");
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Tap", clip);
        var rig = new AnimationRig(c, frameTime: 0.125f);
        rig.Frames(2);                     // ends exactly on 0.25
        Assert.Equal(0, rig.Sink.Steps);
        rig.Frames(1);
        Assert.Equal(1, rig.Sink.Steps);
        rig.Frames(5);                     // to 1.0 s: the second pass's 0.75
        Assert.Equal(2, rig.Sink.Steps);
    }

    /// <summary>
    /// Begin sits at 1 s, exactly the clip's length. No later pass could pick it up, so the end of
    /// a clip that does not loop has to count as reached. Forty frames run to 4 s, and the state's
    /// normalized time keeps growing past 1 without firing either event again.
    /// </summary>
    [Fact]
    public void Event_OnAClipThatDoesNotLoop_FiresOnceEvenAfterTheEnd()
    {
        var clip = new AnimationClip("die", 1f).AddEvent(0.5f, "Step").AddEvent(1f, "Begin");
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Die", clip);
        var rig = new AnimationRig(c);
        rig.Frames(40);
        Assert.Equal(1, rig.Sink.Steps);
        Assert.Equal(["Begin"], rig.Sink.Calls);
        Assert.True(rig.State().NormalizedTime > 1f);
    }

    /// <summary>
    /// Events at 0.1, 0.15 and 0.18 s fall due within the first two frames and must arrive in time
    /// order. The text, int and float arguments each go to an EventSink method taking that type,
    /// which records the value in invariant culture so the expected strings hold on any machine.
    /// </summary>
    [Fact]
    public void Event_CarriesItsArgument()
    {
        var clip = new AnimationClip("talk", 1f).AddEvent(0.1f, "Say", "hello").AddEvent(0.15f, "Count", 3).AddEvent(0.18f, "Volume", 0.5f);
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Talk", clip);
        var rig = new AnimationRig(c);
        rig.Frames(2);
        Assert.Equal(["Say:hello", "Count:3", "Volume:0.5"], rig.Sink.Calls);
    }

    /// <summary>
    /// Two seconds at weight 0 take the upper layer past its 0.05 s event twice without a call.
    /// After the weight is raised, ten frames make one more pass of the 1 s loop, so exactly one
    /// step arrives and the muted ones are not delivered late.
    /// </summary>
    [Fact]
    public void Event_OnALayerWithWeightZero_DoesNotFire()
    {
        var c = new AnimatorController("events");
        c.AddLayer("Base").AddState("Idle", null);
        c.AddLayer("Upper", 0f).AddState("Fire", new AnimationClip("fire", 1f, loop: true).AddEvent(0.05f, "Step"));
        var rig = new AnimationRig(c);
        rig.Frames(20);
        Assert.Equal(0, rig.Sink.Steps);
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Frames(10);
        Assert.Equal(1, rig.Sink.Steps);
    }

    /// <summary>
    /// Both events fall in the frame from 0.2 to 0.3 s, so they are due together. The handler for
    /// the first one plays B while the animator is still delivering, and Begin, which belongs to
    /// the state just left, must then be dropped.
    /// </summary>
    [Fact]
    public void Event_ThatJumpsToAnotherState_SkipsTheRestOfItsPass()
    {
        var clip = new AnimationClip("a", 1f).AddEvent(0.21f, "Step").AddEvent(0.22f, "Begin");
        var c = new AnimatorController("events");
        var layer = c.AddLayer("Base");
        layer.AddState("A", clip);
        layer.AddState("B", null);
        var rig = new AnimationRig(c);
        rig.Sink.OnStep = s => rig.Animator.Play("B");
        rig.Frames(5);
        Assert.Equal(1, rig.Sink.Steps);
        Assert.Empty(rig.Sink.Calls);
        Assert.True(rig.State().IsName("B"));
    }

    // ---- Play ----

    private static AnimatorController Walker()
    {
        var c = new AnimatorController("walker");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", null);
        layer.AddState("Walk", AnimationRig.Slide("walk", "Arm", 0f, 10f, length: 2f, loop: true)
            .AddEvent(0.4f, "Say", "early").AddEvent(1.4f, "Say", "late"));
        c.AddLayer("Upper").AddState("Shoot", new AnimationClip("shoot", 1f, loop: true));
        return c;
    }

    /// <summary>
    /// Normalized 0.5 of the 2 s walk is 1 s. One frame later the clip is at 1.1 s, where Arm is at
    /// 5.5. Five more frames reach 1.6 s, passing the event at 1.4 but not the one at 0.4.
    /// </summary>
    [Fact]
    public void Play_WithANormalizedTime_StartsThereAndSkipsEventsBeforeIt()
    {
        var rig = new AnimationRig(Walker());
        rig.Animator.Play("Walk", 0, 0.5f);
        Assert.True(rig.State().IsName("Walk"));
        Assert.True(rig.State().IsName("Base Layer.Walk"));
        Assert.Equal(0.5f, rig.State().NormalizedTime, 4);

        rig.Frames(1);
        Assert.Equal(5.5f, rig.Arm.LocalPosition.X, 3);
        rig.Frames(5);
        Assert.Equal(["Say:late"], rig.Sink.Calls);
    }

    /// <summary>
    /// Five frames are 0.5 s of a 2 s clip, so 0.25 normalized. Playing Walk again without a time
    /// must leave that alone. Only going through Idle makes Walk a different state from the current
    /// one, and so starts it at 0.
    /// </summary>
    [Fact]
    public void Play_WithoutATime_ContinuesAStateAlreadyPlaying_AndStartsAnotherFromZero()
    {
        var rig = new AnimationRig(Walker());
        rig.Animator.Play("Walk");
        rig.Frames(5);
        rig.Animator.Play("Walk");
        Assert.Equal(0.25f, rig.State().NormalizedTime, 3);

        rig.Animator.Play("Idle");
        rig.Animator.Play("Walk");
        Assert.Equal(0f, rig.State().NormalizedTime);
    }

    /// <summary>
    /// Hash 0 stands for whatever state the given layer is in, here Shoot on layer 1. Layer -1
    /// leaves the choice of layer to the animator, which finds Walk on the base layer.
    /// </summary>
    [Fact]
    public void Play_ByHashZero_RestartsTheLayersCurrentState()
    {
        var rig = new AnimationRig(Walker());
        rig.Frames(3);
        Assert.Equal(0.3f, rig.State(1).NormalizedTime, 3);
        rig.Animator.Play(0, 1, 0f);
        Assert.Equal(0f, rig.State(1).NormalizedTime);
        Assert.True(rig.State(1).IsName("Shoot"));

        rig.Animator.Play(Animator.StringToHash("Walk"), -1, 0.25f);
        Assert.True(rig.State().IsName("Walk"));
        Assert.Equal(0.25f, rig.State().NormalizedTime, 4);
    }

    /// <summary>
    /// Three requests for Fly, through Play and CrossFade alike, give one warning, so a call
    /// repeated every frame does not flood the log. Walk exists but not on layer 1, which counts as
    /// unknown there and is reported separately. The base layer carries on with Walk.
    /// </summary>
    [Fact]
    public void Play_UnknownState_LogsOneWarningAndKeepsPlaying()
    {
        var rig = new AnimationRig(Walker());
        rig.Animator.Play("Walk");
        using var log = Log.Capture();
        rig.Animator.Play("Fly");
        rig.Animator.Play("Fly", 0, 0f);
        rig.Animator.CrossFade("Fly", 0.2f);
        rig.Animator.Play("Walk", 1);      // not on that layer
        Assert.Equal(1, log.Count("\"Fly\""));
        Assert.Equal(1, log.Count("\"Walk\""));
        Assert.True(rig.State().IsName("Walk"));
    }

    /// <summary>
    /// The first frame after the call already advances the fade: 0.1 s of 0.4 s is a quarter, and a
    /// quarter of the way from 0 to 4 is 1. Four more frames pass the end, so High becomes the
    /// current state and sets the pose alone.
    /// </summary>
    [Fact]
    public void CrossFade_BlendsOverSecondsFromTheCurrentPose()
    {
        var c = new AnimatorController("fade");
        var layer = c.AddLayer("Base");
        layer.AddState("Low", AnimationRig.Slide("low", "Arm", 0f, 0f, loop: true));
        layer.AddState("High", AnimationRig.Slide("high", "Arm", 4f, 4f, loop: true));
        var rig = new AnimationRig(c);
        rig.Frames(1);
        rig.Animator.CrossFade("High", 0.4f);
        rig.Frames(1);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 3);
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Frames(4);
        Assert.True(rig.State().IsName("High"));
        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
    }

    // ---- parameters ----

    [Fact]
    public void UnknownParameter_LogsOneWarningAndIsIgnored()
    {
        var c = new AnimatorController("params").AddFloat("Horizontal").AddBool("Jump");
        c.AddLayer("Base").AddState("Idle", null);
        var rig = new AnimationRig(c);
        using var log = Log.Capture();

        for (int i = 0; i < 3; i++) rig.Animator.SetFloat("Vertical", 1f);
        Assert.False(rig.Animator.GetBool("Vertical"));
        rig.Animator.SetTrigger("Jump");             // a bool, not a trigger
        rig.Animator.SetTrigger("Jump");
        rig.Animator.SetFloat("Horizontal", float.NaN);
        rig.Animator.SetFloat("Horizontal", float.PositiveInfinity);

        Assert.Equal(1, log.Count("\"Vertical\""));
        Assert.Equal(1, log.Count("\"Jump\""));
        Assert.Equal(1, log.Count("\"Horizontal\""));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.False(rig.Animator.GetBool("Jump"));
        Assert.Equal(0f, rig.Animator.GetFloat("Horizontal"));
        Assert.False(rig.Animator.HasParameter("Vertical"));
    }

    /// <summary>
    /// A trigger has no getter of its own in these tests; GetBool reads it as true while it is
    /// pending. The layer has no states, so parameters must work without anything to play.
    /// </summary>
    [Fact]
    public void Parameters_StartAtTheirDefaults_AndReadBackWhatWasSet()
    {
        var c = new AnimatorController("params").AddFloat("F", 1.5f).AddInt("I", 7).AddBool("B", true).AddTrigger("T");
        c.AddLayer("Base");
        var rig = new AnimationRig(c);
        var a = rig.Animator;
        Assert.Equal((1.5f, 7, true, false), (a.GetFloat("F"), a.GetInteger("I"), a.GetBool("B"), a.GetBool("T")));
        a.SetFloat("F", -2f);
        a.SetInteger("I", 3);
        a.SetBool("B", false);
        a.SetTrigger("T");
        Assert.Equal((-2f, 3, false, true), (a.GetFloat("F"), a.GetInteger("I"), a.GetBool("B"), a.GetBool("T")));
    }

    /// <summary>
    /// A bad layer index does not throw. Reads fall back to neutral values, weight 0 and a state
    /// with an empty name.
    /// </summary>
    [Fact]
    public void LayerOutOfRange_WarnsAndIsIgnored()
    {
        var rig = new AnimationRig(Walker());
        using var log = Log.Capture();
        rig.Animator.SetLayerWeight(5, 1f);
        Assert.Equal(0f, rig.Animator.GetLayerWeight(-1));
        Assert.Equal("", rig.Animator.GetCurrentStateInfo(9).Name);
        Assert.True(log.Contains("layer", LogLevel.Warning));
    }

    /// <summary>
    /// The new layer, its first state and the parameter defaults can be read before any frame runs.
    /// Arm reaches 7 only after the next frame.
    /// </summary>
    [Fact]
    public void ReplacingTheController_StartsFromTheNewOnesDefaults()
    {
        var rig = new AnimationRig(Walker());
        rig.Animator.Play("Walk");
        rig.Frames(3);
        var other = new AnimatorController("other").AddFloat("Speed", 2f);
        other.AddLayer("Only").AddState("Stand", AnimationRig.Slide("stand", "Arm", 7f, 7f, loop: true));
        rig.Animator.Controller = other;
        Assert.Equal(1, rig.Animator.LayerCount);
        Assert.True(rig.State().IsName("Stand"));
        Assert.Equal(0f, rig.State().NormalizedTime);
        Assert.Equal(2f, rig.Animator.GetFloat("Speed"));
        rig.Frames(1);
        Assert.Equal(7f, rig.Arm.LocalPosition.X, 4);
    }

    // ---- time ----

    [Fact]
    public void Playback_FollowsTheTimeScale_UnlessUnscaled()
    {
        var rig = new AnimationRig(Walker());
        Time.TimeScale = 0.5f;
        rig.Frames(4);
        Assert.Equal(0.2f, rig.State(1).NormalizedTime, 3);
        Time.TimeScale = 0f;
        rig.Frames(4);
        Assert.Equal(0.2f, rig.State(1).NormalizedTime, 3);

        rig.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        rig.Frames(4);
        Assert.Equal(0.6f, rig.State(1).NormalizedTime, 3);
    }

    [Fact]
    public void Disabled_Animator_DoesNotAdvance()
    {
        var rig = new AnimationRig(Walker());
        rig.Frames(2);
        rig.Animator.Enabled = false;
        rig.Frames(5);
        Assert.Equal(0.2f, rig.State(1).NormalizedTime, 3);
    }

    // ---- bones ----

    [Fact]
    public void Bones_AreFoundByPathOrByNameAnywhereBelow_PreferringActiveOnes()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var figure = new GameObject("Figure");
        var a = AnimationRig.Child(figure.Transform, "ModelA", Vector3.Zero);
        var b = AnimationRig.Child(figure.Transform, "ModelB", Vector3.Zero);
        var armA = AnimationRig.Child(AnimationRig.Child(a, "Pelvis", Vector3.Zero), "Arm", Vector3.Zero);
        var armB = AnimationRig.Child(AnimationRig.Child(b, "Pelvis", Vector3.Zero), "Arm", Vector3.Zero);
        a.GameObject.SetActive(false);

        var c = new AnimatorController("bones");
        c.AddLayer("Base").AddState("Pose", new AnimationClip("pose", 1f, loop: true)
            .SetPosition("Pelvis/Arm", new Vector3Key(0f, Vector3.UnitY))
            .SetPosition("Missing", new Vector3Key(0f, Vector3.UnitY)));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = c;
        using var log = Log.Capture();
        host.Frames(2);
        Assert.Equal(Vector3.UnitY, armB.LocalPosition);
        Assert.Equal(Vector3.Zero, armA.LocalPosition);
        Assert.Equal(1, log.Count("\"Missing\""));

        // Swapping the model variant and rebinding moves the animation over to it.
        b.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        animator.Rebind();
        host.Frames(1);
        Assert.Equal(Vector3.UnitY, armA.LocalPosition);
        Assert.Equal(1, log.Count("\"Missing\""));
    }

    // ---- root motion ----

    private static AnimationRig Walking(bool apply)
    {
        var c = new AnimatorController("root") { RootBone = "Pelvis" };
        c.AddLayer("Base").AddState("Walk", new AnimationClip("walk", 1f, loop: true).SetPosition("Pelvis",
            new Vector3Key(0f, new Vector3(0f, 1f, 0f)), new Vector3Key(0.5f, new Vector3(0.5f, 1.5f, 1f)), new Vector3Key(1f, new Vector3(1f, 1f, 2f))));
        var rig = new AnimationRig(c);
        rig.Animator.ApplyRootMotion = apply;
        return rig;
    }

    /// <summary>
    /// After 0.5 s the bone's keyed position is (0.5, 1.5, 1). X and Z are removed from it and Y
    /// stays. DeltaPosition still reports one frame's travel, 0.1 and 0.2, so a game can use the
    /// motion without having it applied.
    /// </summary>
    [Fact]
    public void RootMotionOff_KeepsTheObjectAndTheRootBoneInPlace_ButKeepsTheVerticalBob()
    {
        var rig = Walking(apply: false).Frames(5);
        Assert.Equal(Vector3.Zero, rig.Figure.Transform.Position);
        Assert.Equal(Vector3.Zero, rig.Pelvis.LocalPosition with { Y = 0f });
        Assert.Equal(1.5f, rig.Pelvis.LocalPosition.Y, 3);
        Assert.Equal(0.1f, rig.Animator.DeltaPosition.X, 3);
        Assert.Equal(0.2f, rig.Animator.DeltaPosition.Z, 3);
    }

    [Fact]
    public void RootMotionOn_MovesTheObjectAlongItsOwnAxes_AcrossLoops()
    {
        var rig = Walking(apply: true);
        rig.Figure.Transform.Rotation = RotationMath.FromEuler(new Vector3(0f, 90f, 0f));
        // Fifteen frames cross the wrap at 1 s, where the keyed position drops from (1, 1, 2) to
        // (0, 1, 0). That drop must not count as backward travel, or the object would end far
        // short.
        rig.Frames(15);
        // 1.5 s of (1, 0, 2) per second in the figure's axes; yawed 90°, its forward is world +X and its right world -Z.
        var p = rig.Figure.Transform.Position;
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(-1.5f, p.Z, 2);
        Assert.Equal(0f, rig.Pelvis.LocalPosition.X, 4);
        Assert.Equal(0f, rig.Pelvis.LocalPosition.Z, 4);
    }

    /// <summary>
    /// A component with an OnAnimatorMove method takes over the motion, so Figure stays at the
    /// origin although root motion is on. It is called once per frame, and five deltas of 0.2 add
    /// up to 1 along Z. Its Animator field must be set before the first frame, since the method
    /// reads the delta from it.
    /// </summary>
    [Fact]
    public void RootMotionOn_WithAnOnAnimatorMoveReceiver_HandsTheDeltaOver()
    {
        var rig = Walking(apply: true);
        var catcher = rig.Figure.AddComponent<MoveCatcher>();
        catcher.Animator = rig.Animator;
        rig.Frames(5);
        Assert.Equal(Vector3.Zero, rig.Figure.Transform.Position);
        Assert.Equal(5, catcher.Calls);
        Assert.Equal(1f, catcher.Received.Z, 3);
    }

    // ---- steady state ----

    [Fact]
    public void Evaluate_InSteadyState_AllocatesNothing()
    {
        var c = new AnimatorController("busy") { RootBone = "Pelvis" };
        c.AddBool("Run").AddFloat("Horizontal").AddTrigger("Hit");
        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", AnimationRig.Turn("idle", "Spine", 10f).AddEvent(0.5f, "Step"));
        var run = baseLayer.AddState("Run", new AnimationClip("run", 0.6f, loop: true)
            .SetPosition("Pelvis", new Vector3Key(0f, Vector3.UnitY), new Vector3Key(0.6f, new Vector3(0f, 1f, 1f)))
            .SetRotation("Arm", RotationKey.Euler(0f, Vector3.Zero), RotationKey.Euler(0.6f, new Vector3(0f, 0f, 40f)))
            .AddEvent(0.1f, "Step").AddEvent(0.4f, "Step"));
        idle.AddTransition(run).When("Run", AnimatorConditionMode.If).Over(0.2f);
        run.AddTransition(idle).When("Run", AnimatorConditionMode.IfNot).Over(0.2f);
        var upper = c.AddLayer("Upper", 0.5f);
        var aim = upper.AddState("Aim", AnimationRig.Turn("aim", "Arm", 60f));
        var flinch = upper.AddState("Flinch", new AnimationClip("flinch", 0.3f).SetScale("Arm", new Vector3Key(0f, Vector3.One), new Vector3Key(0.3f, new Vector3(1.2f))));
        upper.AddAnyStateTransition(flinch).WhenTrigger("Hit");
        flinch.AddTransition(aim).WithExitTime(1f).Over(0.1f);

        var rig = new AnimationRig(c);
        rig.Animator.ApplyRootMotion = true;
        var a = rig.Animator;
        a.SetFloat("Unknown", 1f);           // its warning is paid for before measuring
        // Run flips every 20 steps, a third of a second, which is longer than the 0.2 s fades, so
        // both transitions can finish. Evaluate is called directly, which keeps the rest of the
        // engine's frame out of the measurement.
        void Step(int i)
        {
            a.SetBool("Run", i % 40 < 20);
            a.SetFloat("Horizontal", i * 0.01f);
            a.SetFloat("Unknown", 1f);
            if (i % 25 == 0) a.SetTrigger("Hit");
            a.Evaluate(1f / 60f);
        }
        // The warm-up takes in several full cycles of Run and Hit, so work done only on first use
        // is over before measuring starts.
        for (int i = 0; i < 200; i++) Step(i);

        long allocated = AllocationMeter.Least(() => { for (int i = 0; i < 600; i++) Step(i); });

        Assert.Equal(0, allocated);
        // Guards against an empty result: zero bytes would mean little if no events had been
        // delivered.
        Assert.True(rig.Sink.Steps > 20);
    }
}
