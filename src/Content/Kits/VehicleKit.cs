/*
 * Turns a vehicle type name into a tree of named objects, meshes, box colliders and empty anchors
 * under a root supplied by the caller. Build chooses a family through KindOf and passes the work
 * to one builder, and cars also take their proportions from CarShape. A builder creates the body
 * first, gives it a mesh and a collider, then hangs the separate parts on it, each modelled around
 * its own origin so it can turn by itself. Child names are put together from the type string, so
 * changing a suffix breaks lookup by that name. The fixed colours are the only shared state, and
 * nothing writes to them after initialisation.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>The vehicle families the kit can build; each has its own set of named children.</summary>
public enum VehicleKitKind { Car, Tank, HeavyTank, Turret, MissileTurret, Helicopter, Gunship, Jet }

/// <summary>
/// Builds low-poly vehicles with the children the vehicle code looks up by name: the body
/// named after the type, wheels (body + "WheelLF", "WheelRF", "WheelLB1"…), turret, barrel,
/// launchers, tracks, rotors, muzzle-flash anchors and the type + "Smoke" damage anchor.
/// Everything is put on the "Vehicles" layer.
/// </summary>
public static class VehicleKit
{
    /// <summary>The child every vehicle camera set follows.</summary>
    public const string CameraTargetName = "CameraTarget";

    /// <summary>
    /// The palette is shared across families, so a new value recolours several vehicles: this one
    /// also paints tank tracks and rotor blades.
    /// </summary>
    private static readonly Vector4 Tyre = KitParts.Rgb(28, 28, 30);
    private static readonly Vector4 Glass = KitParts.Rgb(60, 80, 104);
    private static readonly Vector4 Metal = KitParts.Rgb(70, 72, 76);
    private static readonly Vector4 Olive = KitParts.Rgb(92, 102, 64);
    private static readonly Vector4 DarkOlive = KitParts.Rgb(64, 72, 46);

    /// <summary>Kind of a vehicle type name as the data names it ("TrafficTaxi", "Tank", "Apache").</summary>
    public static VehicleKitKind KindOf(string type) => type switch
    {
        "Tank" => VehicleKitKind.Tank,
        "MammothTank" => VehicleKitKind.HeavyTank,
        "Turret" => VehicleKitKind.Turret,
        "MissileTurret" => VehicleKitKind.MissileTurret,
        "Helicopter" => VehicleKitKind.Helicopter,
        "Apache" or "Hind" => VehicleKitKind.Gunship,
        "F22" => VehicleKitKind.Jet,
        _ => VehicleKitKind.Car,
    };

    /// <summary>Car body proportions and colour per type: length, width, body height, cabin height, rear axles.</summary>
    private static (float Length, float Width, float Body, float Cabin, Vector4 Color, int RearAxles) CarShape(string type) => type switch
    {
        "TrafficTaxi" => (4.6f, 1.9f, 0.8f, 0.6f, KitParts.Rgb(240, 196, 40), 1),
        "TrafficPolice" => (4.7f, 1.9f, 0.8f, 0.6f, KitParts.Rgb(236, 236, 240), 1),
        "TrafficSportsCar" => (4.4f, 2.0f, 0.6f, 0.45f, KitParts.Rgb(200, 32, 30), 1),
        "TrafficHatchback" => (3.9f, 1.8f, 0.8f, 0.65f, KitParts.Rgb(70, 130, 190), 1),
        "TrafficVan" or "Van" => (5.0f, 2.0f, 1.6f, 0.5f, KitParts.Rgb(230, 230, 226), 1),
        "SwatVan" => (5.4f, 2.1f, 1.7f, 0.5f, KitParts.Rgb(30, 40, 70), 1),
        "TrafficDeliveryTruck" => (6.5f, 2.3f, 2.4f, 0.4f, KitParts.Rgb(214, 120, 40), 1),
        "TrafficBus" => (11f, 2.5f, 2.6f, 0.4f, KitParts.Rgb(40, 120, 200), 2),
        "TrafficSchoolBus" => (10f, 2.5f, 2.4f, 0.4f, KitParts.Rgb(246, 190, 20), 2),
        "TrafficTruck" or "TrafficTruckTrailer" or "TrafficTruckGasTrailer" => (9f, 2.5f, 2.2f, 0.6f, KitParts.Rgb(150, 40, 40), 2),
        "Limousine" => (6.6f, 2.0f, 0.8f, 0.55f, KitParts.Rgb(16, 16, 18), 1),
        "ArmyTruck" or "ArmyTruckCloth" => (7.5f, 2.5f, 1.3f, 1.0f, Olive, 2),
        _ => (4.6f, 1.9f, 0.8f, 0.6f, KitParts.Rgb(120, 124, 132), 1),
    };

    /// <summary>Builds vehicle <paramref name="type"/> under <paramref name="root"/> (front toward +Z) and returns its body child.</summary>
    public static GameObject Build(GameObject root, string type, ISceneDressing dressing, KitMaterial material)
    {
        // The origin of the root is ground level: the builders place wheels and tracks so that
        // they touch y = 0.
        root.Layer = Layers.Vehicles;
        // KindOf sends any name it doesn't list to the car family, and CarShape has its own
        // default, so an unknown name doesn't fail: it yields a grey 4.6 by 1.9 car whose children
        // carry that unknown name.
        var body = KindOf(type) switch
        {
            VehicleKitKind.Tank => BuildTank(root, type, dressing, material, heavy: false),
            VehicleKitKind.HeavyTank => BuildTank(root, type, dressing, material, heavy: true),
            VehicleKitKind.Turret => BuildTurret(root, type, dressing, material, missiles: false),
            VehicleKitKind.MissileTurret => BuildTurret(root, type, dressing, material, missiles: true),
            VehicleKitKind.Helicopter => BuildHelicopter(root, type, dressing, material, gunship: false),
            VehicleKitKind.Gunship => BuildHelicopter(root, type, dressing, material, gunship: true),
            VehicleKitKind.Jet => BuildJet(root, type, dressing, material),
            _ => BuildCar(root, type, dressing, material),
        };
        // The vehicle cameras hang off this: it rides with the root whatever the kind.
        KitParts.Child(root, CameraTargetName, Vector3.Zero);
        // Runs after the builder and the camera target, so that the whole finished tree is
        // covered; a child added below this call would miss the layer.
        KitParts.SetLayerRecursively(root, Layers.Vehicles);
        return body;
    }

    /// <summary>
    /// Builds the four-wheeled and six-wheeled road vehicles from one CarShape row. Extras for
    /// single types are plain name checks, so a new variant needs a row there and, if it carries a
    /// load or a roof sign, a check here.
    /// </summary>
    private static GameObject BuildCar(GameObject root, string type, ISceneDressing dressing, KitMaterial material)
    {
        var (length, width, bodyH, cabinH, color, rearAxles) = CarShape(type);
        const float radius = 0.38f;
        var body = KitParts.Child(root, type, Vector3.Zero);
        var mesh = new KitMesh(type);
        // The underside is at 0.342, below the wheel tops at 0.76, so the wheels reach up into the
        // body instead of hanging under it.
        float floor = radius * 0.9f;
        // The box is placed by its centre, hence the half height: a taxi body runs from 0.342 to
        // 1.142.
        mesh.AddBox(new Vector3(0f, floor + bodyH * 0.5f, 0f), new Vector3(width, bodyH, length), color);
        // Bodies taller than 1.2 get a short cab near the nose, the others a cabin half the car's
        // length. A van 5.0 long gets a 1.1 cab centred at z = 1.85, ending 0.1 behind the nose; a
        // taxi gets 2.3 centred at -0.23.
        float cabinLength = bodyH > 1.2f ? length * 0.22f : length * 0.5f;
        float cabinZ = bodyH > 1.2f ? length * 0.5f - cabinLength * 0.5f - 0.1f : -length * 0.05f;
        var cabinBase = new Vector3(0f, floor + bodyH, cabinZ);
        // The box needs half the cabin height added because it is centred, while the prism grows
        // upward from the base point it is given.
        if (bodyH > 1.2f) mesh.AddBox(cabinBase + new Vector3(0f, cabinH * 0.5f, 0f), new Vector3(width * 0.92f, cabinH, cabinLength), Glass);
        else mesh.AddTaperedPrism(cabinBase, new(width * 0.9f, cabinLength), new(width * 0.78f, cabinLength * 0.7f), cabinH, Glass);
        // The offset is half the sign's height, so the sign rests on the roof; the police light
        // bar below follows the same rule with 0.08 for 0.16.
        if (type == "TrafficTaxi") mesh.AddBox(cabinBase + new Vector3(0f, cabinH + 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.25f), KitParts.Rgb(250, 250, 240));
        if (type == "TrafficPolice") mesh.AddBox(cabinBase + new Vector3(0f, cabinH + 0.08f, 0f), new Vector3(1.0f, 0.16f, 0.3f), KitParts.Rgb(40, 60, 230));
        // The canvas stands on the body top and ends clear of the cab: with length 7.5 it spans z
        // from -3.225 to 1.425, and the cab begins at 2.0.
        if (type == "ArmyTruckCloth") mesh.AddBox(new Vector3(0f, floor + bodyH + 0.6f, -length * 0.12f), new Vector3(width * 0.96f, 1.2f, length * 0.62f), DarkOlive);
        // Rotation comes before translation in the product, so the cylinder is laid along Z about
        // its own centre and then moved; swapping them would swing the offset round too. Its
        // radius of 1.125 against a lift of 0.7 sinks it 0.425 into the body.
        if (type == "TrafficTruckGasTrailer") mesh.AddCylinder(width * 0.45f, length * 0.6f, 10, KitParts.Rgb(220, 220, 224), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, floor + bodyH + 0.7f, -length * 0.12f));
        // The light strip is 0.05 deep and centred 0.02 ahead of the nose, so it sticks out by
        // 0.045 and isn't buried in the body.
        mesh.AddBox(new Vector3(0f, floor + bodyH * 0.4f, length * 0.5f + 0.02f), new Vector3(width * 0.8f, bodyH * 0.3f, 0.05f), KitParts.Rgb(250, 240, 200));
        dressing.AddMesh(body, mesh, material);
        // Covers body and cabin as one block starting at the body's underside. The lower part of
        // the wheels, roof signs, canvas and gas cylinder reach outside it.
        dressing.AddBoxCollider(body, new Vector3(0f, floor + (bodyH + cabinH) * 0.5f, 0f), new Vector3(width, bodyH + cabinH, length));

        // Axles are inset 0.9 from both ends, and wheel centres 0.2 from the sides. For a taxi
        // that gives x = 0.75 and z = 1.4 and -1.4.
        float axleX = width * 0.5f - 0.2f, frontZ = length * 0.5f - 0.9f, rearZ = -length * 0.5f + 0.9f;
        Wheel(body, type + "WheelLF", new Vector3(-axleX, radius, frontZ), radius, dressing, material);
        Wheel(body, type + "WheelRF", new Vector3(axleX, radius, frontZ), radius, dressing, material);
        // Counts from 1 because the number goes straight into the child name.
        for (int i = 1; i <= rearAxles; i++)
        {
            // Axle 1 is the rearmost and further ones step 1.2 forward: on the 11 long bus they
            // stand at z = -4.6 and -3.4.
            float z = rearZ + (i - 1) * 1.2f;
            Wheel(body, type + "WheelLB" + i, new Vector3(-axleX, radius, z), radius, dressing, material);
            Wheel(body, type + "WheelRB" + i, new Vector3(axleX, radius, z), radius, dressing, material);
        }
        // An empty child at body-top height towards the front, which on low cars puts it ahead of
        // the cabin.
        KitParts.Child(body, type + "Smoke", new Vector3(0f, floor + bodyH, length * 0.35f));
        return body;
    }

    /// <summary>
    /// Makes a wheel as its own child with the mesh centred on the child's origin, so turning the
    /// child about X spins it in place. The caller passes the radius as the local height as well,
    /// which is what sets the tyre on the ground.
    /// </summary>
    private static void Wheel(GameObject parent, string name, Vector3 local, float radius, ISceneDressing dressing, KitMaterial material)
    {
        var wheel = KitParts.Child(parent, name, local);
        var mesh = new KitMesh(name);
        // Axle along X: a cylinder stood on its side.
        mesh.AddCylinder(radius, 0.3f, 8, Tyre, Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        // The hub is 0.02 wider than the tyre and so shows by 0.01 on both sides; at equal width
        // the faces would coincide.
        mesh.AddCylinder(radius * 0.55f, 0.32f, 8, Metal, Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        dressing.AddMesh(wheel, mesh, material);
    }

    /// <summary>
    /// Children made here get no mesh or collider; their name and position are all they carry.
    /// </summary>
    private static GameObject Anchor(GameObject parent, string name, Vector3 local) => KitParts.Child(parent, name, local);

    /// <summary>
    /// Both tanks share this layout, with heavy choosing the sizes, the weapons and some child
    /// names. Barrel and launchers are children of the turret, so they follow when it turns, while
    /// tracks, wheels and smoke stay with the body.
    /// </summary>
    private static GameObject BuildTank(GameObject root, string type, ISceneDressing dressing, KitMaterial material, bool heavy)
    {
        float length = heavy ? 8.5f : 6.8f, width = heavy ? 4.2f : 3.4f, hull = heavy ? 1.3f : 1.0f;
        var body = KitParts.Child(root, type, Vector3.Zero);
        var mesh = new KitMesh(type);
        mesh.AddTaperedPrism(new Vector3(0f, 0.5f, 0f), new(width * 0.8f, length), new(width * 0.7f, length * 0.85f), hull, Olive);
        dressing.AddMesh(body, mesh, material);
        // The constants cancel so that the box always starts at y = 0 and ends 0.4 above the hull
        // top: 0 to 1.9 for the normal tank, 0 to 2.2 for the heavy one. The upper part of the
        // turret is outside.
        dressing.AddBoxCollider(body, new Vector3(0f, (0.5f + hull) * 0.5f + 0.2f, 0f), new Vector3(width, hull + 0.9f, length));
        // The two tanks order the words differently, TankLeftTrack against MammothTankTrackLeft,
        // so code that looks tracks up has to know the kind.
        string left = heavy ? type + "TrackLeft" : type + "LeftTrack", right = heavy ? type + "TrackRight" : type + "RightTrack";
        foreach (var (name, side) in new[] { (left, -1f), (right, 1f) })
        {
            // Half the track's 0.7 width is taken off, which puts its outer face level with the
            // full width; at 1.1 high and centred on 0.55 it stands on the ground.
            var track = KitParts.Child(body, name, new Vector3(side * (width * 0.5f - 0.35f), 0.55f, 0f));
            var t = new KitMesh(name);
            t.AddBox(Vector3.Zero, new Vector3(0.7f, 1.1f, length), Tyre, 0.25f);
            dressing.AddMesh(track, t, material);
        }
        const float radius = 0.45f;
        // The wheels share the tracks' centre line and are smaller than the track boxes in every
        // direction, so they lie inside them. They still give the tank the same wheel names as a
        // car with two rear axles.
        Wheel(body, type + "WheelLF", new Vector3(-width * 0.5f + 0.35f, radius, length * 0.35f), radius, dressing, material);
        Wheel(body, type + "WheelRF", new Vector3(width * 0.5f - 0.35f, radius, length * 0.35f), radius, dressing, material);
        for (int i = 1; i <= 2; i++)
        {
            // Axle 1 is again the rearmost: at length 6.8 the pair stands at z = -2.38 and -0.34.
            float z = -length * 0.35f + (i - 1) * length * 0.3f;
            Wheel(body, type + "WheelLB" + i, new Vector3(-width * 0.5f + 0.35f, radius, z), radius, dressing, material);
            Wheel(body, type + "WheelRB" + i, new Vector3(width * 0.5f - 0.35f, radius, z), radius, dressing, material);
        }

        // The turret's origin is on the hull top, so its own parts are measured from its base and
        // it turns about that point, slightly behind the middle.
        var turret = KitParts.Child(body, type + "Turret", new Vector3(0f, 0.5f + hull, -length * 0.05f));
        var tm = new KitMesh(type + "Turret");
        tm.AddTaperedPrism(Vector3.Zero, new(width * 0.6f, length * 0.42f), new(width * 0.48f, length * 0.32f), heavy ? 0.9f : 0.75f, DarkOlive);
        dressing.AddMesh(turret, tm, material);
        float barrelY = heavy ? 0.5f : 0.4f, barrelLength = heavy ? 4.2f : 3.8f;
        // The pivot is close to the turret's front face and the barrel extends forward from it, so
        // pitching this child swings the muzzle and its anchors together.
        var barrel = KitParts.Child(turret, heavy ? type + "Barrels" : type + "TurretBarrel", new Vector3(0f, barrelY, length * 0.2f));
        var bm = new KitMesh(barrel.Name);
        if (heavy)
        {
            // The step of 2 visits only -1 and 1, one barrel per side. The cylinder is centred, so
            // moving it by half its length makes it run from the pivot to 4.2, where the flash
            // anchors are.
            for (int k = -1; k <= 1; k += 2)
                bm.AddCylinder(0.14f, barrelLength, 8, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(k * 0.35f, 0f, barrelLength * 0.5f));
            Anchor(barrel, type + "MuzzleFlash1", new Vector3(-0.35f, 0f, barrelLength));
            Anchor(barrel, type + "MuzzleFlash2", new Vector3(0.35f, 0f, barrelLength));
            // Hung on the turret and not on the barrels, so the launchers turn with the turret but
            // keep still when the barrels pitch. Their flash numbers carry on from the barrels' as
            // 3 and 4.
            var launchers = KitParts.Child(turret, type + "Launchers", new Vector3(0f, 1.0f, -0.4f));
            var lm = new KitMesh(launchers.Name);
            lm.AddBox(new Vector3(-0.9f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 1.2f), Metal);
            lm.AddBox(new Vector3(0.9f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 1.2f), Metal);
            dressing.AddMesh(launchers, lm, material);
            Anchor(launchers, type + "MuzzleFlash3", new Vector3(-0.9f, 0.2f, 0.65f));
            Anchor(launchers, type + "MuzzleFlash4", new Vector3(0.9f, 0.2f, 0.65f));
        }
        else
        {
            bm.AddCylinder(0.12f, barrelLength, 8, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, barrelLength * 0.5f));
            // The single gun's anchor has no number, unlike those of the other armed vehicles.
            Anchor(barrel, type + "MuzzleFlash", new Vector3(0f, 0f, barrelLength));
        }
        dressing.AddMesh(barrel, bm, material);
        KitParts.Child(body, type + "Smoke", new Vector3(0f, 0.5f + hull, -length * 0.4f));
        return body;
    }

    /// <summary>
    /// Builds a fixed emplacement as a chain: the base holds the turning head, and the head holds
    /// the guns or pods. The missiles flag changes only that last link and its name.
    /// </summary>
    private static GameObject BuildTurret(GameObject root, string type, ISceneDressing dressing, KitMaterial material, bool missiles)
    {
        var body = KitParts.Child(root, type, Vector3.Zero);
        var mesh = new KitMesh(type);
        mesh.AddTaperedPrism(Vector3.Zero, new(2.6f, 2.6f), new(1.6f, 1.6f), 1.4f, Metal);
        dressing.AddMesh(body, mesh, material);
        // Reaches from the ground to 2.4, just over the head's top at 2.3; the guns or pods reach
        // out beyond it.
        dressing.AddBoxCollider(body, new Vector3(0f, 1.2f, 0f), new Vector3(2.6f, 2.4f, 2.6f));
        var turret = KitParts.Child(body, type + "Turret", new Vector3(0f, 1.4f, 0f));
        var tm = new KitMesh(turret.Name);
        tm.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.9f, 1.6f), Olive);
        dressing.AddMesh(turret, tm, material);
        var guns = KitParts.Child(turret, missiles ? type + "Pods" : type + "Guns", new Vector3(0f, 0.5f, 0.6f));
        var gm = new KitMesh(guns.Name);
        for (int k = -1; k <= 1; k += 2)
        {
            if (missiles) gm.AddBox(new Vector3(k * 0.95f, 0f, 0.3f), new Vector3(0.55f, 0.55f, 1.3f), Metal);
            else gm.AddCylinder(0.07f, 1.6f, 6, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(k * 0.3f, 0f, 0.8f));
        }
        dressing.AddMesh(guns, gm, material);
        // These repeat the offsets used in the loop above and must change with them. Guns end at
        // 1.6 exactly, while pods end at 0.95 and flash at 1.0.
        float x = missiles ? 0.95f : 0.3f, z = missiles ? 1.0f : 1.6f;
        Anchor(guns, type + "MuzzleFlash1", new Vector3(-x, 0f, z));
        Anchor(guns, type + "MuzzleFlash2", new Vector3(x, 0f, z));
        KitParts.Child(body, type + "Smoke", new Vector3(0f, 1.4f, 0f));
        return body;
    }

    /// <summary>
    /// Both helicopters share fuselage layout, tail and rotors; gunship narrows the cabin and
    /// replaces the side guns with a nose gun and missile tubes.
    /// </summary>
    private static GameObject BuildHelicopter(GameObject root, string type, ISceneDressing dressing, KitMaterial material, bool gunship)
    {
        var color = gunship ? DarkOlive : KitParts.Rgb(40, 70, 110);
        var body = KitParts.Child(root, type, Vector3.Zero);
        var mesh = new KitMesh(type);
        mesh.AddTaperedPrism(new Vector3(0f, 0.6f, 0.4f), new(gunship ? 1.4f : 2.0f, 4.4f), new(gunship ? 1.1f : 1.7f, 3.2f), 1.9f, color);
        mesh.AddBox(new Vector3(0f, 1.6f, 2.3f), new Vector3(gunship ? 1.0f : 1.6f, 1.0f, 0.9f), Glass);
        // The boom runs from z = -1.3 to -5.9 and overlaps the cabin's rear end at -1.8, so no gap
        // opens between them.
        mesh.AddBox(new Vector3(0f, 1.7f, -3.6f), new Vector3(0.45f, 0.5f, 4.6f), color);
        mesh.AddBox(new Vector3(0f, 2.3f, -5.6f), new Vector3(0.2f, 1.2f, 0.9f), color);
        mesh.AddBox(new Vector3(-0.8f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 3.2f), Metal);
        mesh.AddBox(new Vector3(0.8f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 3.2f), Metal);
        dressing.AddMesh(body, mesh, material);
        // Stops at z = -4.3, which leaves the end of the boom, the fin and both rotors outside the
        // collider.
        dressing.AddBoxCollider(body, new Vector3(0f, 1.4f, -0.8f), new Vector3(2.0f, 2.6f, 7.0f));

        // The hub and two crossed blades, each 10 long, are centred on this child, so spinning it
        // about Y sweeps a radius of 5.
        var main = KitParts.Child(body, type + "MainRotor", new Vector3(0f, 2.7f, 0.2f));
        var rm = new KitMesh(main.Name);
        rm.AddCylinder(0.25f, 0.3f, 8, Metal, Matrix4x4.Identity);
        rm.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.35f, 0.05f, 10f), Tyre);
        rm.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(10f, 0.05f, 0.35f), Tyre);
        dressing.AddMesh(main, rm, material);
        // The blades are thin along X, so this rotor spins about X; the 0.2 offset holds it beside
        // the fin, whose half thickness is 0.1.
        var tail = KitParts.Child(body, type + "TailRotor", new Vector3(0.2f, 2.4f, -5.7f));
        var trm = new KitMesh(tail.Name);
        trm.AddBox(Vector3.Zero, new Vector3(0.05f, 1.6f, 0.2f), Tyre);
        trm.AddBox(Vector3.Zero, new Vector3(0.05f, 0.2f, 1.6f), Tyre);
        dressing.AddMesh(tail, trm, material);

        if (gunship)
        {
            var gun = KitParts.Child(body, type + "Gun", new Vector3(0f, 0.4f, 2.4f));
            var gm = new KitMesh(gun.Name);
            gm.AddCylinder(0.06f, 1.2f, 6, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.6f));
            dressing.AddMesh(gun, gm, material);
            // Number 5, because the missile tubes below take 1 to 4.
            Anchor(gun, type + "MuzzleFlash5", new Vector3(0f, 0f, 1.2f));
            var pods = KitParts.Child(body, type + "MissilePods", new Vector3(0f, 0.9f, 0.2f));
            var pm = new KitMesh(pods.Name);
            pm.AddBox(new Vector3(0f, 0f, 0f), new Vector3(3.4f, 0.1f, 0.5f), color);
            for (int k = 0; k < 4; k++)
            {
                // Gives x = -1.3, -1.65, 1.3, 1.65 for k = 0 to 3, so flashes 1 and 2 are on the
                // -X side and 3 and 4 on the +X side, the inner tube first in both pairs.
                float x = k < 2 ? -1.3f - k * 0.35f : 1.3f + (k - 2) * 0.35f;
                pm.AddCylinder(0.14f, 1.4f, 6, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, -0.2f, 0f));
                Anchor(pods, type + "MuzzleFlash" + (k + 1), new Vector3(x, -0.2f, 0.75f));
            }
            dressing.AddMesh(pods, pm, material);
        }
        else
        {
            var guns = KitParts.Child(body, type + "Guns", new Vector3(0f, 0.5f, 2.0f));
            var gm = new KitMesh(guns.Name);
            for (int k = -1; k <= 1; k += 2)
                gm.AddCylinder(0.06f, 1.0f, 6, Metal, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(k * 1.1f, 0f, 0.4f));
            dressing.AddMesh(guns, gm, material);
            Anchor(guns, type + "MuzzleFlash1", new Vector3(-1.1f, 0f, 0.9f));
            Anchor(guns, type + "MuzzleFlash2", new Vector3(1.1f, 0f, 0.9f));
        }
        KitParts.Child(body, type + "Smoke", new Vector3(0f, 2.2f, -1.0f));
        return body;
    }

    private static GameObject BuildJet(GameObject root, string type, ISceneDressing dressing, KitMaterial material)
    {
        var grey = KitParts.Rgb(120, 128, 136);
        var body = KitParts.Child(root, type, Vector3.Zero);
        var mesh = new KitMesh(type);
        mesh.AddTaperedPrism(new Vector3(0f, 0.8f, 0f), new(1.6f, 14f), new(1.0f, 10f), 1.3f, grey);
        mesh.AddBox(new Vector3(0f, 2.2f, 3.0f), new Vector3(0.8f, 0.5f, 2.4f), Glass);
        mesh.AddTaperedPrism(new Vector3(0f, 1.2f, -1.0f), new(13f, 5f), new(12f, 2.5f), 0.15f, grey);
        mesh.AddTaperedPrism(new Vector3(-1.2f, 2.0f, -5.5f), new(0.15f, 2.6f), new(0.12f, 1.2f), 2.2f, grey);
        mesh.AddTaperedPrism(new Vector3(1.2f, 2.0f, -5.5f), new(0.15f, 2.6f), new(0.12f, 1.2f), 2.2f, grey);
        dressing.AddMesh(body, mesh, material);
        // A single box over the full 13 span and 14 length, so the empty corners around nose and
        // tail count as solid, while the fins rise past its top at 2.8.
        dressing.AddBoxCollider(body, new Vector3(0f, 1.6f, 0f), new Vector3(13f, 2.4f, 14f));
        // The four missiles form one mesh on one child, so they can only be shown, hidden or moved
        // together.
        var missiles = KitParts.Child(body, type + "Missiles", new Vector3(0f, 1.0f, -0.5f));
        var mm = new KitMesh(missiles.Name);
        // Runs straight across from -X to +X, and the index plus 1 is the flash number. Flash 1 is
        // therefore an outer missile here, while on the gunship it is an inner tube.
        float[] xs = [-4.5f, -2.8f, 2.8f, 4.5f];
        for (int k = 0; k < 4; k++)
        {
            mm.AddCylinder(0.12f, 2.4f, 6, KitParts.Rgb(220, 220, 220), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(xs[k], 0f, 0f));
            Anchor(missiles, type + "MuzzleFlash" + (k + 1), new Vector3(xs[k], 0f, 1.25f));
        }
        dressing.AddMesh(missiles, mm, material);
        KitParts.Child(body, type + "Smoke", new Vector3(0f, 1.6f, -5f));
        return body;
    }
}
