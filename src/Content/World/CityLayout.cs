using System.Numerics;

namespace Torvak.Content;

/// <summary>An axis-aligned rectangle on the ground plane (x, z), metres.</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    public RectXZ Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public bool Contains(RectXZ r) => r.MinX >= MinX && r.MaxX <= MaxX && r.MinZ >= MinZ && r.MaxZ <= MaxZ;

    /// <summary>True when the interiors overlap (touching edges do not count).</summary>
    public bool Overlaps(RectXZ r) => r.MinX < MaxX && r.MaxX > MinX && r.MinZ < MaxZ && r.MaxZ > MinZ;
}

/// <summary>Size of the generated city.</summary>
public sealed record CitySettings(
    int Columns = 6, int Rows = 6, float BlockSize = 60f, float RoadWidth = 14f, float PavementWidth = 3f,
    int LanesPerDirection = 2, float KerbHeight = 0.15f)
{
    public float LaneWidth => RoadWidth / (2 * LanesPerDirection);
    public float Pitch => BlockSize + RoadWidth;
    public float TotalWidth => Columns * BlockSize + (Columns + 1) * RoadWidth;
    public float TotalDepth => Rows * BlockSize + (Rows + 1) * RoadWidth;
}

public enum BlockKind { Buildings, Plaza, Park }

/// <summary>One city block: its full area (pavement included) and the lot inside the pavement.</summary>
public sealed record BlockLayout(int Index, int Column, int Row, RectXZ Bounds, RectXZ Lot, BlockKind Kind);

/// <summary>A lane centreline; traffic runs from <see cref="Start"/> to <see cref="End"/>.</summary>
public readonly record struct LaneLayout(Vector3 Start, Vector3 End, float Width);

/// <summary>A straight street running the whole city, along X or along Z, with its lanes.</summary>
public sealed record RoadLayout(int Index, bool AlongX, RectXZ Area, IReadOnlyList<LaneLayout> Lanes);

/// <summary>A zebra crossing on a street arm next to an intersection; stripes run along the traffic.</summary>
public readonly record struct CrossingLayout(RectXZ Area, bool StripesAlongX);

public enum RoofDetailKind { Parapet, AirCon, WaterTank, Antenna, Stairhouse }

/// <summary>Something on a roof; the position is relative to the footprint centre at roof height.</summary>
public readonly record struct RoofDetail(RoofDetailKind Kind, Vector3 Offset, Vector3 Size);

/// <summary>A building on a block lot.</summary>
public sealed record BuildingLayout(
    int Index, string Name, int Block, RectXZ Footprint, float Height, Vector4 Color, WindowStyle Windows,
    IReadOnlyList<RoofDetail> Roof);

public enum PropKind { RedBarrel, Lamp, TrafficLight, Bench, Bin, Hydrant, BeverageMachine, Safe, Crate }

/// <summary>A street prop, named "Key_N" after its destructible record; <see cref="Group"/> is the scene group it goes under.</summary>
public readonly record struct PropLayout(string Name, PropKind Kind, string Group, Vector3 Position, float Yaw);

/// <summary>A parked vehicle: its template-style name (type + "_Prefab") and the group it belongs to.</summary>
public readonly record struct VehicleSlot(string Name, string Type, string Group, Vector3 Position, float Yaw);

/// <summary>A named point with a heading (spawns, signs).</summary>
public readonly record struct PlacedPoint(string Name, Vector3 Position, float Yaw);

/// <summary>A camera dummy: where the camera stands and what it looks at.</summary>
public readonly record struct CameraMarker(string Name, Vector3 Position, Vector3 LookAt);

/// <summary>Where mission n's content goes; the mission issues fill the groups.</summary>
public sealed record MissionSlot(int Number, Vector3 Anchor, IReadOnlyList<Vector3> UnitSlots, IReadOnlyList<Vector3> MiscSlots);

