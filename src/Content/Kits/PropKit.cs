/*
 * Builds one mesh for each kind of street prop from boxes, prisms and cylinders, and gives the
 * matching collider sizes. Static initialisation runs the whole build once and stores the results
 * in an array indexed by the kind's numeric value, so a lookup is a plain array read. Callers
 * receive the stored instance itself, and changing its lists would change that prop everywhere.
 * Collider boxes are written by hand rather than measured from the meshes, so a reshaped prop
 * needs both edited.
 */
using System.Numerics;

namespace Torvak.Content;

/// <summary>
/// Street props: one shared mesh per kind (standing on its origin, front toward +Z) and the
/// box its collider uses. Shared meshes keep a street full of lamps cheap to hold.
/// </summary>
public static class PropKit
{
    /// <summary>
    /// These colours must stay declared above the mesh array: static fields initialise in textual
    /// order, and the build reads them. Moved below it, they would still be zero vectors, giving
    /// black with zero alpha.
    /// </summary>
    private static readonly Vector4 Red = KitParts.Rgb(196, 36, 30);
    private static readonly Vector4 Pole = KitParts.Rgb(56, 60, 66);
    private static readonly Vector4 Wood = KitParts.Rgb(150, 104, 60);
    private static readonly Vector4 Steel = KitParts.Rgb(96, 100, 108);
    private static readonly KitMesh[] Meshes = BuildAll();

    /// <summary>The shared mesh of a prop kind.</summary>
    public static KitMesh Mesh(PropKind kind) => Meshes[(int)kind];

