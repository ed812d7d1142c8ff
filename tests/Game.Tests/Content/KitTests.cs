/*
 * Checks the models built in code: vehicles, figures, closed meshes, the sky and the window
 * textures. The vehicle and figure tests create a HeadlessHost first, build under a fresh root
 * with a RecordingDressing, then inspect the hierarchy and the meshes or colliders which the
 * dressing recorded. The mesh and texture tests need no host and work on the raw positions,
 * normals, indices and RGBA bytes.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Content;

[Collection(GlobalsCollection.Name)]
public class KitTests
{
    /// <summary>
    /// Paths are relative to the prefab root, so they start with the name of the body below it. The
    /// rows are samples rather than full part lists: Tank names a single wheel, and Apache names
    /// muzzle flashes 1, 4 and 5.
    /// </summary>
    public static TheoryData<string, string[]> VehiclePaths => new()
    {
        { "Tank", ["Tank/TankTurret", "Tank/TankTurret/TankTurretBarrel", "Tank/TankTurret/TankTurretBarrel/TankMuzzleFlash", "Tank/TankLeftTrack", "Tank/TankRightTrack", "Tank/TankWheelLF", "Tank/TankSmoke"] },
        { "MammothTank", ["MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash1", "MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash2", "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash3", "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash4", "MammothTank/MammothTankTrackLeft", "MammothTank/MammothTankTrackRight", "MammothTank/MammothTankSmoke"] },
        { "Turret", ["Turret/TurretTurret/TurretGuns/TurretMuzzleFlash1", "Turret/TurretTurret/TurretGuns/TurretMuzzleFlash2", "Turret/TurretSmoke"] },
        { "MissileTurret", ["MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash1", "MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash2", "MissileTurret/MissileTurretSmoke"] },
        { "Helicopter", ["Helicopter/HelicopterGuns/HelicopterMuzzleFlash1", "Helicopter/HelicopterGuns/HelicopterMuzzleFlash2", "Helicopter/HelicopterMainRotor", "Helicopter/HelicopterTailRotor", "Helicopter/HelicopterSmoke"] },
        { "Apache", ["Apache/ApacheGun/ApacheMuzzleFlash5", "Apache/ApacheMissilePods/ApacheMuzzleFlash1", "Apache/ApacheMissilePods/ApacheMuzzleFlash4", "Apache/ApacheMainRotor", "Apache/ApacheTailRotor", "Apache/ApacheSmoke"] },
        { "F22", ["F22/F22Missiles/F22MuzzleFlash1", "F22/F22Missiles/F22MuzzleFlash2", "F22/F22Missiles/F22MuzzleFlash3", "F22/F22Missiles/F22MuzzleFlash4", "F22/F22Smoke"] },
        { "TrafficTaxi", ["TrafficTaxi/TrafficTaxiWheelLF", "TrafficTaxi/TrafficTaxiWheelRF", "TrafficTaxi/TrafficTaxiWheelLB1", "TrafficTaxi/TrafficTaxiWheelRB1", "TrafficTaxi/TrafficTaxiSmoke"] },
    };

    [Theory]
    [MemberData(nameof(VehiclePaths))]
    public void VehicleKit_Build_HasEveryChildPathTheVehicleCodeLooksUp(string type, string[] paths)
    {
        // The host is created for the effect of its construction, before the first GameObject;
        // nothing reads the instance.
        _ = new HeadlessHost();
        var root = new GameObject(type + "_Prefab");
        var dressing = new RecordingDressing();

        var body = VehicleKit.Build(root, type, dressing, CityMaterials.Vehicles);

        Assert.Equal(type, body.Name);
        foreach (var p in paths) Assert.True(root.Transform.Find(p) is not null, p);
        // Counts only the colliders put on the body itself, so one on a child part would not
        // affect the result.
        var colliders = dressing.Colliders.Where(c => c.Target == body).ToList();
        Assert.Single(colliders);
        Assert.Contains(dressing.Meshes, m => m.Target == body);
    }

    [Theory]
    [InlineData("TrafficSedan", 1)]
    [InlineData("TrafficBus", 2)]
    [InlineData("ArmyTruckCloth", 2)]
    public void VehicleKit_Car_HasTwoFrontWheelsAndRearAxlesNumberedWithoutGaps(string type, int rearAxles)
    {
        _ = new HeadlessHost();
        var root = new GameObject(type + "_Prefab");
        var body = VehicleKit.Build(root, type, new RecordingDressing(), CityMaterials.Vehicles).Transform;

        // For TrafficBus, with two rear axles, this needs WheelLB1, WheelRB1, WheelLB2 and
        // WheelRB2, and then WheelLB3 must be absent.
        for (int i = 1; i <= rearAxles; i++)
        {
            Assert.NotNull(body.Find(type + "WheelLB" + i));
            Assert.NotNull(body.Find(type + "WheelRB" + i));
        }
        Assert.Null(body.Find(type + "WheelLB" + (rearAxles + 1)));
        // Wheels sit on the ground plane: their centre height is their radius.
        var lf = body.Find(type + "WheelLF")!;
        // Left is negative X. The height is only bounded from below, relative to the body, because
        // the radius differs between types.
        Assert.True(lf.LocalPosition.Y > 0.2f && lf.LocalPosition.X < 0f);
    }

    [Fact]
    public void VehicleKit_Build_PutsEveryObjectOnTheVehiclesLayer()
    {
        _ = new HeadlessHost();
        foreach (var type in new[] { "Tank", "Apache", "TrafficVan" })
        {
            var root = new GameObject(type + "_Prefab");
            VehicleKit.Build(root, type, new RecordingDressing(), CityMaterials.Vehicles);
            var all = new List<Transform>();
            // The walk adds the root before its descendants, so the prefab root must be on the
            // vehicle layer too, not just the parts.
            void Walk(Transform t) { all.Add(t); for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i)); }
            Walk(root.Transform);
            Assert.All(all, t => Assert.Equal(Layers.Vehicles, t.GameObject.Layer));
        }
    }

    [Theory]
    [InlineData("Torvak")]
    [InlineData("EnemySoldier")]
    [InlineData("EnemyBigBoss")]
    public void FigureKit_Build_NamesEveryBoneWithThePrefix(string prefix)
    {
        _ = new HeadlessHost();
        var root = new GameObject(prefix + "_Prefab");
        var dressing = new RecordingDressing();

        var bones = FigureKit.Build(root, prefix, FigurePalette.Soldier, dressing, CityMaterials.Figures);

        Assert.Equal(FigureKit.BoneNames.Length, bones.Length);
        // ToDictionary throws on a repeated key, so this step also requires the bone names to be
        // unique.
        var byName = bones.ToDictionary(b => b.Name);
        foreach (var bone in new[] { " Spine1", " R Hand", " L Hand", " Head", " Pelvis" }) Assert.Contains(prefix + bone, byName.Keys);
        Assert.True(byName[prefix + " R Hand"].Transform.IsChildOf(byName[prefix + " Spine1"].Transform));
        // Right is positive X, which agrees with the left front wheel sitting at negative X in the
        // car test.
        Assert.True(byName[prefix + " R Hand"].Transform.Position.X > 0f && byName[prefix + " L Hand"].Transform.Position.X < 0f);
        Assert.InRange(byName[prefix + " Head"].Transform.Position.Y, 1.5f, 1.9f);
        // Joints without a limb of their own (spine, neck, clavicles) carry no mesh; every other bone does.
        var meshed = dressing.Meshes.Select(m => m.Target.Name[(prefix.Length + 1)..]).ToHashSet();
        Assert.Equal(FigureKit.BoneNames.Except(["Spine", "Neck", "L Clavicle", "R Clavicle"]).ToHashSet(), meshed);
    }

    [Fact]
    public void FigureKit_Build_FeetRestOnTheRootAndHeadTopsNearFigureHeight()
    {
        _ = new HeadlessHost();
        var root = new GameObject("Figure");
        var dressing = new RecordingDressing();
        FigureKit.Build(root, "Torvak", FigurePalette.Hero, dressing, CityMaterials.Figures, scale: 1.1f);

        float min = float.MaxValue, max = float.MinValue;
        foreach (var m in dressing.Meshes)
            foreach (var p in m.Mesh.Positions)
            {
                // Mesh positions are local to the bone that carries them, so they must go through
                // its transform before heights from different bones can be compared.
                float y = m.Target.Transform.TransformPoint(p).Y;
                min = MathF.Min(min, y); max = MathF.Max(max, y);
            }
        // The head limits grow with the figure: at scale 1.1 the top must lie between 2.09 and
        // 2.31. The tolerance at the feet stays at 0.03 whatever the scale.
        Assert.InRange(min, -0.03f, 0.03f);
        Assert.InRange(max, 1.9f * 1.1f, 2.1f * 1.1f);
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one leaves the mesh
    /// empty, and the triangle loop then has nothing to check.
    /// </summary>
    public static TheoryData<string> ClosedMeshes => new() { "box", "prism", "cylinder", "building", "lamp" };

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void KitMesh_ClosedShapes_HaveOutwardNormalsAndMatchingWinding(string shape)
    {
        var m = new KitMesh(shape);
        switch (shape)
        {
            case "box": m.AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Vector4.One); break;
            case "prism": m.AddTaperedPrism(Vector3.Zero, new(2, 2), new(1, 1), 3, Vector4.One); break;
            // The quarter turn exercises the matrix argument: normals have to turn along with the
            // positions, or they would disagree with the winding.
            case "cylinder": m.AddCylinder(1, 2, 8, Vector4.One, Matrix4x4.CreateRotationZ(MathF.PI / 2)); break;
            // The inward test measures faces against one centre, which suits a single convex
            // shape. Anything standing off-centre on the roof would have sides turned towards that
            // centre, so the roof list is emptied.
            case "building": m.Append(CityMeshes.Building(CityGenerator.Generate(3).Buildings[0] with { Roof = [] }), Matrix4x4.Identity); break;
            case "lamp": m.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Vector4.One); break;
        }
        var (min, max) = m.Bounds;
        var center = (min + max) * 0.5f;
        for (int t = 0; t < m.Triangles.Count; t += 3)
        {
            var a = m.Positions[m.Triangles[t]]; var b = m.Positions[m.Triangles[t + 1]]; var c = m.Positions[m.Triangles[t + 2]];
            // Vertex order decides the direction: with a at the origin, b at (1,0,0) and c at
            // (0,1,0) the normal is +Z, and swapping b and c gives -Z. A triangle without area
            // normalizes to NaN, which fails both comparisons below.
            var faceNormal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(faceNormal, centroid - center) > 0f, $"{shape} triangle {t / 3} faces inward");
            // A dot product of 0.99 allows about 8 degrees between the stored normal and the face,
            // so normals blended smoothly across a coarse shape would fail.
            Assert.True(Vector3.Dot(faceNormal, m.Normals[m.Triangles[t]]) > 0.99f, $"{shape} triangle {t / 3} normal disagrees with winding");
        }
        Assert.Equal(m.VertexCount, m.Colors.Count);
        Assert.Equal(m.VertexCount, m.Uvs.Count);
    }

    [Fact]
    public void Sky_FacesInward()
    {
        var m = CityMeshes.Sky(100f);
        for (int t = 0; t < m.Triangles.Count; t += 3)
        {
            var a = m.Positions[m.Triangles[t]];
            // The viewer is taken to be at the origin, so -a points from the vertex back to the
            // viewer and the normal must lean the same way.
            Assert.True(Vector3.Dot(m.Normals[m.Triangles[t]], -a) > 0f);
        }
    }

    [Fact]
    public void KitMesh_Append_OffsetsIndicesAndTransformsPositions()
    {
        var part = new KitMesh("part");
        part.AddBox(Vector3.Zero, Vector3.One, Vector4.One);
        var merged = new KitMesh("merged");
        merged.Append(part, Matrix4x4.Identity);
        merged.Append(part, Matrix4x4.CreateTranslation(10, 0, 0));

        Assert.Equal(2 * part.VertexCount, merged.VertexCount);
        // The second copy's first index, 0 in the part, must be shifted by the vertices already
        // merged; otherwise its triangles would use the first copy's positions.
        Assert.Equal(part.VertexCount, merged.Triangles[part.Triangles.Count]);
        // A unit box centred on zero reaches 0.5, and the translation of 10 moves that to 10.5.
        Assert.Equal(10.5f, merged.Bounds.Max.X, 4);
    }

    [Theory]
    [InlineData(WindowStyle.Grid)]
    [InlineData(WindowStyle.Bands)]
    [InlineData(WindowStyle.Tall)]
    public void WindowTexture_Rasterize_IsDeterministicWithWhitePlainTexelAndGlass(WindowStyle style)
    {
        var recipe = new WindowTextureRecipe("Textures/World/Test_Texture", style, 5);

        var a = recipe.Rasterize();
        var b = recipe.Rasterize();

        Assert.Equal(recipe.Width * recipe.Height * 4, a.Length);
        Assert.Equal(a, b);
        Assert.Equal([255, 255, 255, 255], a[..4]);
        // Scales the UV to a whole texel. The byte offset is then row times width plus column,
        // times four bytes per texel, and only red is read there.
        int plainU = (int)(KitMesh.PlainUv.X * recipe.Width), plainV = (int)(KitMesh.PlainUv.Y * recipe.Height);
        Assert.Equal(255, a[(plainV * recipe.Width + plainU) * 4]);
        int opaque = 0, dark = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (a[i + 3] == 255) opaque++;
            // Blue may run higher than red, so dark bluish texels count as glass too.
            if (a[i] < 80 && a[i + 2] < 120) dark++;
        }
        Assert.Equal(recipe.Width * recipe.Height, opaque);
        // Dark texels must cover between a twentieth and a half of the texture; at 64 × 64 that
        // would be 204 to 2048 texels.
        Assert.InRange(dark, recipe.Width * recipe.Height / 20, recipe.Width * recipe.Height / 2);
    }
}
