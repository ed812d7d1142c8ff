/*
 * Checks the engine objects that result when the city is built for viewing: shared meshes and
 * materials, layers, static flags, colliders that rays can hit, and the two cameras. BuildView
 * sets the quality level, builds the view and runs one frame; All then gathers components from the
 * city's roots. Two tests skip the view and call EngineDressing directly, one for mesh sharing and
 * one for window textures. The texture test paints into GridCanvas, an in-memory canvas whose
 * pixels it can read back.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class EngineDressingTests
{
    private static (HeadlessHost Host, CityViewBuild View) BuildView(string quality = "Simple")
    {
        var host = new HeadlessHost();
        // Set before the build, so that the view and the first frame both see the chosen level.
        host.Engine.Rendering.Quality.SetLevel(quality);
        var view = CityView.Build(host.Engine.Scenes.Active, CityGenerator.DefaultSeed, CityViewpoint.Street);
        host.Frame();
        return (host, view);
    }

    /// <summary>
    /// Includes inactive objects, so the sleeping mission groups and hidden signs are searched too.
    /// The scratch list is emptied for each root and copied out, so no component is added twice
    /// whether or not the engine call clears the list it is given.
    /// </summary>
    private static List<T> All<T>(CityBuild build) where T : class
    {
        var list = new List<T>();
        var scratch = new List<T>();
        foreach (var root in build.Roots)
        {
            scratch.Clear();
            root.GetComponentsInChildren(scratch, includeInactive: true);
            list.AddRange(scratch);
        }
        return list;
    }

    [Fact]
    public void CityView_Renderers_ShareOneMaterialPerCityMaterial()
    {
        var (_, view) = BuildView();
        var renderers = All<MeshRenderer>(view.City);

        Assert.NotEmpty(renderers);
        var materials = renderers.Select(r => r.Material!).Distinct().ToList();
        // Street, props, vehicles, figures, sky and the three facades: a handful for the whole city.
        Assert.InRange(materials.Count, 5, 8);
        // Two different materials with one name would mean that a city material had been created
        // twice instead of shared.
        Assert.Equal(materials.Count, materials.Select(m => m.Name).Distinct().Count());
        var facades = materials.Where(m => m.Name.StartsWith("CityBuildings", StringComparison.Ordinal)).ToList();
        // One facade per window style; the layout uses exactly three styles.
        Assert.Equal(3, facades.Count);
        Assert.All(facades, m => Assert.IsType<Texture2D>(m.MainTexture));
        // Single also requires that exactly one renderer carries the skybox name.
        Assert.Equal(MaterialMode.Unlit, renderers.Single(r => r.GameObject.Name == SceneNames.Skybox).Material!.Mode);
    }

    [Fact]
    public void CityView_PropsOfAKind_ShareOneMesh()
    {
        var (_, view) = BuildView();
        var lamps = All<MeshFilter>(view.City).Where(f => f.GameObject.Name.StartsWith("Lamp_", StringComparison.Ordinal)).ToList();

        // With only a lamp or two, finding a single mesh would say little about sharing.
        Assert.True(lamps.Count > 10, $"{lamps.Count} lamps");
        Assert.Single(lamps.Select(f => f.Mesh).Distinct());
    }

    // The renderer draws copies of one mesh and material in one call, so every wheel of a kind of
    // car must be the same mesh, while parts that differ in any vertex or colour stay apart.
    [Fact]
    public void CityView_CarsOfAType_ShareTheirWheelAndBodyMeshes()
    {
        var (_, view) = BuildView();
        var filters = All<MeshFilter>(view.City);
        // Wheels are matched by prefix, so their names may have endings. Bodies are matched by the
        // exact name, which keeps "TrafficTaxiWheel" objects out of the body list.
        var taxiWheels = filters.Where(f => f.GameObject.Name.StartsWith("TrafficTaxiWheel", StringComparison.Ordinal)).ToList();
        var taxiBodies = filters.Where(f => f.GameObject.Name == "TrafficTaxi").ToList();
        var policeBodies = filters.Where(f => f.GameObject.Name == "TrafficPolice").ToList();

        // At least two taxis are needed, or the body check below would pass without any sharing.
        Assert.True(taxiBodies.Count > 1, $"{taxiBodies.Count} taxis");
        Assert.Single(taxiWheels.Select(f => f.Mesh).Distinct());
        Assert.Single(taxiBodies.Select(f => f.Mesh).Distinct());
        // Also needs at least one police car in the city, because indexing an empty list throws.
        Assert.NotEqual(taxiBodies[0].Mesh, policeBodies[0].Mesh);
    }

    /// <summary>
    /// The first case builds two equal boxes and expects one mesh. The others shift the second box
    /// by 0.001 or raise its red from 0.50 to 0.51, and either change must give a separate mesh.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.001f, 0f, false)]
    [InlineData(0f, 0.01f, false)]
    public void MeshFor_KitMeshesBuiltAlike_ShareOneEngineMesh(float moveSecond, float tintSecond, bool shared)
    {
        var dressing = new EngineDressing();
        // The two boxes get different names, so the shared case also proves that the name plays no
        // part in the match.
        KitMesh Box(string name, float dx, float dr)
        {
            var m = new KitMesh(name);
            m.AddBox(new Vector3(dx, 0.5f, 0f), Vector3.One, new Vector4(0.5f + dr, 0.4f, 0.3f, 1f));
            return m;
        }
        var a = dressing.MeshFor(Box("A", 0f, 0f));
        var b = dressing.MeshFor(Box("B", moveSecond, tintSecond));

        Assert.Equal(shared, ReferenceEquals(a, b));
    }

    /// <summary>
    /// Static marks content that stays put, so buildings and street are expected to have it and the
    /// player's vehicles are not.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Buildings, Layers.Buildings, true)]
    [InlineData(SceneNames.Street, Layers.Default, true)]
    [InlineData(SceneNames.PlayerUnits, Layers.Vehicles, false)]
    public void CityView_GroupRenderers_SitOnTheGroupLayer_StaticOnlyWhenTheyNeverMove(string group, int layer, bool isStatic)
    {
        var (_, view) = BuildView();
        var root = view.City.Roots.Single(r => r.Name == group);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);

        Assert.NotEmpty(renderers);
        // Street holds its props too: they are destructibles, on their own layer.
        Assert.All(renderers, r => Assert.True(r.GameObject.Layer == layer || (group == SceneNames.Street && r.GameObject.Layer == Layers.Destructibles), r.GameObject.Name));
        // Applies to the destructible props under Street as well: they are on another layer but
        // must still be static.
        Assert.All(renderers, r => Assert.Equal(isStatic, r.IsStatic));
    }

    [Fact]
    public void CityView_EveryCollider_IsARealColliderOnALayerOfTheTable()
    {
        var (_, view) = BuildView();
        var colliders = All<BoxCollider>(view.City);

        // The loop below would pass on an empty list, so this first makes sure that the city
        // really has its colliders.
        Assert.True(colliders.Count > 200, $"{colliders.Count} colliders");
        foreach (var c in colliders)
        {
            Assert.NotEqual("", Layers.LayerToName(c.GameObject.Layer));
            Assert.NotEqual(Layers.Projectiles, c.GameObject.Layer);
            Assert.True(c.Size.X > 0 && c.Size.Y > 0 && c.Size.Z > 0, c.GameObject.Name);
        }
    }

    [Fact]
    public void CityView_GroundAndBuildings_AreSolidToRays()
    {
        var (host, view) = BuildView();
        var physics = host.Engine.Scenes.Active.Physics;
        var b = view.City.Layout.Buildings[0];
        // Starts 50 above the layout height over the middle of the footprint, clear of a mesh that
        // rises somewhat higher than the layout says.
        var top = new Vector3(b.Footprint.Center.X, b.Height + 50f, b.Footprint.Center.Z);

        // The mask has only the Buildings bit set, so ground, props and vehicles cannot take the
        // hit.
        Assert.True(physics.Raycast(top, -Vector3.UnitY, out var hit, 500f, 1 << Layers.Buildings));
        Assert.Equal(b.Name, hit.Collider!.GameObject.Name);
        // Buildings stand on the kerb, so its height is added: 20 high on a kerb of 0.2 is hit at
        // 20.2. The collider ends at the layout height even where the mesh goes higher. Compared
        // to one decimal.
        Assert.Equal(b.Height + view.City.Layout.Settings.KerbHeight, hit.Point.Y, 1);

        var road = view.City.Layout.Roads[0].Area.Center;
        Assert.True(physics.Raycast(road + new Vector3(0f, 20f, 7f), -Vector3.UnitY, out var ground, 50f, 1 << Layers.Default));
        // The road surface is the zero level from which the kerb height is counted.
        Assert.Equal(0f, ground.Point.Y, 1);
    }

    /// <summary>
    /// Each case gives a quality level and the cull distance expected for destructibles at that
    /// level; the distance for buildings must be 0 at all three.
    /// </summary>
    [Theory]
    [InlineData("Fastest", 200f)]
    [InlineData("Simple", 500f)]
    [InlineData("Fantastic", 0f)]
    public void CityView_MainCamera_CullsDestructiblesForTheQuality_AndPostRunsOnlyOnFantastic(string quality, float destructibles)
    {
        var (_, view) = BuildView(quality);

        Assert.Equal(destructibles, view.MainCamera.GetLayerCullDistance(Layers.Destructibles));
        Assert.Equal(0f, view.MainCamera.GetLayerCullDistance(Layers.Buildings));
        // The component must be present at each tested level, with only Enabled differing; if it
        // were missing, this line would throw.
        Assert.Equal(quality == "Fantastic", view.MainCamera.GameObject.GetComponent<PostEffects>()!.Enabled);
    }

    [Fact]
    public void CityView_SkyCameraDrawsFirst_OnlyTheSky_AndTheMainCameraClearsDepthOnly()
    {
        var (host, view) = BuildView();
        var cams = host.Engine.Rendering.Cameras;

        // The camera list is taken to be in drawing order, so the sky must be first and the main
        // camera last.
        Assert.Same(view.SkyCamera, cams[0]);
        Assert.Same(view.MainCamera, cams[^1]);
        Assert.Equal(1 << Layers.Skybox, view.SkyCamera.CullingMask);
        // Clearing only depth keeps the sky already drawn, while letting the city draw over it
        // whatever depth the sky left.
        Assert.Equal(CameraClearFlags.Depth, view.MainCamera.ClearFlags);
        Assert.Equal(0, view.MainCamera.CullingMask & (1 << Layers.Skybox));
        // Both cameras must face exactly the same way, or the sky would slide against the city.
        Assert.Equal(view.MainCamera.Transform.Forward, view.SkyCamera.Transform.Forward);
    }

    [Fact]
    public void WindowTexture_Recipe_PaintsTheRasterisedFacadeUpright()
    {
        var recipe = new WindowTextureRecipe("Test_Texture", WindowStyle.Grid, 3, CellPixels: 8);
        var dressing = new EngineDressing();
        var texture = dressing.TextureFor(recipe);
        var canvas = new GridCanvas(texture.Width, texture.Height);

        // Runs the texture's own paint callback on the in-memory canvas, so the result can be
        // compared with Rasterize pixel by pixel.
        texture.Recipe!(canvas);

        var px = recipe.Rasterize();
        // Asking again with the same recipe must return the same texture object, not a second
        // copy.
        Assert.Same(texture, dressing.TextureFor(recipe));
        for (int row = 0; row < recipe.Height; row++)
        for (int x = 0; x < recipe.Width; x++)
        {
            if (x == 0 && row == recipe.Height - 1) continue; // the plain texel, forced white
            // Pixels are stored row by row with four bytes each: at a width of 24, row 2 and x 5
            // start at byte (2 * 24 + 5) * 4 = 212.
            int i = (row * recipe.Width + x) * 4;
            // Rows run the opposite way on the canvas: raster row 0 is its last row, and the last
            // raster row is y 0. The texel skipped above is therefore canvas (0, 0), checked after
            // the loop.
            Assert.Equal(new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]), canvas[x, recipe.Height - 1 - row]);
        }
        Assert.Equal(new Color32(255, 255, 255), canvas[0, 0]);
    }

    /// <summary>
    /// Stores what Clear and FillRect paint and lets the test read it back by x and y. Circles,
    /// lines and text leave the pixels unchanged.
    /// </summary>
    private sealed class GridCanvas(int width, int height) : ITextureCanvas
    {
        private readonly Color32[] _px = new Color32[width * height];
        public int Width => width;
        public int Height => height;
        public Color32 this[int x, int y] => _px[y * width + x];
        public void Clear(Color32 color) => Array.Fill(_px, color);
        public void FillRect(int x, int y, int w, int h, Color32 color)
        {
            // Nothing is clipped, so callers must keep rectangles inside the canvas: one too wide
            // runs on into the next row, and one past the last row throws. A zero width or height
            // paints nothing.
            for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) _px[j * width + i] = color;
        }
        public void FillCircle(int centerX, int centerY, int radius, Color32 color) { }
        public void DrawLine(int x0, int y0, int x1, int y1, Color32 color) { }
        public void DrawText(string text, int x, int y, int size, Color32 color) { }
    }
}
