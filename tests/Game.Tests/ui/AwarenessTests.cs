/*
 * Checks the angle of a world direction as seen by the camera, the wording of mission goals and
 * times, and the damage wedge and hit marker on a live HUD. AwarenessTests calls the static
 * functions directly with made-up input. AwarenessHudTests works through Playing, which fakes a
 * mission and a camera in static fields and clears them on disposal. Sharing one collection keeps
 * these tests from running in parallel over that static state.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>The words of the get-ready card and the geometry of the damage indicator.</summary>
[Collection(GlobalsCollection.Name)]
public class AwarenessTests
{
    /// <summary>
    /// The expected angle is the direction's heading less the camera's yaw. At yaw 90 the camera
    /// looks along +X, so +X gives 0 and +Z, now to its left, gives -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0f, -1f, 0f, -90f)]
    [InlineData(90f, 0f, 1f, -90f)]
    [InlineData(90f, 1f, 0f, 0f)]
    public void ScreenAngle_IsClockwiseFromStraightAhead(float cameraYaw, float x, float z, float degrees)
    {
        _ = new HeadlessHost();
        var cam = new GameObject("Cam");
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathX.Deg2Rad);
        // The height of 0.3 must not change the angle, since only the heading counts.
        float angle = AwarenessHud.ScreenAngle(cam.Transform, new Vector3(x, 0.3f, z)) * MathX.Rad2Deg;
        // DeltaAngle compares around the circle, so -180 and 180 count as equal.
        Assert.True(MathF.Abs(MathX.DeltaAngle(angle, degrees)) < 0.5f, "got " + angle);
    }

    /// <summary>
    /// A set of just EnemySuit picks its own wording, while two kinds fall back to the general
    /// enemy line. An amount of 1 uses the "One" entry where there is one, and an unknown target
    /// uses GoalDefault.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 10, "EnemySuit", "Defeat 10 gang members")]
    [InlineData("Enemy", 20, "EnemySuit,EnemySwat", "Defeat 20 enemies")]
    [InlineData("Traffic", 6, "", "Destroy 6 marked cars")]
    [InlineData("MammothTank", 1, "EnemySoldier", "Destroy the heavy tank")]
    [InlineData("Tank", 5, "", "Destroy 5 tanks")]
    [InlineData("Unheard", 3, "", "Destroy 3 targets")]
    public void Goal_NamesWhatTheMissionAsksForFromTheLanguageFile(string target, int amount, string enemySet, string expected)
    {
        try
        {
            XLocalization.dictionary = new(StringComparer.Ordinal)
            {
                ["GoalDefault"] = "Destroy {0} targets", ["GoalEnemy"] = "Defeat {0} enemies", ["GoalEnemySuit"] = "Defeat {0} gang members",
                ["GoalTraffic"] = "Destroy {0} marked cars", ["GoalTank"] = "Destroy {0} tanks",
                ["GoalMammothTank"] = "Destroy {0} heavy tanks", ["GoalMammothTankOne"] = "Destroy the heavy tank",
            };
            XLocalization.localizationLoaded = true;
            // Dropping empty entries turns "" into an empty set instead of a set with one nameless
            // enemy.
            var record = new MissionData { target = target, targetAmount = amount, enemySet = [.. enemySet.Split(',', StringSplitOptions.RemoveEmptyEntries)] };
            Assert.Equal(expected, MissionGoal.Text(record));
        }
        finally
        {
            // The dictionary is static, so it is reset even when the assert fails.
            XLocalization.Reset();
        }
    }

    /// <summary>
    /// Part seconds are dropped, so 59999 gives 0:59 and not 1:00, and a negative time shows as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(180000, "3:00")]
    [InlineData(600000, "10:00")]
    [InlineData(59999, "0:59")]
    [InlineData(-5, "0:00")]
    public void Clock_ShowsTheTargetTimeUncapped(int milliseconds, string shown) => Assert.Equal(shown, MissionGoal.Clock(milliseconds));
}

/// <summary>The awareness elements on the real HUD, driven by what happens to the hero and his shots.</summary>
[Collection(GlobalsCollection.Name)]
public class AwarenessHudTests
{
    /// <summary>The HUD in play with a camera behind the hero; disposing ends the play it faked.</summary>
    private sealed class Playing : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the HUD is already in play when
        /// the camera and mission are set.
        /// </summary>
        public readonly HudStage Stage = new HudStage().Play();
        public readonly AwarenessHud Hud;

        public Playing()
        {
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            // The camera keeps its default rotation and looks along +Z, which puts +X on the right
            // of the screen.
            cam.Transform.Position = new Vector3(0f, 2f, -4f);
            CameraManager.activeCamera = cam;
            MissionManager.missionInProgress = true;
            Hud = Stage.Panel.GetComponent<AwarenessHud>()!;
            Stage.Frames(2);
        }

        public void Dispose()
        {
            MissionManager.missionInProgress = false;
            CameraManager.activeCamera = null;
            Stage.Dispose();
        }
    }

    [Fact]
    public void AHit_ShowsTheWedgeOnTheSideItCameFrom_ThenItFades()
    {
        using var p = new Playing();
        Assert.False(p.Hud.DamageIndicator!.ActiveSelf);
        // A bullet flying towards -X came from the right.
        p.Stage.Hero.Damage(new ProjectileData { damage = 1f, direction = -Vector3.UnitX }, new HitData());
        p.Stage.Frames(2);
        Assert.True(p.Hud.DamageIndicator.ActiveSelf);
        // The source lies opposite to the flight direction, at +X, so the wedge must sit well to
        // the right.
        Assert.True(p.Hud.DamageIndicator.GetComponent<RectTransform>()!.AnchoredPosition.X > 50f);
        p.Stage.Seconds(1.5f);
        Assert.False(p.Hud.DamageIndicator.ActiveSelf);
    }

    [Fact]
    public void ALandedShot_FlashesTheHitMarker_Briefly()
    {
        using var p = new Playing();
        Assert.False(p.Hud.HitMarker!.ActiveSelf);
        // Raising the counter stands for a landed shot. The marker was off after the frames in
        // Playing, so it is the rise that lights it, not the total.
        ProjectileManager.heroHits++;
        p.Stage.Frames(1);
        Assert.True(p.Hud.HitMarker.ActiveSelf);
        p.Stage.Seconds(0.4f);
        Assert.False(p.Hud.HitMarker.ActiveSelf);
    }
}
