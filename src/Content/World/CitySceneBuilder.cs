using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>What <see cref="CitySceneBuilder.Build(Scene, int, ISceneDressing)"/> made.</summary>
public sealed record CityBuild(CityLayout Layout, IReadOnlyList<GameObject> Roots);

/// <summary>
/// Materialises a <see cref="CityLayout"/> into the level's scene objects: the groups the
/// mission set-up hands to the managers, the spawn, the mission groups, the shop signs, the
/// menu set, the camera dummies and the sky, with meshes and colliders through a dressing.
/// </summary>
public static class CitySceneBuilder
{
    /// <summary>Builds the city of <paramref name="seed"/> into <paramref name="scene"/> (the scene being built).</summary>
    public static CityBuild Build(Scene scene, int seed, ISceneDressing dressing) =>
        Build(scene, CityGenerator.Generate(seed), dressing);

    /// <summary>Builds a generated layout into <paramref name="scene"/>.</summary>
    public static CityBuild Build(Scene scene, CityLayout city, ISceneDressing dressing)
    {
        var engine = scene.Engine;
        var roots = new List<GameObject>();
        GameObject Root(string name, int layer = Layers.Default)
        {
            var go = new GameObject(name, engine) { Layer = layer };
            roots.Add(go);
            return go;
        }

        var sky = Root(SceneNames.Skybox, Layers.Skybox);
        dressing.AddMesh(sky, CityMeshes.Sky(), CityMaterials.Sky);

        var street = Root(SceneNames.Street);
        var ground = KitParts.Child(street, "StreetGround", Vector3.Zero);
        dressing.AddMesh(ground, CityMeshes.Ground(city), CityMaterials.Street);
        var a = city.Area;
        float outer = Math.Max(a.Width, a.Depth) * 3f;
        dressing.AddBoxCollider(ground, new Vector3(0f, -0.52f, 0f), new Vector3(outer, 1f, outer));
        foreach (var road in city.Roads) BuildRoad(street, city, road, dressing);
        foreach (var block in city.Blocks)
        {
            var go = KitParts.Child(street, "StreetBlock" + block.Index, Vector3.Zero);
            dressing.AddMesh(go, CityMeshes.Block(city, block), CityMaterials.Street);
            float k = city.Settings.KerbHeight;
            var c = block.Bounds.Center;
            dressing.AddBoxCollider(go, new Vector3(c.X, (k - 1f) * 0.5f, c.Z), new Vector3(block.Bounds.Width, 1f + k, block.Bounds.Depth));
        }

        var buildings = Root(SceneNames.Buildings, Layers.Buildings);
        foreach (var b in city.Buildings)
        {
            var c = b.Footprint.Center;
            var go = KitParts.Child(buildings, b.Name, new Vector3(c.X, city.Settings.KerbHeight, c.Z));
            dressing.AddMesh(go, CityMeshes.Building(b), CityMaterials.Building(b.Windows));
            dressing.AddBoxCollider(go, new Vector3(0f, b.Height * 0.5f, 0f), new Vector3(b.Footprint.Width, b.Height, b.Footprint.Depth));
        }

        var misc = Root(SceneNames.Misc);
        foreach (var p in city.Props) BuildProp(p.Group == SceneNames.Misc ? misc : street, p.Name, p.Kind, p.Position, p.Yaw, dressing);

        var unitsMain = Root(SceneNames.PlayerUnitsMain);
        var units = Root(SceneNames.PlayerUnits);
        foreach (var v in city.Vehicles)
        {
            var go = KitParts.Child(v.Group == SceneNames.PlayerUnitsMain ? unitsMain : units, v.Name, v.Position, v.Yaw);
            VehicleKit.Build(go, v.Type, dressing, CityMaterials.Vehicles);
        }

        var spawn = Root(SceneNames.TorvakSpawnDefault);
        spawn.Transform.Position = city.Spawn.Position;
        spawn.Transform.Rotation = KitParts.Yaw(city.Spawn.Yaw);

        var missions = Root(SceneNames.Mission);
        // The hero is built turned a quarter to the left of his spawn marker: that is where he looks.
        var front = MissionSpawners.FrontSlots(city.Spawn.Position, city.Spawn.Yaw - 90f);
        var startCrossing = NearestAnchor(city);
        foreach (var m in city.Missions)
        {
            var group = KitParts.Child(missions, SceneNames.MissionGroup(m.Number), Vector3.Zero);
            BuildMissionProps(KitParts.Child(group, SceneNames.MissionMisc, Vector3.Zero), m, dressing);
            var unitGroup = KitParts.Child(group, SceneNames.MissionUnits, Vector3.Zero);
            MissionSpawners.Place(unitGroup, m.Number, front, city.Spawn.Position, NearestSlots(city));
            KitParts.Child(group, SceneNames.MissionTraffic, Vector3.Zero);
            MissionUnits.Place(group, m.Number, startCrossing, city.Spawn.Position, city.Settings, dressing);
            // Mission set-up switches its own group on after the spawner registry is reset, so
            // the group's placed spawners register then, and the other missions' stay asleep.
            group.SetActive(false);
        }
        BossStages.Place(engine, roots, missions, startCrossing, city.Spawn.Position, city.Settings);

        BuildSign(Root(SceneNames.OutfitSigns), city.OutfitSign, KitParts.Rgb(200, 60, 150), dressing);
        BuildSign(Root(SceneNames.ParkingSigns), city.ParkingSign, KitParts.Rgb(40, 90, 200), dressing);

        BuildMenuSet(Root(SceneNames.MenuObjects), city.MenuSetCenter, dressing);

        var dummies = Root(SceneNames.CameraDummies);
        foreach (var marker in city.CameraMarkers)
        {
            var go = KitParts.Child(dummies, marker.Name, Vector3.Zero);
            go.Transform.Position = marker.Position;
            go.Transform.Rotation = RotationMath.LookRotation(marker.LookAt - marker.Position, Vector3.UnitY);
        }
        // Scenery that stands still until something hits it: the renderer merges it per area and
        // material. Whatever later moves one of these objects clears its renderers' IsStatic first.
        foreach (var root in roots)
        {
            if (root.Name is SceneNames.Skybox or SceneNames.Street or SceneNames.Buildings or SceneNames.Misc
                or SceneNames.OutfitSigns or SceneNames.ParkingSigns)
                MarkStatic(root);
        }
        return new CityBuild(city, roots);
    }

