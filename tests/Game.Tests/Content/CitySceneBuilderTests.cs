/*
 * Builds the city as a GameObject hierarchy in a headless engine and checks it against the names,
 * layers and layout the game relies on. BuildCity gives each test a new host, the CityBuild with
 * its roots and layout, and a recording dressing that lists the meshes and colliders requested for
 * each object. FindPath then turns scene paths into transforms, starting from those roots. The
 * last class takes no built scene: it runs the menu camera component through engine frames around
 * a generated layout.
 */
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class CitySceneBuilderTests
{
    private static (HeadlessHost Host, CityBuild Build, RecordingDressing Dressing) BuildCity(int seed = CityGenerator.DefaultSeed)
    {
        var host = new HeadlessHost();
        var dressing = new RecordingDressing();
        var build = CitySceneBuilder.Build(host.Engine.Scenes.Active, seed, dressing);
        return (host, build, dressing);
    }

    /// <summary>
    /// The part before the first slash names a root and the rest goes to Transform.Find;
    /// "Mission/Mission3" looks for "Mission3" under the root "Mission". A path without a slash is
    /// the root itself, and an unknown root gives null.
    /// </summary>
    private static Transform? FindPath(CityBuild build, string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        var root = build.Roots.FirstOrDefault(r => r.Name == rootName);
        return root is null ? null : slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
    }

    [Fact]
    public void Build_EveryNameTheGameLooksUp_Resolves()
    {
        var (host, build, _) = BuildCity();
        host.Frame();

        foreach (var name in SceneNames.FoundByName) Assert.True(GameObject.Find(name) is not null, name);
        foreach (var path in SceneNames.FoundByPath) Assert.True(FindPath(build, path) is not null, path);
        // Mission groups sleep until mission set-up switches its own one on.
        for (int n = 1; n <= SceneNames.MissionCount; n++)
        {
            var group = FindPath(build, "Mission/Mission" + n);
            Assert.NotNull(group);
            // ActiveSelf reads the group's own flag, so it must be switched off itself and not
            // merely sit under an inactive parent.
            Assert.False(group.GameObject.ActiveSelf);
            Assert.NotNull(group.Find("Misc"));
            Assert.NotNull(group.Find("Units"));
        }
    }

    [Fact]
    public void Build_ShopSigns_StartHiddenUnderVisibleHolders()
    {
        var (_, build, _) = BuildCity();

        foreach (var (holder, sign) in new[] { (SceneNames.OutfitSigns, SceneNames.OutfitSign), (SceneNames.ParkingSigns, SceneNames.ParkingSign) })
        {
            // The holder must be active all the way up, otherwise switching on the sign alone
            // would not show it.
            Assert.True(FindPath(build, holder)!.GameObject.ActiveInHierarchy);
            var child = FindPath(build, holder + "/" + sign)!.GameObject;
            Assert.False(child.ActiveSelf);
            // Acts as the game would when it reveals the sign: this single call has to be enough.
            child.SetActive(true);
            Assert.True(child.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Build_EveryCollider_IsOnANamedLayerOfTheTable()
    {
        var (_, _, dressing) = BuildCity();

        Assert.NotEmpty(dressing.Colliders);
        foreach (var c in dressing.Colliders)
        {
            Assert.NotEqual("", Layers.LayerToName(c.Target.Layer));
            Assert.NotEqual(Layers.Projectiles, c.Target.Layer);
            Assert.True(c.Size.X > 0 && c.Size.Y > 0 && c.Size.Z > 0, c.Target.Name);
        }
    }

    [Theory]
    [InlineData(SceneNames.Buildings, Layers.Buildings)]
    [InlineData(SceneNames.PlayerUnitsMain, Layers.Vehicles)]
    [InlineData(SceneNames.PlayerUnits, Layers.Vehicles)]
    [InlineData(SceneNames.Skybox, Layers.Skybox)]
    public void Build_GroupContent_SitsOnItsLayer(string group, int layer)
    {
        var (_, build, _) = BuildCity();
        var root = FindPath(build, group)!;
        var all = new List<Transform>();
        // Collects a transform and its descendants, parents before children.
        void Walk(Transform t) { all.Add(t); for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i)); }
        // Starts at the children, so a group root that has content may itself be on another layer.
        for (int i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i));
        // A root without children carries its content itself, so its own layer is checked instead.
        if (root.ChildCount == 0) all.Add(root);

        Assert.NotEmpty(all);
        Assert.All(all, t => Assert.Equal(layer, t.GameObject.Layer));
    }

    [Fact]
    public void Build_StreetAndMiscChildren_AreSurfacesOrDestructibleProps()
    {
        var (_, build, dressing) = BuildCity();
        // Kept as a set of targets, because the loop only asks whether each child was given a
        // mesh.
        var meshTargets = dressing.Meshes.Select(m => m.Target).ToHashSet();
        foreach (var groupName in new[] { SceneNames.Street, SceneNames.Misc })
        {
            var group = FindPath(build, groupName)!;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var go = group.GetChild(i).GameObject;
                Assert.Contains(go, meshTargets);
                // Surfaces carry "Street" so the destructible set-up skips them; everything else is a "Key_N" prop.
                if (go.Name.Contains("Street")) Assert.Equal(Layers.Default, go.Layer);
                else
                {
                    Assert.Equal(Layers.Destructibles, go.Layer);
                    // "Lamp_3" yields the key "Lamp". A name without an underscore makes the slice
                    // throw, which fails the test as well.
                    Assert.Contains(go.Name[..go.Name.IndexOf('_')], SceneNames.PropKeys);
                }
            }
        }
    }

    [Fact]
    public void Build_Buildings_OneMeshAndOneColliderEach_MatchingTheLayout()
    {
        var (_, build, dressing) = BuildCity();
        var group = FindPath(build, SceneNames.Buildings)!;

        Assert.Equal(build.Layout.Buildings.Count, group.ChildCount);
        var meshes = dressing.Meshes.GroupBy(m => m.Target).ToDictionary(g => g.Key, g => g.ToList());
        var colliders = dressing.Colliders.GroupBy(c => c.Target).ToDictionary(g => g.Key, g => g.Count());
        // Children and layout entries are paired by index, so the builder has to create buildings
        // in layout order.
        for (int i = 0; i < group.ChildCount; i++)
        {
            var go = group.GetChild(i).GameObject;
            var layout = build.Layout.Buildings[i];
            Assert.Equal(layout.Name, go.Name);
            var mesh = Assert.Single(meshes[go]);
            // The dictionary lookup throws for a building with no collider, so both none and two
            // or more are failures.
            Assert.Equal(1, colliders[go]);
            Assert.NotNull(mesh.Material.Texture);
            var (min, max) = mesh.Mesh.Bounds;
            // The mesh may rise above the layout height but not fall short of it: a building of 30
            // may have a mesh between 30 and 42 high.
            Assert.InRange(max.Y - min.Y, layout.Height, layout.Height + 12f);
        }
    }

    [Fact]
    public void Build_SameSeed_BuildsTheSameHierarchy()
    {
        // Flattens the hierarchy to one text line per object, with path, layer, position and
        // active flag. Text lets two builds from separate hosts be compared by value, and the line
        // order also fixes the order of siblings.
        static List<string> Describe(CityBuild b)
        {
            var lines = new List<string>();
            void Walk(Transform t, string path)
            {
                lines.Add(path + "|" + t.GameObject.Layer + "|" + t.Position + "|" + t.GameObject.ActiveSelf);
                for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).GameObject.Name);
            }
            foreach (var r in b.Roots) Walk(r.Transform, r.Name);
            return lines;
        }

        var first = Describe(BuildCity(5).Build);
        var second = Describe(BuildCity(5).Build);

        Assert.Equal(first, second);
        // Shows that the description is detailed enough to tell two cities apart; otherwise the
        // equality above would prove little.
        Assert.NotEqual(first, Describe(BuildCity(6).Build));
    }

    [Fact]
    public void Build_CameraDummies_FaceWhatTheyLookAt()
    {
        var (_, build, _) = BuildCity();
        foreach (var marker in build.Layout.CameraMarkers)
        {
            var t = GameObject.Find(marker.Name)!.Transform;
            var expected = System.Numerics.Vector3.Normalize(marker.LookAt - marker.Position);
            // A dot product of unit vectors above 0.999 allows an error of about 2.5 degrees.
            Assert.True(System.Numerics.Vector3.Dot(t.Forward, expected) > 0.999f, marker.Name);
        }
    }
}

