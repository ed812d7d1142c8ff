/*
 * Drives a character's motor on small built stages and checks speed, jumping, falling, ceiling
 * contact and the input switch. Each test builds its own HeroStage, takes a character and its
 * input from Figure, runs frames until the figure has settled, then sets axes or motor fields and
 * reads the motor back after more frames. Most figures start 0.05 above the floor, so those first
 * frames are needed before a test can rely on being grounded. MotorMessages, added to the figure's
 * object where needed, counts the landings, jumps and falls.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CharacterMotorTests
{
    private static float HorizontalSpeed(Character c) =>
        new Vector2(c.characterMotor.movement.velocity.X, c.characterMotor.movement.velocity.Z).Length();

    /// <summary>
    /// The nonzero rows fit the square root of 1 + h² + v²: for (1, 1) that is √3, so 10 becomes
    /// about 17.3. Zero deflection is a case of its own and gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1.41421f)]   // fully sideways: √2
    [InlineData(0f, 1f, 1.41421f)]   // fully forward: √2
    [InlineData(1f, 1f, 1.73205f)]   // keyboard diagonal: √3
    [InlineData(0.01f, 0f, 1.00005f)] // a tiny deflection already gives the full speed
    [InlineData(0f, -1f, 1.41421f)]  // backwards
    [InlineData(0f, 0f, 0f)]         // no deflection: stands
    public void Motor_OnFlatGround_SpeedIsFullSpeedTimesRootFactor(float h, float v, float factor)
    {
        using var stage = new HeroStage();
        var (c, input) = stage.Figure(new Vector3(0f, 0.05f, 0f), speed: 10f);
        input.horAxis = h;
        input.verAxis = v;
        stage.Frames(40);

        Assert.True(c.characterMotor.grounded);
        Assert.Equal(10f * factor, HorizontalSpeed(c), 1);
    }

    /// <summary>
    /// From 60 up, ten frames are too few to reach the ground, so the speed is read in mid-air.
    /// </summary>
    [Fact]
    public void Motor_Airborne_AnyDeflectionGivesTheFullSpeed()
    {
        using var stage = new HeroStage();
        var (c, input) = stage.Figure(new Vector3(0f, 60f, 0f), speed: 10f);
        input.horAxis = 0.05f;
        stage.Frames(10);

        Assert.False(c.characterMotor.grounded);
        Assert.Equal(10f, HorizontalSpeed(c), 1);
    }

    [Theory]
    [InlineData(0.3f, true)]  // lands about 0.09 s after the press: the jump is taken on landing
    [InlineData(4.0f, false)] // lands about 0.32 s after the press: too old, ignored
    public void Motor_JumpHeldBeforeLanding_JumpsOnlyWithinTheBuffer(float dropHeight, bool jumps)
    {
        using var stage = new HeroStage();
        var (c, _) = stage.Figure(new Vector3(0f, 0.05f, 0f));
        var messages = c.GameObject.AddComponent<MotorMessages>();
        stage.Frames(20);
        c.Transform.Position = new Vector3(0f, dropHeight, 0f);
        c.characterMotor.grounded = false;
        c.characterMotor.movement.velocity = Vector3.Zero;
        c.characterMotor.inputJump = true; // the character copies the button state each frame; hold it here
        c.allowInput = false;
        // Settling on the floor may already have counted a landing; without this reset the wait
        // below could end before the new drop lands.
        messages.lands = 0;

        Assert.True(stage.Host.RunUntil(() => messages.lands > 0, 200));
        // The buffered jump follows the landing, so a few more frames run before counting.
        stage.Frames(3);
        Assert.Equal(jumps ? 1 : 0, messages.jumps);
    }

    [Fact]
    public void Motor_Jump_StartsAtRootOfTwoGravityHeight()
    {
        using var stage = new HeroStage();
        var (c, _) = stage.Figure(new Vector3(0f, 0.05f, 0f), jumpHeight: 1.6f);
        stage.Frames(20);
        c.characterMotor.inputJump = true;
        stage.Frames(1);

        Assert.True(c.characterMotor.IsJumping());
        // The 80 is the gravity: √(2 · 1.6 · 80) = 16. Precision 0 compares whole numbers.
        Assert.Equal(MathF.Sqrt(2f * 1.6f * 80f), c.characterMotor.movement.velocity.Y, 0);
        stage.Host.RunUntil(() => c.characterMotor.grounded, 200);
        Assert.False(c.characterMotor.IsJumping());
    }

    [Fact]
    public void Motor_WalkingOffALedge_SendsOnFallOnceAndFalls()
    {
        using var stage = new HeroStage(ground: false);
        // The ledge's top is at 5 and its edge at z = 2; the lower box's top is at 0, giving a
        // drop of 5.
        stage.Box("Ledge", new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1f, 4f));
        stage.Box("Below", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        var (c, input) = stage.Figure(new Vector3(0f, 5.05f, 0f), speed: 4f);
        var messages = c.GameObject.AddComponent<MotorMessages>();
        stage.Frames(10);
        Assert.True(c.characterMotor.grounded);

        input.verAxis = 1f;
        Assert.True(stage.Host.RunUntil(() => !c.characterMotor.grounded, 200));
        // The count also covers the settling drop at the start, so that must not send a fall
        // message.
        Assert.Equal(1, messages.falls);
        Assert.Equal(0, messages.jumps);

        Assert.True(stage.Host.RunUntil(() => c.characterMotor.grounded, 400));
        Assert.Equal(1, messages.falls);
        Assert.InRange(c.Transform.Position.Y, -0.1f, 0.1f); // the capsule bottom sits 0.085 above the feet
    }

    [Fact]
    public void Motor_JumpIntoACeiling_TouchesItAndStopsHoldingTheJump()
    {
        using var stage = new HeroStage();
        // The underside is at 2.6 - 0.2 = 2.4, far too low for a jump of 3.
        stage.Box("Ceiling", new Vector3(0f, 2.6f, 0f), new Vector3(6f, 0.4f, 6f));
        var (c, _) = stage.Figure(new Vector3(0f, 0.05f, 0f), jumpHeight: 3f);
        stage.Frames(10);
        c.characterMotor.inputJump = true;

        bool touched = stage.Host.RunUntil(() => c.characterMotor.IsTouchingCeiling(), 60);

        Assert.True(touched);
        Assert.False(c.characterMotor.jumping.holdingJumpButton);
        // The capsule's centre is 1.01 above the feet and its half height 0.925; 0.01 is
        // tolerance.
        Assert.True(c.Transform.Position.Y + 1.01f + 0.925f <= 2.41f, "the capsule top stays under the ceiling");
    }

    [Theory]
    [InlineData(1f, "EnemyHitSmall")]
    [InlineData(5f, "EnemyHitMedium")]
    [InlineData(5.01f, "EnemyHitLarge")]
    [InlineData(0f, "EnemyHitSmall")]
    public void GetImpactType_ByDamage_UsesInclusiveBounds(float damage, string expected)
    {
        using var stage = new HeroStage();
        var (c, _) = stage.Figure(Vector3.Zero);
        Assert.Equal(expected, c.GetImpactType(damage));
        // Death overrides the damage bands, even for zero damage.
        c.characterData.playerDead = true;
        Assert.Equal("EnemyDie", c.GetImpactType(damage));
    }

    [Fact]
    public void AllowInput_Off_StopsTheFigureAndDisablesItsInput()
    {
        using var stage = new HeroStage();
        var (c, input) = stage.Figure(new Vector3(0f, 0.05f, 0f));
        input.verAxis = 1f;
        stage.Frames(10);
        c.AllowInput(false);
        // Setting the axis again shows that the stop does not depend on the axis having been
        // cleared.
        input.verAxis = 1f;
        stage.Frames(10);

        Assert.False(input.Enabled);
        Assert.Equal(0f, HorizontalSpeed(c), 2);
    }
}
