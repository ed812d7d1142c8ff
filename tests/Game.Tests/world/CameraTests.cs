/*
 * Runs the camera rig of CameraManager on a HeroStage without ground and checks where the camera
 * ends up, how settings sets are applied and what quality and platform do to culling. A test calls
 * Initialize, then AddCamera, and where it needs a set UpdateSettings, because the later calls
 * work on the active camera made before them. The follow tests turn lerp off, so that a few frames
 * bring the camera to its final place and exact positions can be compared.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// CameraManager, Data and GameData are static, so these tests share the collection that keeps
/// xunit from running them beside others that use the same state.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// Looked up at each use, so it follows the current active camera; AddCamera must have run
    /// first.
    /// </summary>
    private static Camera Cam => CameraManager.activeCamera!.GetComponent<Camera>()!;

    /// <summary>
    /// A bare object with a position and no collider, so it cannot obstruct the camera itself.
    /// </summary>
    private static GameObject Target(Vector3 at)
    {
        var t = new GameObject("Target");
        t.Transform.Position = at;
        return t;
    }

    [Fact]
    public void Follow_NoObstruction_CameraAtPositionPointWithNearClipHalf()
    {
        using var stage = new HeroStage(ground: false);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var target = Target(new Vector3(0f, 0f, 0f));
        CameraManager.UpdateSettings("Torvak", target);
        CameraManager.UpdateSetting("lerp", false);
        stage.Frames(2);

        // Pivot at target + 1.6 up; position point (0.6, 0.6, -4.2) from it.
        var p = CameraManager.activeCamera!.Transform.Position;
        Assert.Equal(0.6f, p.X, 2);
        Assert.Equal(2.2f, p.Y, 2);
        Assert.Equal(-4.2f, p.Z, 2);
        // With nothing in the way the near clip plane is 0.5; the wall test below expects at most
        // half of that.
        Assert.Equal(0.5f, Cam.NearClipPlane, 3);
    }

    [Theory]
    [InlineData(-2.0f)] // wall well between: camera 0.25 in front of it
    [InlineData(1.7f)]  // wall nearer the look-at point than the gap: camera stays on the near side of it
    public void Follow_WallBetween_CameraInFrontOfWallNeverThroughLookAt(float wallZ)
    {
        using var stage = new HeroStage(ground: false);
        // The wall is 0.2 thick, so its faces lie 0.1 to either side of wallZ.
        stage.Box("Wall", new Vector3(0f, 2f, wallZ), new Vector3(10f, 10f, 0.2f), layer: 13);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var target = Target(Vector3.Zero);
        CameraManager.UpdateSettings("Torvak", target);
        CameraManager.UpdateSetting("lerp", false);
        stage.Frames(2);

        var f = CameraManager.activeCameraScript!.follow!;
        var look = f.cameraLookAt!.Transform.Position;
        var cam = CameraManager.activeCamera!.Transform.Position;
        // Direction from the look-at point to the free camera position, both as offsets from the
        // pivot, so the pivot's height cancels out. The difference is (0, 0.3, -6.2).
        var toPosition = Vector3.Normalize(new Vector3(0.6f, 0.6f, -4.2f) - new Vector3(0.6f, 0.3f, 2f));
        // Signed distance of the camera from the look-at point along that line; a negative value
        // would mean it had passed through the point.
        float along = Vector3.Dot(cam - look, toPosition);
        Assert.True(along > 0f, "the camera stays on the camera side of the look-at point");
        // The second half covers the wall at 1.7: its near face at 1.8 is only about 0.2 from the
        // look-at point at 2, less than the 0.25 gap, so the camera just has to stay close to that
        // point.
        Assert.True(cam.Z > wallZ + 0.1f - 1e-3f || along < 0.3f, "in front of the wall: " + cam);
        Assert.InRange(Cam.NearClipPlane, 0.001f, 0.25f);
        if (wallZ < 0f)
        {
            float wallFace = wallZ + 0.1f;
            // For the wall at -2 the face is at -1.9, 3.9 in Z from the look-at point and about
            // 3.905 along the slanted line, so the camera should sit at about 3.655.
            float hitDistance = (wallFace - look.Z) / toPosition.Z;
            Assert.Equal(hitDistance - 0.25f, along, 2);
        }
    }

    [Fact]
    public void Follow_TargetDestroyed_RigKeepsRunningAndCameraStays()
    {
        using var stage = new HeroStage(ground: false);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var target = Target(new Vector3(5f, 0f, 5f));
        CameraManager.UpdateSettings("Torvak", target); // parents the pivot to the target
        CameraManager.UpdateSetting("lerp", false);
        stage.Frames(5);
        var before = CameraManager.activeCamera!.Transform.Position;

        // The pivot is a child of the target at this moment, so the rig has to keep it from being
        // destroyed along with its parent.
        EngineObject.Destroy(target);
        stage.Frames(5);

        Assert.True(EngineObject.Alive(CameraManager.activeCamera));
        Assert.True(EngineObject.Alive(CameraManager.activeCameraScript!.follow!.cameraTarget));
        Assert.Null(CameraManager.GetSetting("target"));
        // The camera may settle a little but must not jump, for instance to the origin.
        Assert.True(Vector3.Distance(before, CameraManager.activeCamera!.Transform.Position) < 1f);
    }

    [Fact]
    public void UpdateSettings_WithoutTarget_AimsAtTheSetsNamedObjectNotTheEarlierTarget()
    {
        using var stage = new HeroStage(ground: false);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var hero = Target(Vector3.Zero);
        // The set finds its target by object name, so this bare object has to carry the name
        // Torvak.
        hero.Name = "Torvak";
        var other = Target(new Vector3(9f, 0f, 0f));
        CameraManager.UpdateSettings("Torvak", other);
        Assert.Same(other.Transform, CameraManager.GetSetting("target"));

        // No target is passed, so the one given earlier must be dropped in favour of the object
        // the set names.
        CameraManager.UpdateSettings("TorvakBulletTime");
        Assert.Same(hero.Transform, CameraManager.GetSetting("target"));
        Assert.Equal("TorvakBulletTime", CameraManager.activeCameraData!.settings);
        Assert.Equal(52f, (float)CameraManager.GetSetting("fov")!);

        // This set must clear the target and not keep the hero from the call before.
        CameraManager.UpdateSettings("Instant");
        Assert.Null(CameraManager.GetSetting("target"));
    }

    [Fact]
    public void UpdateSettings_UnknownSet_WarnsAndChangesNothing()
    {
        using var stage = new HeroStage(ground: false);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        CameraManager.UpdateSettings("Torvak");
        // Capture starts after the valid call, so the warning can only come from the unknown set.
        using var cap = Log.Capture();
        CameraManager.UpdateSettings("NoSuchSet");
        Assert.True(cap.Contains("[CameraManager] Set does not exist. Please check SharedData.txt", LogLevel.Warning));
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        Assert.Null(CameraManager.GetSetting("noSuchField"));
    }

    [Fact]
    public void Shake_OfFive_FadesOutInAboutThreeEighthsOfASecond()
    {
        using var stage = new HeroStage(ground: false);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        CameraManager.UpdateSettings("Torvak", Target(Vector3.Zero));
        CameraManager.activeCameraData!.shakeIntensity = 5f;
        stage.Host.Seconds(0.35f);
        // Still shaking at 0.35 seconds and at exactly zero by 0.4, so the fade has to stop at
        // zero and not run below it.
        Assert.True(CameraManager.activeCameraData.shakeIntensity > 0f);
        stage.Host.Seconds(0.05f);
        Assert.Equal(0f, CameraManager.activeCameraData.shakeIntensity);
    }

    /// <summary>
    /// Layer 16 gets half the distance of layer 11 in each row. Fantastic gives 0 on PC, but on
    /// Android it gets the same 150 and 75 as Fastest.
    /// </summary>
    [Theory]
    [InlineData("Fastest", "PC", 150f, 75f)]
    [InlineData("Simple", "PC", 300f, 150f)]
    [InlineData("Fantastic", "PC", 0f, 0f)]
    [InlineData("Fantastic", "Android", 150f, 75f)]
    public void SetCullingDistances_PerQualityAndPlatform(string quality, string platform, float layer11, float layer16)
    {
        using var stage = new HeroStage(ground: false);
        // Platform and mobile flag are set together and before the camera is made, so both agree
        // whichever one is read.
        Data.platform = platform;
        GameData.mobile = platform == "Android";
        try
        {
            CameraManager.Initialize();
            CameraManager.AddCamera();
            CameraManager.SetCullingDistances(quality);
            Assert.Equal(layer11, Cam.GetLayerCullDistance(11));
            Assert.Equal(layer16, Cam.GetLayerCullDistance(16));
            Assert.Equal(0f, Cam.GetLayerCullDistance(13));
            Assert.True(Cam.LayerCullSpherical);
        }
        finally
        {
            // Both values are static and would otherwise carry over into later tests.
            Data.platform = "PC";
            GameData.mobile = false;
        }
    }

    [Fact]
    public void CameraSets_EveryNamedSetExistsAndBindsOntoBothRecords()
    {
        using var stage = new HeroStage(ground: false);
        string[] names = ["Default", "Torvak", "TorvakBulletTime", "TorvakReverse", "TorvakSky", "TorvakGameOver", "TorvakResults",
            "VehicleGameOver", "VehicleResults", "Pause", "Cinematic", "Menu", "MenuNoShake", "Instant"];
        foreach (var name in names)
        {
            var set = CameraManager.CameraSet(name);
            Assert.True(set is not null, "Cameras lacks " + name);
            // The result is dropped: the point is that the set binds onto CameraData without an
            // exception.
            GenericFunctionsScript.ParseDictionaryToClass(set, new CameraData());
            var follow = GenericFunctionsScript.ParseDictionaryToClass(set, new CameraSettingsFollow());
            // A camera set refers to a mouse set by name, so the name it binds has to exist as
            // well.
            Assert.NotNull(CameraManager.MouseSet(follow.mouseSettings));
        }
    }
}