    /// <summary>Marks every mesh renderer under <paramref name="root"/> (itself included) as static scenery.</summary>
    public static void MarkStatic(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list) r.IsStatic = true;
    }

    private static GameObject BuildProp(GameObject parent, string name, PropKind kind, Vector3 position, float yaw, ISceneDressing dressing)
    {
        var go = KitParts.Child(parent, name, position, yaw);
        go.Layer = Layers.Destructibles;
        dressing.AddMesh(go, PropKit.Mesh(kind), CityMaterials.Props);
        var (center, size) = PropKit.Collider(kind);
        dressing.AddBoxCollider(go, center, size);
        return go;
    }

    /// <summary>
    /// The mission's own things to blow up, on the pavement corners of its crossing: a row of red
    /// barrels, crates with a barrel, and a stack of crates. Named after their records
    /// ("RedBarrel_M3_1"); they show only while that mission's group is.
    /// </summary>
    private static void BuildMissionProps(GameObject misc, MissionSlot m, ISceneDressing dressing)
    {
        for (int slot = 0; slot < m.MiscSlots.Count; slot++)
        {
            var p = m.MiscSlots[slot];
            // Along the kerb away from the crossing, clear of its traffic light and of the side's furniture.
            float away = p.X >= m.Anchor.X ? 1f : -1f;
            Vector3 At(int i, float up = 0f) => p + new Vector3(away * (1.2f + 0.9f * i), up, 0f);
            string Name(PropKind kind, int i) => kind + "_M" + m.Number + "_" + (slot * 3 + i + 1);
            switch (slot % 3)
            {
                case 0:
                    for (int i = 0; i < 3; i++) BuildProp(misc, Name(PropKind.RedBarrel, i), PropKind.RedBarrel, At(i), 0f, dressing);
                    break;
                case 1:
                    BuildProp(misc, Name(PropKind.Crate, 0), PropKind.Crate, At(0) + new Vector3(away * 0.1f, 0f, 0f), 0f, dressing);
                    BuildProp(misc, Name(PropKind.Crate, 1), PropKind.Crate, At(1) + new Vector3(away * 0.3f, 0f, 0f), 10f, dressing);
                    BuildProp(misc, Name(PropKind.RedBarrel, 2), PropKind.RedBarrel, At(2) + new Vector3(away * 0.4f, 0f, 0f), 0f, dressing);
                    break;
                default:
                    BuildProp(misc, Name(PropKind.Crate, 0), PropKind.Crate, At(0) + new Vector3(away * 0.1f, 0f, 0f), 0f, dressing);
                    BuildProp(misc, Name(PropKind.Crate, 1), PropKind.Crate, At(1) + new Vector3(away * 0.3f, 0f, 0f), 0f, dressing);
                    // Set on the first one: it hangs on it at set-up, and stays put when that one is blown away.
                    BuildProp(misc, Name(PropKind.Crate, 2), PropKind.Crate, At(0, 1f) + new Vector3(away * 0.1f, 0f, 0f), 5f, dressing);
                    break;
            }
        }
    }

    private static void BuildRoad(GameObject street, CityLayout city, RoadLayout road, ISceneDressing dressing)
    {
        var go = KitParts.Child(street, "StreetRoad" + road.Index, Vector3.Zero);
        dressing.AddMesh(go, CityMeshes.Road(city, road), CityMaterials.Street);
        var r = road.Area;
        if (road.AlongX)
        {
            dressing.AddBoxCollider(go, new Vector3(r.Center.X, -0.5f, r.Center.Z), new Vector3(r.Width, 1f, r.Depth));
            return;
        }
        var gaps = CityMeshes.Gaps(city, road);
        for (int i = 0; i + 1 < gaps.Count; i++)
        {
            float z0 = gaps[i].Max, z1 = gaps[i + 1].Min;
            if (z1 <= z0) continue;
            dressing.AddBoxCollider(go, new Vector3(r.Center.X, -0.5f, (z0 + z1) * 0.5f), new Vector3(r.Width, 1f, z1 - z0));
        }
    }

    // Every mission starts at the same spawn, so its vehicles and its boss stand round the crossing nearest it.
    private static IReadOnlyList<Vector3> NearestSlots(CityLayout city) => NearestMission(city)?.UnitSlots ?? [];

    private static Vector3 NearestAnchor(CityLayout city) => NearestMission(city)?.Anchor ?? city.Spawn.Position;

    private static MissionSlot? NearestMission(CityLayout city)
    {
        MissionSlot? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in city.Missions)
        {
            float d = Vector3.DistanceSquared(m.Anchor, city.Spawn.Position);
            if (d < bestDistance) { bestDistance = d; best = m; }
        }
        return best;
    }

    private static void BuildSign(GameObject holder, PlacedPoint point, Vector4 color, ISceneDressing dressing)
    {
        var sign = KitParts.Child(holder, point.Name, point.Position, point.Yaw);
        var m = new KitMesh(point.Name);
        m.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.14f, 3f, 0.14f), KitParts.Rgb(56, 60, 66));
        m.AddBox(new Vector3(0f, 3.3f, 0f), new Vector3(2.2f, 1.2f, 0.12f), color);
        m.AddBox(new Vector3(0f, 3.3f, 0.07f), new Vector3(1.8f, 0.8f, 0.02f), KitParts.Rgb(250, 248, 240));
        dressing.AddMesh(sign, m, CityMaterials.Props);
        dressing.AddBoxCollider(sign, new Vector3(0f, 1.9f, 0f), new Vector3(2.2f, 3.8f, 0.3f));
        // Shown only once the shop item is bought.
        sign.SetActive(false);
    }

    private static void BuildMenuSet(GameObject holder, Vector3 center, ISceneDressing dressing)
    {
        holder.Transform.Position = center;
        var plinth = KitParts.Child(holder, "MenuPlinth", Vector3.Zero);
        var pm = new KitMesh("MenuPlinth");
        pm.AddCylinder(2.2f, 0.3f, 12, KitParts.Rgb(60, 62, 70), Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        pm.AddCylinder(1.9f, 0.06f, 12, KitParts.Rgb(220, 180, 60), Matrix4x4.CreateTranslation(0f, 0.32f, 0f));
        dressing.AddMesh(plinth, pm, CityMaterials.Props);
        var hero = KitParts.Child(holder, "MenuHero", new Vector3(0f, 0.35f, 0f), 180f);
        FigureKit.Build(hero, "MenuHero", FigurePalette.Hero, dressing, CityMaterials.Figures);
        var car = KitParts.Child(holder, "MenuCar", new Vector3(3.5f, 0f, 0.5f), 200f);
        VehicleKit.Build(car, "TrafficSportsCar", dressing, CityMaterials.Vehicles);
        KitParts.SetLayerRecursively(car, Layers.Default);
        for (int i = 0; i < 3; i++)
        {
            var crate = KitParts.Child(holder, "MenuCrate" + i, new Vector3(-3f - (i % 2) * 1.05f, i == 2 ? 1f : 0f, 1f), i * 12f);
            dressing.AddMesh(crate, PropKit.Mesh(PropKind.Crate), CityMaterials.Props);
        }
        var barrel = KitParts.Child(holder, "MenuBarrel", new Vector3(-2.2f, 0f, -1.2f));
        dressing.AddMesh(barrel, PropKit.Mesh(PropKind.RedBarrel), CityMaterials.Props);
    }
}