    /// <summary>Collider box of a prop kind: centre and size in its local space.</summary>
    public static (Vector3 Center, Vector3 Size) Collider(PropKind kind) => kind switch
    {
        PropKind.RedBarrel => (new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.6f)),
        PropKind.Lamp => (new(0f, 2.5f, 0f), new(0.3f, 5f, 0.3f)),
        PropKind.TrafficLight => (new(0f, 1.8f, 0f), new(0.4f, 3.6f, 0.4f)),
        PropKind.Bench => (new(0f, 0.45f, 0f), new(1.8f, 0.9f, 0.6f)),
        PropKind.Bin => (new(0f, 0.5f, 0f), new(0.6f, 1f, 0.6f)),
        PropKind.Hydrant => (new(0f, 0.4f, 0f), new(0.35f, 0.8f, 0.35f)),
        PropKind.BeverageMachine => (new(0f, 0.95f, 0f), new(1f, 1.9f, 0.8f)),
        PropKind.Safe => (new(0f, 0.5f, 0f), new(0.9f, 1f, 0.8f)),
        _ => (new(0f, 0.5f, 0f), new(1f, 1f, 1f)),
    };

    private static KitMesh[] BuildAll()
    {
        var kinds = Enum.GetValues<PropKind>();
        var meshes = new KitMesh[kinds.Length];
        // The enum value is the index while the array length is the number of enum entries, so
        // values must run from 0 without gaps. With three entries valued 0, 1 and 5, index 5 would
        // throw during static initialisation.
        foreach (var k in kinds) meshes[(int)k] = Build(k);
        return meshes;
    }

    private static KitMesh Build(PropKind kind)
    {
        var m = new KitMesh(kind.ToString());
        switch (kind)
        {
            case PropKind.RedBarrel:
                // Cylinders are centred on their own origin, so half the height, 0.45, lifts the
                // base to y = 0. The two bands have a 0.01 larger radius to stand proud of the
                // barrel.
                m.AddCylinder(0.3f, 0.9f, 8, Red, Matrix4x4.CreateTranslation(0f, 0.45f, 0f));
                m.AddCylinder(0.31f, 0.06f, 8, KitParts.Rgb(150, 26, 22), Matrix4x4.CreateTranslation(0f, 0.3f, 0f));
                m.AddCylinder(0.31f, 0.06f, 8, KitParts.Rgb(150, 26, 22), Matrix4x4.CreateTranslation(0f, 0.62f, 0f));
                break;
            case PropKind.Lamp:
                m.AddTaperedPrism(Vector3.Zero, new(0.2f, 0.2f), new(0.12f, 0.12f), 4.8f, Pole);
                m.AddBox(new Vector3(0f, 4.8f, 0.6f), new Vector3(0.12f, 0.12f, 1.3f), Pole);
                // The head's top, 4.65 + 0.09 = 4.74, meets the underside of the arm, 4.8 - 0.06.
                m.AddBox(new Vector3(0f, 4.65f, 1.1f), new Vector3(0.4f, 0.18f, 0.6f), KitParts.Rgb(255, 240, 190));
                break;
            case PropKind.TrafficLight:
                m.AddTaperedPrism(Vector3.Zero, new(0.16f, 0.16f), new(0.12f, 0.12f), 3.0f, Pole);
                m.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(0.36f, 0.95f, 0.3f), KitParts.Rgb(30, 32, 34));
                // Each light spans z 0.14 to 0.18, so it is rooted in the housing, whose front is
                // at 0.15, and protrudes 0.03.
                m.AddBox(new Vector3(0f, 3.5f, 0.16f), new Vector3(0.2f, 0.2f, 0.04f), KitParts.Rgb(220, 40, 30));
                m.AddBox(new Vector3(0f, 3.2f, 0.16f), new Vector3(0.2f, 0.2f, 0.04f), KitParts.Rgb(230, 170, 30));
                m.AddBox(new Vector3(0f, 2.9f, 0.16f), new Vector3(0.2f, 0.2f, 0.04f), KitParts.Rgb(40, 200, 80));
                break;
            case PropKind.Bench:
                m.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), Wood);
                // The backrest sits at negative z because props face +Z.
                m.AddBox(new Vector3(0f, 0.75f, -0.24f), new Vector3(1.8f, 0.4f, 0.06f), Wood);
                m.AddBox(new Vector3(-0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Pole);
                m.AddBox(new Vector3(0.75f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.45f), Pole);
                break;
            case PropKind.Bin:
                m.AddTaperedPrism(Vector3.Zero, new(0.45f, 0.45f), new(0.55f, 0.55f), 0.9f, KitParts.Rgb(48, 96, 62));
                m.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.1f, 0.6f), KitParts.Rgb(36, 72, 46));
                break;
            case PropKind.Hydrant:
                m.AddCylinder(0.14f, 0.6f, 8, Red, Matrix4x4.CreateTranslation(0f, 0.3f, 0f));
                m.AddCylinder(0.17f, 0.14f, 8, Red, Matrix4x4.CreateTranslation(0f, 0.67f, 0f));
                m.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.42f, 0.1f, 0.1f), KitParts.Rgb(220, 200, 60));
                break;
            case PropKind.BeverageMachine:
                m.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1f, 1.9f, 0.8f), KitParts.Rgb(200, 30, 40));
                m.AddBox(new Vector3(-0.15f, 1.15f, 0.41f), new Vector3(0.55f, 1.1f, 0.02f), KitParts.Rgb(230, 240, 250));
                m.AddBox(new Vector3(0.32f, 1.1f, 0.41f), new Vector3(0.18f, 0.5f, 0.02f), KitParts.Rgb(40, 40, 44));
                break;
            case PropKind.Safe:
                m.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.8f), Steel);
                m.AddBox(new Vector3(0f, 0.5f, 0.41f), new Vector3(0.7f, 0.8f, 0.02f), KitParts.Rgb(80, 84, 90));
                // The rotation comes first in the product, so it applies first and turns the
                // cylinder's axis from Y to Z; the translation then places it on the door.
                // Swapped, the offset would be rotated too, putting the dial near (0.15, -0.44,
                // 0.55).
                m.AddCylinder(0.1f, 0.05f, 8, KitParts.Rgb(210, 190, 90), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.15f, 0.55f, 0.44f));
                break;
            default:
                // Any kind without its own case becomes this one-metre crate, which matches the
                // collider's fallback box.
                m.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Wood);
                m.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.12f, 1.02f), KitParts.Rgb(110, 74, 40));
                m.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1.02f, 1.02f), KitParts.Rgb(110, 74, 40));
                break;
        }
        return m;
    }
}
