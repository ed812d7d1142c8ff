/*
 * Checks what the engine's render world keeps up to date as components are created, changed and
 * destroyed: cameras, renderers, the sun and the textures waiting to be prepared. Each test
 * creates a HeadlessHost first and then builds objects that are never handed to it, so they reach
 * its world through the current engine. The second class covers the preparation queue, with a
 * small recording renderer plugged into the world to show what each frame was given.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Cameras_AreKeptInDepthOrder_AndReorderWhenDepthChanges()
    {
        var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var c = new GameObject("C").AddComponent<Camera>();
        a.Depth = 5; b.Depth = -1; // c stays at 0
        // Lowest depth comes first: b at -1, c at 0, a at 5. Raising b to 10 must move it from
        // first to last with no other call.
        Assert.Equal([b, c, a], host.Engine.Rendering.Cameras);
        b.Depth = 10;
        Assert.Equal([c, a, b], host.Engine.Rendering.Cameras);
    }

    [Fact]
    public void MainCamera_PrefersTheMainCameraTag()
    {
        var host = new HeadlessHost();
        var first = new GameObject("First").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        var tagged = new GameObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The tagged camera is both newer and deeper than the first, so neither age nor low depth
        // can explain why it wins.
        tagged.Depth = 3;
        Assert.Same(tagged, Camera.Main);
        Assert.NotNull(host);
    }

    [Fact]
    public void Renderers_FollowEnabledActivityAndDestruction()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        var parent = new GameObject("Parent");
        var go = new GameObject("Crate");
        go.Transform.SetParent(parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        Assert.Equal(2, world.Renderers.Count);

        parent.SetActive(false);
        Assert.Equal([other], world.Renderers);
        // Disabled while its parent is inactive, so reactivating the parent must not bring it
        // back. A renderer is listed only when it is enabled and active in the hierarchy.
        r.Enabled = false;
        parent.SetActive(true);
        Assert.Equal([other], world.Renderers);
        r.Enabled = true;
        Assert.Contains(r, world.Renderers);

        int version = world.RenderersVersion;
        EngineObject.Destroy(go);
        // The list is read only after a frame has run, because the test relies on destruction
        // being complete by then, not at the Destroy call.
        host.Frame();
        Assert.Equal([other], world.Renderers);
        Assert.False(r.IsRegistered);
        Assert.True(world.RenderersVersion > version);
        EngineObject.Destroy(other.GameObject);
        host.Frame();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void Sun_IsTheFirstEnabledDirectionalLight()
    {
        var host = new HeadlessHost();
        var l1 = new GameObject("L1").AddComponent<Light>();
        var l2 = new GameObject("L2").AddComponent<Light>();
        Assert.Same(l1, host.Engine.Rendering.Sun);
        l1.Enabled = false;
        Assert.Same(l2, host.Engine.Rendering.Sun);
        l2.Transform.EulerAngles = new Vector3(90, 0, 0);
        // A pitch of 90 degrees turns the light straight down; the tolerance absorbs rounding in
        // the rotation.
        Assert.True(Vector3.Distance(l2.Direction, -Vector3.UnitY) < 1e-5f);
    }

    [Fact]
    public void WorldBounds_FollowTransformAndMeshChanges()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Box");
        var mesh = MeshBuilder.Box(new Vector3(2, 2, 2), new Color32(255, 0, 0));
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        // Extents are half sizes, so a box 2 wide gives 1. Scaling X by 3 then gives 3.
        Assert.Equal(new Vector3(1, 1, 1), r.WorldBounds.Extents);
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(new Vector3(10, 0, 0), r.WorldBounds.Center);
        Assert.Equal(3f, r.WorldBounds.Extents.X, 4);
        // Only the mesh is touched here, and the renderer must still notice. Y now runs from 0 to
        // 4, which gives an extent of 2.
        mesh.Vertices = [new Vector3(0, 0, 0), new Vector3(0, 4, 0), new Vector3(1, 0, 0)];
        Assert.Equal(2f, r.WorldBounds.Extents.Y, 4);
        Assert.NotNull(host);
    }
}

public class TexturePreparationTests
{
    private sealed class SeeingRenderer : IRenderer
    {
        public List<List<string>> Seen { get; } = [];
        /// <summary>
        /// Copies the names during the call, because the world empties ToPrepare once the frame is
        /// drawn.
        /// </summary>
        public void Render(RenderWorld world) => Seen.Add([.. world.ToPrepare.Select(t => t.Name)]);
        public bool SaveScreenshot(string path) => false;
        public RenderStats LastFrame => default;
        public string Device => "";
    }

    [Fact]
    public void Prepare_HandsEachTextureToTheNextFrameDrawnOnce_ThenForgetsIt()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        var seeing = new SeeingRenderer();
        world.Renderer = seeing;
        var medals = new Texture2D("Medals", 4, 4);
        var icons = new Texture2D("Icons", 4, 4);

        world.Prepare(medals);
        world.Prepare(icons);
        // Medals is already waiting, so this must neither add a second entry nor move it behind
        // Icons.
        world.Prepare(medals);
        world.Render();
        world.Render();

        Assert.Equal([["Medals", "Icons"], []], seeing.Seen);
        Assert.Throws<ArgumentNullException>(() => world.Prepare(null!));
    }

    [Fact]
    public void Prepare_WithoutABackend_IsForgottenAtTheFrame()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        world.Prepare(new Texture2D("Sheet", 2, 2));
        // No renderer was assigned, yet the frame must still empty the queue, or textures would
        // pile up in it.
        world.Render();
        Assert.Empty(world.ToPrepare);
    }
}