/// <summary>
/// Drives the drift component by engine frames rather than by calling its update directly, then
/// checks distance, height and aim against the menu set's centre.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MenuCameraDriftTests
{
    [Fact]
    public void Update_CirclesTheMenuSetAtFixedDistance_AlwaysLookingAtIt()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        var city = CityGenerator.Generate(CityGenerator.DefaultSeed);
        var cam = new GameObject("MenuCamera");
        var drift = cam.AddComponent<MenuCameraDrift>();
        drift.degreesPerSecond = 10f;
        // Frame places the camera on its circle, so the start position must be read after it.
        drift.Frame(city);
        var start = cam.Transform.Position;

        // Each frame lasts 0.5 seconds, so at 10 degrees per second a step is 5 degrees and four
        // steps make 20.
        host.Frames(4);

        var flat = cam.Transform.Position - city.MenuSetCenter;
        // Drops Y to measure the radius on the ground plane; the height is checked separately.
        // Both are compared to three decimals.
        Assert.Equal(drift.radius, new System.Numerics.Vector2(flat.X, flat.Z).Length(), 3);
        Assert.Equal(drift.height, flat.Y, 3);
        Assert.NotEqual(start, cam.Transform.Position);
        // Accepts three steps (15 degrees) or four (20), with 0.1 to spare for rounding.
        Assert.InRange(drift.angle, 14.9f, 20.1f);
        var toCenter = System.Numerics.Vector3.Normalize(city.MenuSetCenter - cam.Transform.Position);
        Assert.True(System.Numerics.Vector3.Dot(cam.Transform.Forward, toCenter) > 0.999f);
    }
}
