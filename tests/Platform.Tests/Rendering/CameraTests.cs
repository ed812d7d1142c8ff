/*
 * Checks how a camera maps between world, viewport and screen space, and how it decides what is
 * visible. MakeCamera builds each scene on an 800 × 400 screen, so the aspect is 2 and the centre
 * pixel is (400, 200). Projected points carry their depth in front of the camera in Z, and the
 * inverse calls take that depth back in. The visibility tests ask about one box at a time and
 * change a single factor: the frustum, the culling mask or a layer's own distance. No frame is
 * run, so each answer must come straight from the current transform and settings.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.Rendering;

public class CameraTests
{
    private static (HeadlessHost Host, Camera Camera) MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var host = new HeadlessHost();
        // The screen size is fixed before the camera exists, because the expected pixel values in
        // the tests are worked out from it.
        host.Engine.Rendering.SetScreenSize(800, 400);
        var go = new GameObject("Cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        return (host, cam);
    }

    [Fact]
    public void WorldToScreenPoint_PointAhead_LandsInCentreWithItsDistance()
    {
        var (_, cam) = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(400f, s.X, 3);
        Assert.Equal(200f, s.Y, 3);
        // The camera stands at Z 3 and the point at Z 13, so the depth is 10 in world units, not a
        // normalised 0 to 1 value.
        Assert.Equal(10f, s.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]   // +X is to the right of the screen centre
    [InlineData(0f, 1f, false, true)]   // +Y is above it (y up)
    public void WorldToScreenPoint_FollowsTheLeftHandedFrame(float dx, float dy, bool right, bool up)
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(dx, dy, 10f));
        // The half-pixel margin keeps rounding on the axis that did not move from counting as a
        // shift to the right or up.
        Assert.Equal(right, s.X > 400.5f);
        Assert.Equal(up, s.Y > 200.5f);
    }

    [Fact]
    public void WorldToScreenPoint_YawedCamera_SeesAlongItsForward()
    {
        // Yaw 90 turns +Z toward +X: a point on +X is straight ahead.
        var (_, cam) = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var s = cam.WorldToScreenPoint(new Vector3(20, 0, 0));
        Assert.Equal(400f, s.X, 2);
        Assert.Equal(20f, s.Z, 3);
        // A point behind the camera still gets a result, and its negative Z is how callers can
        // tell.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-20, 0, 0)).Z < 0f);
    }

    [Theory]
    [InlineData(false, 0.1f, 0.9f, 7f)]
    [InlineData(false, 0.5f, 0.5f, 30f)]
    [InlineData(true, 0.25f, 0.75f, 4f)]
    [InlineData(true, 1f, 0f, 12f)]
    public void ViewportToWorldPoint_RoundTripsThroughWorldToViewportPoint(bool ortho, float x, float y, float z)
    {
        // The position is off the origin and all three angles are non-zero, so a wrong rotation
        // order or a missed offset in either direction would break the round trip.
        var (_, cam) = MakeCamera(new Vector3(5, 3, -2), new Vector3(20, 40, 10), ortho);
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointToRay_PassesThroughTheWorldPointUnderThatPixel(bool ortho)
    {
        var (_, cam) = MakeCamera(new Vector3(0, 10, -10), new Vector3(30, 15, 0), ortho);
        var target = new Vector3(3, 1, 8);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = target - ray.Origin;
        // Projecting onto the direction gives the distance along the ray to the point nearest the
        // target. This holds only if the direction has unit length, so the distance check below
        // depends on that too.
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // The ray starts on the near plane, not at the camera's position, in perspective and
        // orthographic mode alike.
        Assert.Equal(cam.NearClipPlane, cam.ToCameraSpace(ray.Origin).Z, 3);
    }

    [Fact]
    public void PixelRect_FollowsViewportAndTargetTexture()
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Rect = new Rect(0.5f, 0.5f, 0.8f, 0.5f); // clipped to the screen
        // The rect asks for X from 0.5 to 1.3, which is cut at 1, leaving 400 of 800 pixels. Y
        // from 0.5 to 1 fits and gives 200 of 400, so the aspect is 400 / 200 = 2.
        Assert.Equal(new Rect(400, 200, 400, 200), cam.PixelRect);
        Assert.Equal(2f, cam.Aspect, 4);
        cam.TargetTexture = new RenderTexture("Map", 256, 256);
        // Once a target texture is set, its 256 × 256 size replaces the screen's. The same rect
        // becomes 128 pixels each way, and its centre lies at 128 + 64 = 192.
        Assert.Equal(new Rect(128, 128, 128, 128), cam.PixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(192f, centre.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]       // ahead, inside
    [InlineData(0f, 0f, -5f, false)]      // behind
    [InlineData(0f, 0f, 1200f, false)]    // beyond the far plane
    [InlineData(200f, 0f, 50f, false)]    // far to the right, outside the side plane
    [InlineData(0f, 200f, 50f, false)]    // far above
    [InlineData(0f, 0f, 0.1f, true)]      // near plane cuts through the box
    public void IsVisible_TestsTheFrustum(float x, float y, float z, bool visible)
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(x, y, z), Vector3.One), Layers.Default));
    }

    [Fact]
    public void IsVisible_HonoursCullingMask()
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = new Bounds(new Vector3(0, 0, 10), Vector3.One);
        // Clears the Map bit and leaves the others set. The same box is then asked about on two
        // layers, so only the mask can make the answers differ.
        cam.CullingMask = ~(1 << Layers.Map);
        Assert.False(cam.IsVisible(b, Layers.Map));
        Assert.True(cam.IsVisible(b, Layers.Default));
    }

    [Theory]
    // layer distance, spherical, box position, visible
    [InlineData(0f, false, 0f, 0f, 900f, true)]     // 0 means the far plane
    [InlineData(100f, false, 0f, 0f, 150f, false)]
    [InlineData(100f, false, 0f, 0f, 90f, true)]
    [InlineData(100f, false, 60f, 0f, 90f, true)]   // planar: depth 90 < 100 though 108 away
    [InlineData(100f, true, 60f, 0f, 90f, false)]   // spherical: 108 away > 100
    public void IsVisible_CullsPerLayerDistance(float distance, bool spherical, float x, float y, float z, bool visible)
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        // At 90 degrees the view reaches at least 90 m sideways at depth 90, so the box at X 60 is
        // inside the frustum and only the layer distance can hide it.
        cam.FieldOfView = 90f;
        cam.SetLayerCullDistance(Layers.Vehicles, distance);
        cam.LayerCullSpherical = spherical;
        // The small box keeps its own size from blurring the distance limit: √(60² + 90²) is about
        // 108, clearly past 100.
        var b = new Bounds(new Vector3(x, y, z), new Vector3(0.2f));
        Assert.Equal(visible, cam.IsVisible(b, Layers.Vehicles));
        // The distance was set for Vehicles alone, so the same box must stay visible on the
        // Default layer as long as it is within the far plane.
        Assert.True(cam.IsVisible(b, Layers.Default) || z > cam.FarClipPlane);
    }

    [Fact]
    public void LayerCullDistances_AreCopiedAndSanitised()
    {
        var (_, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var d = new float[32];
        // A negative distance and NaN both come back as 0, the value that means the far plane.
        // Index 13 holds a good value, so the copy can be told from the caller's array.
        d[13] = 250f; d[14] = -3f; d[15] = float.NaN;
        cam.LayerCullDistances = d;
        // Changes the caller's array after the assignment. The camera must still report 250, so
        // the setter has to copy.
        d[13] = 1f;
        Assert.Equal(250f, cam.GetLayerCullDistance(13));
        Assert.Equal(0f, cam.GetLayerCullDistance(14));
        Assert.Equal(0f, cam.GetLayerCullDistance(15));
        cam.LayerCullDistances[13] = 5f; // the getter hands out a copy
        Assert.Equal(250f, cam.GetLayerCullDistance(13));
        // Layers run from 0 to 31, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.SetLayerCullDistance(32, 1f));
    }
}
