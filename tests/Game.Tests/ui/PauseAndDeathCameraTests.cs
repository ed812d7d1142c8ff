/*
 * Starts the first mission directly at a chosen screen size, brings up the pause or game-over
 * shot, and judges the picture by geometry rather than by image. HeroOnScreen projects a point on
 * the hero to pixels and ScreenRectOf gives a panel's rectangle to compare it with, so a test can
 * tell whether the panel covers him. The last test instead records the camera's pose before a
 * pause and compares it after the resume.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The pause and death shots show the hero in his street, never hidden behind the panel in the
/// middle of the screen, and leaving pause gives back the view the player had.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class PauseAndDeathCameraTests
{
    private static InterfaceStage InMission(int width, int height)
    {
        var stage = InterfaceStage.DirectMission(1, width: width, height: height);
        stage.Run.Frames(30);
        return stage;
    }

    /// <summary>The hero's chest on the screen, pixels with y up; z is the distance in front of the camera.</summary>
    private static Vector3 HeroOnScreen()
    {
        var camera = CameraManager.activeCamera!.GetComponent<Camera>()!;
        return camera.WorldToScreenPoint(Scripts.torvak!.Transform.Position + new Vector3(0f, 1.1f, 0f));
    }

    /// <summary>
    /// Takes corner 0 as the lowest left and corner 2 as its opposite, so their difference is the
    /// size; this holds for panels that are not rotated.
    /// </summary>
    private static Rect ScreenRectOf(InterfaceStage stage, GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// The sizes run from 4:3 through 16:9 to an ultra-wide screen, since the hero's place beside a
    /// centred panel depends on the aspect ratio.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void PauseShot_ShowsTheHeroBesideThePanel(int width, int height)
    {
        var stage = InMission(width, height);
        stage.Escape();
        stage.Run.Frames(5);
        Assert.True(Data.pause);
        stage.Engine.Ui.BuildDrawList();

        var hero = HeroOnScreen();
        var box = ScreenRectOf(stage, stage.Find("PausePanel").Transform.Find("Box")!.GameObject);
        // The distance is checked as well as the pixels, because a camera almost touching the hero
        // could still put his chest at an acceptable spot on the screen.
        Assert.True(hero.Z > 2f, "the camera is " + hero.Z + " m from the hero");
        Assert.True(hero.X > 0f && hero.X < width && hero.Y > 0f && hero.Y < height, $"the hero is off the screen at {hero}");
        Assert.False(box.Contains(hero.X, hero.Y), $"the hero at {hero} is behind the panel {box}");
    }

    /// <summary>
    /// Beyond being visible, the hero must be more than 6 m from a camera that stands over 3 m
    /// above him. The tilt limit of 60 degrees means that the camera's forward Y stays above
    /// -0.866.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void DeathShot_ShowsTheHeroFromAbove_WithTheStreetAroundHim(int width, int height)
    {
        var stage = InMission(width, height);
        MissionManager.FailMission();
        Assert.True(stage.Run.Host.RunUntil(() => stage.Shown("GameOverPanel"), 600));
        // The panel counts as shown from the start of its reveal, so the shot is judged only after
        // that has had time to play.
        stage.Seconds(2.5f);
        stage.Engine.Ui.BuildDrawList();

        var camera = CameraManager.activeCamera!.Transform;
        var hero = HeroOnScreen();
        var card = ScreenRectOf(stage, stage.Find("GameOverPanel").Transform.Find("Background/Card")!.GameObject);
        Assert.True(hero.X > 0f && hero.X < width && hero.Y > 0f && hero.Y < height && hero.Z > 0f, $"the hero is off the screen at {hero}");
        Assert.False(card.Contains(hero.X, hero.Y), $"the hero at {hero} is behind the panel {card}");
        Assert.True(hero.Z > 6f, "a close-up of " + hero.Z + " m shows nothing around him");
        Assert.True(camera.Position.Y - Scripts.torvak!.Transform.Position.Y > 3f, "the camera is not above the scene");
        // Looking down less steeply than 60 degrees keeps the street, not only the ground, in the picture.
        Assert.True(camera.Forward.Y > -MathF.Sin(60f * MathF.PI / 180f), "the camera stares at the ground: " + camera.Forward);
    }

    [Fact]
    public void Unpausing_GivesBackTheViewAndTheTiltTheCameraHad()
    {
        var stage = InMission(1280, 720);
        var rig = CameraManager.activeCameraScript!;
        // A tilt set on purpose, so that a resume which put back some default would be noticed.
        // The frames after it let the camera follow before its pose is recorded.
        rig.mouseSettings.y = 20f;
        stage.Run.Frames(30);
        var position = rig.Transform.Position;
        var forward = rig.Transform.Forward;
        string set = CameraManager.activeCameraData!.settings;

        stage.Escape();
        stage.Run.Frames(10);
        // Proves that the pause really switched the camera settings; without this, getting the old
        // set back would show nothing.
        Assert.Equal("Pause", CameraManager.activeCameraData!.settings);
        stage.Click("PauseResumeButton");
        stage.Run.Frames(2);

        Assert.Equal(set, CameraManager.activeCameraData!.settings);
        Assert.Equal(20f, CameraManager.activeCameraScript!.mouseSettings.y, 3);
        // The game has run on for two frames since the resume, so the pose is compared with some
        // slack: 0.3 m here, and below a dot product of 0.995, which is a turn of about 5.7
        // degrees.
        Assert.True(Vector3.Distance(position, rig.Transform.Position) < 0.3f, $"the camera moved from {position} to {rig.Transform.Position}");
        Assert.True(Vector3.Dot(forward, rig.Transform.Forward) > 0.995f, $"the camera turned from {forward} to {rig.Transform.Forward}");
    }
}
