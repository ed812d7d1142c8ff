using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The frame figure's scene (the hero and a crowd of idle characters on their motors) must not
/// allocate once warm: neither standing nor under walking, turning, looking and jumping input.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CrowdAllocationTests
{
    private const int Crowd = 250;

    public enum Drive { Idle, WalkAndTurn, WalkTurnAndJump }

    [Theory]
    [InlineData(Drive.Idle)]
    [InlineData(Drive.WalkAndTurn)]
    [InlineData(Drive.WalkTurnAndJump)]
    public void CrowdScene_Warm_AllocatesNothingPerFrame(Drive drive)
    {
        using var stage = new HeroStage(ground: false);
        CharacterCrowdScene.Build(stage.Engine, Crowd, Path.Combine(AppContext.BaseDirectory, "content"));
        CameraManager.AllowInput(true);
        var hero = Scripts.torvak!;
        var camera = CameraManager.activeCamera!.Transform;

        // One full input cycle before counting, so every path (first jump, first landing, first
        // look) has run once and what follows is steady state.
        const int cycle = 60;
        for (int frame = 0; frame < 2 * cycle; frame++) Step(stage, drive, frame);
        var heroStart = hero.Transform.Position;
        float yawStart = hero.Transform.EulerAngles.Y;
        float lastJump = hero.characterMotor.jumping.lastStartTime;

        // Per frame, so a failure names the frames (and so the input step) that allocated.
        var perFrame = AllocationMeter.LeastPerFrame(4 * cycle, i => Step(stage, drive, 2 * cycle + i));

        var allocating = new List<string>();
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("cycle frame " + (i % cycle) + ": " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        // The frames did the work they claim: the hero walked, turned and jumped, the camera kept up.
        var moved = hero.Transform.Position - heroStart;
        if (drive == Drive.Idle)
        {
            Assert.True(moved.Length() < 0.01f, "idle hero moved " + moved);
        }
        else
        {
            Assert.True(new Vector2(moved.X, moved.Z).Length() > 5f, "walked " + moved);
            Assert.NotEqual(yawStart, hero.Transform.EulerAngles.Y, 1);
            Assert.InRange(Vector3.Distance(camera.Position, hero.Transform.Position), 0.5f, 8f);
        }
        if (drive == Drive.WalkTurnAndJump) Assert.True(hero.characterMotor.jumping.lastStartTime > lastJump, "no jump while counting");
    }

    private static void Step(HeroStage stage, Drive drive, int frame)
    {
        if (drive != Drive.Idle)
        {
            int t = frame % 60;
            if (t == 0) stage.Keys.Press(Key.W);
            if (t == 20) stage.Keys.Press(Key.D);
            if (t == 30) stage.Keys.Release(Key.D);
            // The mouse sweeps right for half a cycle (the hero turns) and up and down (the camera looks).
            if (t < 30) stage.Keys.MoveMouse(new Vector2(1f, t < 15 ? 1f : -1f));
            if (drive == Drive.WalkTurnAndJump)
            {
                if (t == 10) stage.Keys.Press(Key.Space);
                if (t == 11) stage.Keys.Release(Key.Space);
            }
        }
        stage.Frames(1);
    }
}