/// <summary>The whole city as plain data, generated from a seed by <see cref="CityGenerator"/>.</summary>
public sealed record CityLayout(
    int Seed,
    CitySettings Settings,
    IReadOnlyList<BlockLayout> Blocks,
    IReadOnlyList<RoadLayout> Roads,
    IReadOnlyList<RectXZ> Intersections,
    IReadOnlyList<CrossingLayout> Crossings,
    IReadOnlyList<BuildingLayout> Buildings,
    IReadOnlyList<PropLayout> Props,
    IReadOnlyList<VehicleSlot> Vehicles,
    PlacedPoint Spawn,
    IReadOnlyList<MissionSlot> Missions,
    PlacedPoint OutfitSign,
    PlacedPoint ParkingSign,
    Vector3 MenuSetCenter,
    IReadOnlyList<CameraMarker> CameraMarkers)
{
    /// <summary>Ground area of the whole city (edge streets included).</summary>
    public RectXZ Area => new(-Settings.TotalWidth * 0.5f, -Settings.TotalDepth * 0.5f, Settings.TotalWidth * 0.5f, Settings.TotalDepth * 0.5f);

    /// <summary>A 64-bit FNV-1a digest of every value in the layout: equal layouts hash equal.</summary>
    public ulong ComputeHash()
    {
        var h = new LayoutHasher();
        h.Add(Seed);
        h.Add(Settings.ToString());
        foreach (var b in Blocks) { h.Add(b.Index); h.Add(b.Column); h.Add(b.Row); h.Add(b.Bounds); h.Add(b.Lot); h.Add((int)b.Kind); }
        foreach (var r in Roads)
        {
            h.Add(r.Index); h.Add(r.AlongX ? 1 : 0); h.Add(r.Area);
            foreach (var l in r.Lanes) { h.Add(l.Start); h.Add(l.End); h.Add(l.Width); }
        }
        foreach (var i in Intersections) h.Add(i);
        foreach (var c in Crossings) { h.Add(c.Area); h.Add(c.StripesAlongX ? 1 : 0); }
        foreach (var b in Buildings)
        {
            h.Add(b.Index); h.Add(b.Name); h.Add(b.Block); h.Add(b.Footprint); h.Add(b.Height);
            h.Add(new Vector3(b.Color.X, b.Color.Y, b.Color.Z)); h.Add(b.Color.W); h.Add((int)b.Windows);
            foreach (var d in b.Roof) { h.Add((int)d.Kind); h.Add(d.Offset); h.Add(d.Size); }
        }
        foreach (var p in Props) { h.Add(p.Name); h.Add((int)p.Kind); h.Add(p.Group); h.Add(p.Position); h.Add(p.Yaw); }
        foreach (var v in Vehicles) { h.Add(v.Name); h.Add(v.Type); h.Add(v.Group); h.Add(v.Position); h.Add(v.Yaw); }
        h.Add(Spawn);
        foreach (var m in Missions)
        {
            h.Add(m.Number); h.Add(m.Anchor);
            foreach (var u in m.UnitSlots) h.Add(u);
            foreach (var u in m.MiscSlots) h.Add(u);
        }
        h.Add(OutfitSign); h.Add(ParkingSign); h.Add(MenuSetCenter);
        foreach (var c in CameraMarkers) { h.Add(c.Name); h.Add(c.Position); h.Add(c.LookAt); }
        return h.Value;
    }

    private struct LayoutHasher()
    {
        public ulong Value { get; private set; } = 0xCBF29CE484222325ul;

        private void Byte(byte b) => Value = (Value ^ b) * 0x100000001B3ul;

        public void Add(int v) { for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i))); }
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(RectXZ r) { Add(r.MinX); Add(r.MinZ); Add(r.MaxX); Add(r.MaxZ); }
        public void Add(PlacedPoint p) { Add(p.Name); Add(p.Position); Add(p.Yaw); }
        public void Add(string s) { Add(s.Length); foreach (char c in s) { Byte((byte)c); Byte((byte)(c >> 8)); } }
    }
}
