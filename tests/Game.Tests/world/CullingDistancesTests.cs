/*
 * Checks the per-layer cull distances that CullingDistances puts on a camera for a named quality
 * level. Layers 11 to 16 take their values from a table, and the rest are set to 0, which leaves
 * them to the camera's far plane. Sharing the globals collection keeps xUnit from running this
 * class in parallel with others in it.
 */
using Torvak.Platform;

namespace Torvak.Game.Tests.world;

[Collection(GlobalsCollection.Name)]
public class CullingDistancesTests
{
    [Theory]
    [InlineData("Fastest", 150f, 500f, 0f, 200f, 275f, 75f)]
    [InlineData("Simple", 300f, 750f, 0f, 500f, 700f, 150f)]
    [InlineData("Fantastic", 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("WebGLSimple", 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Apply_Quality_SetsLayers11To16FromTheTableAndEveryOtherLayerToFarPlane(string quality, float l11, float l12, float l13, float l14, float l15, float l16)
    {
        _ = new HeadlessHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        for (int i = 0; i < 32; i++) cam.SetLayerCullDistance(i, 33f); // earlier settings must not leak through

        CullingDistances.Apply(cam, quality);

        Assert.True(cam.LayerCullSpherical);
        float[] expected = [l11, l12, l13, l14, l15, l16];
        for (int layer = 0; layer < 32; layer++)
        {
            // The expected array starts at layer 11, so layer 14 reads index 3, which is 200 for
            // "Fastest".
            float want = layer is >= 11 and <= 16 ? expected[layer - 11] : 0f;
            Assert.Equal(want, cam.GetLayerCullDistance(layer));
        }
    }

    [Fact]
    public void Apply_Fastest_HidesAFarDestructibleButNeverABuildingAtTheSameDistance()
    {
        _ = new HeadlessHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        CullingDistances.Apply(cam, "Fastest");
        // 250 m ahead, off the forward axis: spherical distance is what counts.
        var far = new Bounds(new System.Numerics.Vector3(60f, 0f, 245f), System.Numerics.Vector3.One);

        // The box's centre is about 252.2 units away, well inside the far plane of 1000, so only a
        // layer distance can hide it.
        Assert.False(cam.IsVisible(far, Layers.Destructibles));
        Assert.True(cam.IsVisible(far, Layers.Buildings));
        Assert.True(cam.IsVisible(far, Layers.Vehicles));
    }

    [Fact]
    public void Fill_ShortSpan_Throws()
    {
        // 16 slots cannot hold 32 layers. Assert.Throws wants ArgumentException itself, so a
        // derived type would fail here.
        Assert.Throws<ArgumentException>(() => CullingDistances.Fill("Simple", new float[16]));
    }
}
