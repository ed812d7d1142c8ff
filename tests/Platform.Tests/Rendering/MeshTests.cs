/*
 * Checks mesh building, validation, change tracking and normal calculation on plain vertex and
 * triangle arrays. The geometry tests take each triangle's normal as (b - a) × (c - a), which
 * points outward when the corners run clockwise as seen from outside in the left-handed frame.
 * Build supplies the solids for the winding test, and SharedQuadBent the small folded mesh on
 * which flat and smooth normals give different answers. No engine host is needed, because nothing
 * here lives in a scene.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Solids => ["box", "prism", "cylinder", "cone", "sphere", "plane"];

    /// <summary>
    /// Names that match no arm fall through to the plane. A kind added to Solids without an arm
    /// here would get a flat mesh and fail the outward check, since that check is skipped only for
    /// the name plane.
    /// </summary>
    private static Mesh Build(string kind) => kind switch
    {
        "box" => new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), new Color32(200, 10, 10), RotationMath.FromEuler(new(10, 30, 5))).ToMesh(),
        "prism" => new MeshBuilder().AddTaperedPrism(Vector3.Zero, new Vector2(1, 1), new Vector2(0.4f, 0.6f), 2f, new Color32(1, 2, 3)).ToMesh(),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, new Color32(9, 9, 9), 10),
        "cone" => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0f, 2f, 8, new Color32(5, 5, 5)).ToMesh(),
        "sphere" => MeshBuilder.Sphere(1.5f, new Color32(0, 0, 200), 10, 6),
        _ => MeshBuilder.Plane(4f, 2f, new Color32(0, 100, 0), 2, 3),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Builder_FacesWindClockwiseFromOutside_WithMatchingFlatNormals(string kind)
    {
        var mesh = Build(kind);
        Assert.Null(mesh.Validate());
        Assert.True(mesh.TriangleCount > 0);
        var centre = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Tested before Normalize, which turns a zero vector into NaN. The cone is the
            // likeliest to fail: its top radius is 0, so a cap or a second side triangle there
            // would have no area.
            Assert.True(n.LengthSquared() > 0f, $"degenerate triangle {i / 3}");
            n = Vector3.Normalize(n);
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(n, mesh.Normals[t[i + k]]) > 0.999f, $"normal of triangle {i / 3}");
            var faceCentre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Works because the solids are convex with the centre of their bounds inside, so an
            // outward normal points away from it. The plane is flat and the product would be 0, so
            // it must face straight up instead.
            if (kind != "plane") Assert.True(Vector3.Dot(n, faceCentre - centre) > 0f, $"triangle {i / 3} faces inward");
            else Assert.True(n.Y > 0.999f);
        }
    }

    [Fact]
    public void Box_HasTwelveTrianglesBoundsAndColour()
    {
        var mesh = MeshBuilder.Box(new Vector3(2, 4, 6), new Color32(10, 20, 30));
        Assert.Equal(12, mesh.TriangleCount);
        // Extents are half the size, so 2 × 4 × 6 gives (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), mesh.Bounds.Extents);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(10, 20, 30), c));
    }

    [Fact]
    public void Version_BumpsOnEveryChange()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        mesh.Triangles = [0, 1, 2];
        int v1 = mesh.Version;
        Assert.True(v1 > v0);
        // Writes into the mesh's own array, which the mesh cannot see, so the version stays put
        // until MarkModified is called. Code that edits elements in place has to make that call.
        mesh.Vertices[1] = new Vector3(0, 5, 0);
        Assert.Equal(v1, mesh.Version);
        mesh.MarkModified();
        Assert.True(mesh.Version > v1);
        // The highest vertex is now at Y 5 and the lowest at 0, so the centre is 2.5. The bounds
        // must have been worked out afresh after the edit.
        Assert.Equal(2.5f, mesh.Bounds.Center.Y, 4);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Validate_ReportsBrokenTriangleLists(int[] triangles, string expected)
    {
        // With three vertices the valid indices are 0 to 2, so 3 and -1 both fall outside.
        // Validate returns a message, while RecalculateNormals throws on the same data.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Triangles = triangles };
        Assert.Contains(expected, mesh.Validate());
        Assert.Throws<InvalidOperationException>(() => mesh.RecalculateNormals());
    }

    [Fact]
    public void Validate_ReportsAttributeArraysOfTheWrongLength()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Triangles = [0, 1, 2], Colors = [new Color32(1, 1, 1)] };
        Assert.Contains("colours", mesh.Validate());
        // An empty array means the mesh has no colours and is valid; a non-empty one needs an
        // entry per vertex.
        mesh.Colors = [];
        Assert.Null(mesh.Validate());
    }

    /// <summary>
    /// The first triangle faces +Y and the second +X, and they share vertices 0 and 1. The red
    /// values 1 to 4 mark the vertices, so a test can tell which one a copied corner came from.
    /// </summary>
    private static Mesh SharedQuadBent()
    {
        // Two triangles sharing an edge, folded 90 degrees along it.
        return new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0)],
            Colors = [new Color32(1, 0, 0), new Color32(2, 0, 0), new Color32(3, 0, 0), new Color32(4, 0, 0)],
            Triangles = [0, 1, 2, 0, 3, 1],
        };
    }

    [Fact]
    public void RecalculateNormals_Flat_SplitsSharedVerticesAndKeepsTheirColours()
    {
        var mesh = SharedQuadBent();
        mesh.RecalculateNormals(smooth: false);
        // Two triangles with three corners each need 6 vertices, because a shared vertex cannot
        // hold two normals.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[0]);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[2]);
        Assert.Equal(new Vector3(1, 0, 0), mesh.Normals[3]);
        // New vertex 4 comes from entry 4 of the triangle list, which is old vertex 3 with red
        // value 4.
        Assert.Equal(new Color32(4, 0, 0), mesh.Colors[4]);
        Assert.Null(mesh.Validate());
    }

    [Fact]
    public void RecalculateNormals_Smooth_AveragesAtSharedPositions()
    {
        var mesh = SharedQuadBent();
        mesh.RecalculateNormals(smooth: true);
        Assert.Equal(4, mesh.VertexCount);
        // Vertex 0 belongs to both faces, so its normal is (0, 1, 0) + (1, 0, 0) scaled to unit
        // length. Vertex 2 touches only the first face and keeps +Y.
        var expected = Vector3.Normalize(new Vector3(1, 1, 0));
        Assert.True(Vector3.Distance(expected, mesh.Normals[0]) < 1e-5f);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[2]);
    }

    [Fact]
    public void AddMesh_WithMirroringMatrix_KeepsFacesPointingOut()
    {
        var box = MeshBuilder.Box(Vector3.One, new Color32(255, 255, 255));
        // Scaling X by -1 mirrors the box and reverses its winding, so AddMesh has to swap corners
        // to keep the faces outward. The move comes after the scale, which puts the centre at (5,
        // 0, 0), the point the check measures from.
        var merged = new MeshBuilder().AddMesh(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)).ToMesh();
        var v = merged.Vertices; var t = merged.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var fc = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, fc - new Vector3(5, 0, 0)) > 0f);
        }
    }
}
