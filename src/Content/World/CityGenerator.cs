/*
 * Turns a seed and settings into a CityLayout without creating any engine object. Generate checks
 * the grid size and hands over to a fresh Builder, whose passes fill shared lists: streets first,
 * then blocks, then buildings and furniture block by block, then the passes that span the city.
 * The passes that use chance draw from one random sequence, so adding, dropping or reordering a
 * draw shifts everything drawn after it, and old seeds then give other cities. Later passes also
 * rely on the order of earlier lists, above all that of the intersections.
 */
using System.Globalization;
using System.Numerics;

namespace Torvak.Content;

/// <summary>
/// Generates the city as plain data from a seed: a grid of blocks with streets, lanes,
/// crossings, buildings, props, parked vehicles, the spawn, signs, the menu set, camera
/// dummies and the mission anchors. The same seed and settings always give the same layout.
/// </summary>
public static class CityGenerator
{
    /// <summary>Seed of the shipped city.</summary>
    public const int DefaultSeed = 1971;

    /// <summary>
    /// In metres; a building is its floors times this plus 0.6, so five floors give 16.6.
    /// </summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Car types parked along the kerbs.</summary>
    public static readonly string[] ParkedCarTypes =
        ["TrafficSedan", "TrafficHatchback", "TrafficTaxi", "TrafficVan", "TrafficSportsCar", "TrafficPolice"];

    /// <summary>
    /// Base colours that BuildBuildings tints by 0.92 to 1.04 per channel and clamps to 1. The
    /// brightest channel here, 0.90, reaches at most 0.936, so the clamp matters only for channels
    /// above about 0.96.
    /// </summary>
    private static readonly Vector4[] Facades =
    [
        new(0.86f, 0.80f, 0.70f, 1f), new(0.74f, 0.76f, 0.80f, 1f), new(0.80f, 0.62f, 0.52f, 1f),
        new(0.66f, 0.72f, 0.66f, 1f), new(0.90f, 0.88f, 0.84f, 1f), new(0.62f, 0.64f, 0.70f, 1f),
        new(0.84f, 0.72f, 0.56f, 1f), new(0.70f, 0.58f, 0.62f, 1f),
    ];

    public static CityLayout Generate(int seed) => Generate(seed, new CitySettings());

    public static CityLayout Generate(int seed, CitySettings settings)
    {
        // With fewer than two columns or rows there is no interior intersection, and Missions
        // would divide by a zero count. A single block would also be the plaza, leaving the park
        // search in BuildBlocks without an end. At 2 × 2 there is exactly one interior
        // intersection, one plaza and one park.
        if (settings.Columns < 2 || settings.Rows < 2) throw new ArgumentException("A city needs at least 2 × 2 blocks.", nameof(settings));
        return new Builder(seed, settings).Build();
    }

    /// <summary>
    /// Good for one Build call: the lists and name counters only grow, so a second call would add a
    /// second city to the first.
    /// </summary>
    private sealed class Builder(int seed, CitySettings s)
    {
        private CityRandom _rng = new(seed);
        /// <summary>
        /// The city is centred on the origin, so -_left and -_bottom serve below as its east and
        /// north edges.
        /// </summary>
        private readonly float _left = -s.TotalWidth * 0.5f;
        private readonly float _bottom = -s.TotalDepth * 0.5f;
        private readonly List<BlockLayout> _blocks = [];
        private readonly List<RoadLayout> _roads = [];
        private readonly List<RectXZ> _intersections = [];
        private readonly List<CrossingLayout> _crossings = [];
        private readonly List<BuildingLayout> _buildings = [];
        private readonly List<PropLayout> _props = [];
        private readonly List<VehicleSlot> _vehicles = [];
        private readonly List<RectXZ> _courtyards = [];
        /// <summary>
        /// Indexed by the enum's numeric value, which works as long as the PropKind values run from
        /// 0 without gaps.
        /// </summary>
        private readonly int[] _propCounters = new int[Enum.GetValues<PropKind>().Length];

        public CityLayout Build()
        {
            BuildStreets();
            BuildBlocks();
            // Buildings and furniture alternate block by block, so their draws interleave;
            // splitting this into two loops would change the city of every seed.
            foreach (var b in _blocks)
            {
                if (b.Kind == BlockKind.Buildings) BuildBuildings(b);
                StreetFurniture(b);
            }
            TrafficLights();
            // Has to follow the loop above, which collects the courtyards this pass fills with
            // crates.
            MiscProps();
            var plaza = _blocks.First(b => b.Kind == BlockKind.Plaza);
            PlayerVehicles(plaza);
            ParkedCars();
            // Yaw 0 looks along +Z and 90 along +X, so the hero starts near the plaza's south edge
            // looking in over it.
            var spawn = new PlacedPoint(SceneNames.TorvakSpawnDefault, new Vector3(plaza.Lot.Center.X, s.KerbHeight, plaza.Lot.MinZ + 5f), 0f);
            var menuCenter = plaza.Lot.Center + new Vector3(0f, s.KerbHeight, 6f);
            var outfit = new PlacedPoint(SceneNames.OutfitSign, new Vector3(plaza.Lot.MinX + 3f, s.KerbHeight, plaza.Lot.MinZ + 3f), 225f);
            var parking = new PlacedPoint(SceneNames.ParkingSign, new Vector3(plaza.Bounds.MaxX - 1.2f, s.KerbHeight, plaza.Bounds.Center.Z + 8f), 90f);
            // Missions is evaluated here, after all the other passes that draw, so a change to its
            // shuffle leaves buildings, props and vehicles as they were.
            return new CityLayout(seed, s, _blocks, _roads, _intersections, _crossings, _buildings, _props, _vehicles,
                spawn, Missions(), outfit, parking, menuCenter, CameraMarkers(menuCenter));
        }

        /// <summary>
        /// West edge of street i, for i from 0 to Columns inclusive: there is one street more than
        /// there are blocks, and block c lies between streets c and c + 1.
        /// </summary>
        private float StreetX0(int i) => _left + i * s.Pitch;
        private float StreetZ0(int j) => _bottom + j * s.Pitch;

        private void BuildStreets()
        {
            float half = s.RoadWidth * 0.5f, lw = s.LaneWidth;
            // The streets along Z come first and take road indices 0 to Columns; those along X
            // follow on from there.
            for (int i = 0; i <= s.Columns; i++)
            {
                float x0 = StreetX0(i), cx = x0 + half;
                var lanes = new List<LaneLayout>();
                for (int k = 0; k < s.LanesPerDirection; k++)
                {
                    // Distance from the road's middle to the centre of lane k: with 3 m lanes, 1.5
                    // for the inner lane and 4.5 for the next.
                    float o = (k + 0.5f) * lw;
                    // Traffic keeps right: +Z lanes lie on the +X side.
                    lanes.Add(new(new(cx + o, 0, _bottom), new(cx + o, 0, -_bottom), lw));
                    // The end points are swapped against the lane above, because the order of the
                    // two points gives the direction of travel.
                    lanes.Add(new(new(cx - o, 0, -_bottom), new(cx - o, 0, _bottom), lw));
                }
                _roads.Add(new RoadLayout(_roads.Count, false, new RectXZ(x0, _bottom, x0 + s.RoadWidth, -_bottom), lanes));
            }
            for (int j = 0; j <= s.Rows; j++)
            {
                float z0 = StreetZ0(j), cz = z0 + half;
                var lanes = new List<LaneLayout>();
                for (int k = 0; k < s.LanesPerDirection; k++)
                {
                    float o = (k + 0.5f) * lw;
                    // Facing +X the right-hand side is -Z.
                    lanes.Add(new(new(_left, 0, cz - o), new(-_left, 0, cz - o), lw));
                    lanes.Add(new(new(-_left, 0, cz + o), new(_left, 0, cz + o), lw));
                }
                _roads.Add(new RoadLayout(_roads.Count, true, new RectXZ(_left, z0, -_left, z0 + s.RoadWidth), lanes));
            }
            const float zebra = 3f;
            // Row by row, so intersection (i, j) sits at index j * (Columns + 1) + i.
            // TrafficLights, Missions and CameraMarkers compute that index themselves and break if
            // this order changes.
            for (int j = 0; j <= s.Rows; j++)
            for (int i = 0; i <= s.Columns; i++)
            {
                var area = new RectXZ(StreetX0(i), StreetZ0(j), StreetX0(i) + s.RoadWidth, StreetZ0(j) + s.RoadWidth);
                _intersections.Add(area);
                bool interior = i > 0 && j > 0 && i < s.Columns && j < s.Rows;
                // Streets on the rim get no zebra crossings, but their intersections are already
                // in the list by now, which keeps the index rule whole.
                if (!interior) continue;
                // Four strips, 3 m deep and half a metre clear of the intersection. The flag is
                // true for the east and west strips, which cross the street along X, matching the
                // flag RoadLayout gets for such streets.
                _crossings.Add(new(new RectXZ(area.MaxX + 0.5f, area.MinZ, area.MaxX + 0.5f + zebra, area.MaxZ), true));
                _crossings.Add(new(new RectXZ(area.MinX - 0.5f - zebra, area.MinZ, area.MinX - 0.5f, area.MaxZ), true));
                _crossings.Add(new(new RectXZ(area.MinX, area.MaxZ + 0.5f, area.MaxX, area.MaxZ + 0.5f + zebra), false));
                _crossings.Add(new(new RectXZ(area.MinX, area.MinZ - 0.5f - zebra, area.MaxX, area.MinZ - 0.5f), false));
            }
        }

        private void BuildBlocks()
        {
            // Integer halves: five columns put the plaza in column 2, the middle one, and four
            // columns also in column 2, just east of the middle.
            int plazaCol = s.Columns / 2, plazaRow = s.Rows / 2;
            var parks = new HashSet<int>();
            // One park per sixteen blocks but at least one: 6 × 6 blocks give 36 / 16 = 2.
            int parkCount = Math.Max(1, s.Columns * s.Rows / 16);
            // The set swallows repeats and the plaza is passed over, so the loop draws until
            // enough different blocks are found; how many draws it uses depends on the seed.
            while (parks.Count < parkCount)
            {
                int c = _rng.Range(0, s.Columns), r = _rng.Range(0, s.Rows);
                if (c == plazaCol && r == plazaRow) continue;
                parks.Add(r * s.Columns + c);
            }
            // Row by row again, so a block's index equals r * Columns + c, the same key the park
            // set uses.
            for (int r = 0; r < s.Rows; r++)
            for (int c = 0; c < s.Columns; c++)
            {
                // A block begins where the street on its west and south sides ends. It meets the
                // next street without a gap or overlap only if Pitch equals RoadWidth plus
                // BlockSize.
                float x0 = StreetX0(c) + s.RoadWidth, z0 = StreetZ0(r) + s.RoadWidth;
                var bounds = new RectXZ(x0, z0, x0 + s.BlockSize, z0 + s.BlockSize);
                var kind = c == plazaCol && r == plazaRow ? BlockKind.Plaza
                    : parks.Contains(r * s.Columns + c) ? BlockKind.Park : BlockKind.Buildings;
                // Bounds reaches to the kerb; Lot is what remains inside the pavement.
                _blocks.Add(new BlockLayout(_blocks.Count, c, r, bounds, bounds.Inset(s.PavementWidth), kind));
            }
        }

        private void BuildBuildings(BlockLayout block)
        {
            var lot = block.Lot;
            // The upper end of an integer Range is exclusive, so each axis is cut into one to
            // three parts and a block has at most nine parcels.
            var xs = Splits(lot.MinX, lot.MaxX, _rng.Range(1, 4));
            var zs = Splits(lot.MinZ, lot.MaxZ, _rng.Range(1, 4));
            float halfDiag = new Vector2(s.TotalWidth, s.TotalDepth).Length() * 0.5f;
            // 1 for a lot at the city's centre, falling to 0 at its corners; it drives the
            // building heights.
            float centrality = 1f - Math.Clamp(new Vector2(lot.Center.X, lot.Center.Z).Length() / halfDiag, 0f, 1f);
            int parcels = (xs.Length - 1) * (zs.Length - 1);
            for (int a = 0; a + 1 < xs.Length; a++)
            for (int b = 0; b + 1 < zs.Length; b++)
            {
                var parcel = new RectXZ(xs[a], zs[b], xs[a + 1], zs[b + 1]);
                // The parcel count is tested first, so a block with a single parcel always gets
                // its building and spends no draw here.
                if (parcels > 1 && _rng.Chance(0.08f)) { _courtyards.Add(parcel); continue; }
                // Inset on both sides, which leaves 1.5 m between neighbouring buildings.
                var footprint = parcel.Inset(0.75f);
                // At centrality 0.5 this gives 4 to 13 floors, and at 1 it gives 7 to 21.
                int minFloors = 2 + (int)(centrality * 5f), maxFloors = 5 + (int)(centrality * 16f);
                int floors = _rng.Range(minFloors, maxFloors + 1);
                // Near the centre one building in ten or so gains 6 to 11 floors, so the tallest
                // possible has 32, or 103 m.
                if (centrality > 0.6f && _rng.Chance(0.1f)) floors += _rng.Range(6, 12);
                float height = floors * FloorHeight + 0.6f;
                var roof = RoofDetails(footprint, floors);
                // In floors: up to 4 (13.4 m) is Small, 5 to 10 (16.6 to 32.6 m) Medium, and 11
                // (35.8 m) or more Tall.
                string size = height < 15f ? "Small" : height < 35f ? "Medium" : "Tall";
                // Runs on across blocks from 1; courtyards take no number.
                int index = _buildings.Count + 1;
                string name = "Building" + size + "_" + index.ToString(CultureInfo.InvariantCulture);
                var color = Facades[_rng.Range(0, Facades.Length)] * new Vector4(_rng.Range(0.92f, 1.04f), _rng.Range(0.92f, 1.04f), _rng.Range(0.92f, 1.04f), 1f);
                _buildings.Add(new BuildingLayout(index, name, block.Index, footprint, height, Vector4.Min(color, Vector4.One),
                    (WindowStyle)_rng.Range(0, 3), roof));
            }
        }

        private float[] Splits(float min, float max, int parts)
        {
            var cuts = new float[parts + 1];
            cuts[0] = min; cuts[parts] = max;
            float step = (max - min) / parts;
            // Each inner cut moves by at most 0.15 of a step, so two neighbouring cuts stay at
            // least 0.7 of a step apart and the array stays ascending. With one part there is no
            // inner cut and no draw.
            for (int i = 1; i < parts; i++) cuts[i] = min + step * (i + _rng.Range(-0.15f, 0.15f));
            return cuts;
        }

        private List<RoofDetail> RoofDetails(RectXZ footprint, int floors)
        {
            var list = new List<RoofDetail> { new(RoofDetailKind.Parapet, Vector3.Zero, new Vector3(footprint.Width, 0.6f, footprint.Depth)) };
            // A small roof carries its parapet alone; returning here also skips all the draws
            // below.
            if (footprint.Width < 7f || footprint.Depth < 7f) return list;
            // Positions are offsets from the footprint's centre, kept 2 m from its edges. The
            // widest item, the 3 m stairhouse, reaches 1.5 m from its spot and so stays half a
            // metre inside.
            float hx = footprint.Width * 0.5f - 2f, hz = footprint.Depth * 0.5f - 2f;
            Vector3 Spot() => new(_rng.Range(-hx, hx), 0f, _rng.Range(-hz, hz));
            int ac = _rng.Range(0, 4);
            for (int i = 0; i < ac; i++) list.Add(new(RoofDetailKind.AirCon, Spot(), new Vector3(1.6f, 1.0f, 1.2f)));
            // Tanks need 8 floors or fewer and antennas 12 or more, so no roof has both. The count
            // includes the extra floors of a tower.
            if (floors <= 8 && _rng.Chance(0.4f)) list.Add(new(RoofDetailKind.WaterTank, Spot(), new Vector3(2.4f, 2.6f, 2.4f)));
            if (_rng.Chance(0.5f)) list.Add(new(RoofDetailKind.Stairhouse, Spot(), new Vector3(3f, 2.6f, 3f)));
            if (floors >= 12 && _rng.Chance(0.6f)) list.Add(new(RoofDetailKind.Antenna, Spot(), new Vector3(0.15f, _rng.Range(6f, 10f), 0.15f)));
            return list;
        }

        private string NextName(PropKind kind)
        {
            // Counts per kind from 1, so names read Lamp_1, Lamp_2 and so on; the order in which
            // props are added decides which one gets which number.
            int n = ++_propCounters[(int)kind];
            return kind.ToString() + "_" + n.ToString(CultureInfo.InvariantCulture);
        }

        private void AddProp(PropKind kind, string group, Vector3 position, float yaw) =>
            _props.Add(new PropLayout(NextName(kind), kind, group, position, yaw));

        /// <summary>A point on block side 0..3 (south, east, north, west) at fraction f, inset metres from the kerb, and the yaw that faces the road.</summary>
        private (Vector3 Position, float Yaw) SidePoint(BlockLayout b, int side, float f, float inset)
        {
            var r = b.Bounds;
            float y = s.KerbHeight;
            // The fraction runs on round the block: eastwards on the south side, northwards on the
            // east, westwards on the north and southwards on the west, so the end of one side is
            // the start of the next.
            return side switch
            {
                0 => (new(r.MinX + f * r.Width, y, r.MinZ + inset), 180f),
                1 => (new(r.MaxX - inset, y, r.MinZ + f * r.Depth), 90f),
                2 => (new(r.MaxX - f * r.Width, y, r.MaxZ - inset), 0f),
                _ => (new(r.MinX + inset, y, r.MaxZ - f * r.Depth), 270f),
            };
        }

        private void StreetFurniture(BlockLayout b)
        {
            // Six slots per side: one lamp a side, staggered between sides, the rest are dealt out below.
            var free = new List<(int Side, int Slot)>();
            for (int side = 0; side < 4; side++)
            for (int slot = 0; slot < 6; slot++)
            {
                float f = (slot + 0.5f) / 6f;
                // Even sides take slot 1 (a quarter along) and odd sides slot 4 (three quarters),
                // leaving 20 of the 24 slots free.
                if (slot == (side % 2 == 0 ? 1 : 4)) { var (p, yaw) = SidePoint(b, side, f, 0.6f); AddProp(PropKind.Lamp, SceneNames.Street, p, yaw); }
                else free.Add((side, slot));
            }
            (int Side, float F) Take()
            {
                // Removing the slot keeps two items from sharing it, and the 0.02 jitter is small
                // against the slot spacing of about 0.17. The list must not be empty, which both
                // callers check.
                int i = _rng.Range(0, free.Count);
                var pick = free[i];
                free.RemoveAt(i);
                return (pick.Side, (pick.Slot + 0.5f) / 6f + _rng.Range(-0.02f, 0.02f));
            }
            void Place(PropKind kind, string group, float inset)
            {
                if (free.Count == 0) return;
                var (side, f) = Take();
                var (p, yaw) = SidePoint(b, side, f, inset);
                AddProp(kind, group, p, yaw);
            }
            // Inset for things that stand at the inner edge of the pavement, 0.6 m short of the
            // lot.
            float back = s.PavementWidth - 0.6f;
            Place(PropKind.Hydrant, SceneNames.Street, 0.5f);
            // Parks and the plaza get two benches without a draw; building blocks draw for none or
            // one.
            int benches = b.Kind == BlockKind.Buildings ? _rng.Range(0, 2) : 2;
            for (int i = 0; i < benches; i++) Place(PropKind.Bench, SceneNames.Street, back - 0.2f);
            int bins = _rng.Range(1, 3);
            for (int i = 0; i < bins; i++) Place(PropKind.Bin, SceneNames.Street, 0.7f);
            if (b.Kind == BlockKind.Buildings && _rng.Chance(0.4f)) Place(PropKind.BeverageMachine, SceneNames.Street, back);
            if (_rng.Chance(0.35f) && free.Count > 0)
            {
                var (side, f) = Take();
                int count = _rng.Range(2, 5);
                for (int i = 0; i < count; i++)
                {
                    // The 0.9 m spacing is divided by the block's width to become a fraction,
                    // which holds for all four sides because blocks are square. A group of three
                    // stands at -1.35, -0.45 and 0.45 m, in rows 1.2 and 2 m from the kerb by
                    // turns.
                    var (p, yaw) = SidePoint(b, side, f + (i - count * 0.5f) * 0.9f / b.Bounds.Width, 1.2f + (i % 2) * 0.8f);
                    AddProp(PropKind.RedBarrel, SceneNames.Misc, p, yaw);
                }
            }
            if (b.Kind == BlockKind.Park)
            {
                var lot = b.Lot;
                for (int i = 0; i < 4; i++)
                {
                    // Two pairs of benches, 8 m to either side of the centre, face each other over
                    // 12 m with a lamp 1.5 m behind each. The offsets are fixed, so the lot has to
                    // be large enough to hold them.
                    var p = lot.Center + new Vector3(i < 2 ? -8f : 8f, s.KerbHeight, i % 2 == 0 ? -6f : 6f);
                    AddProp(PropKind.Bench, SceneNames.Street, p, i % 2 == 0 ? 0f : 180f);
                    AddProp(PropKind.Lamp, SceneNames.Street, p + new Vector3(0f, 0f, i % 2 == 0 ? -1.5f : 1.5f), 0f);
                }
                AddProp(PropKind.Bin, SceneNames.Street, lot.Center + new Vector3(0f, s.KerbHeight, -6f), 0f);
            }
        }

        private void TrafficLights()
        {
            // The same interior intersections that have zebra crossings; the rim gets no lights.
            for (int j = 1; j < s.Rows; j++)
            for (int i = 1; i < s.Columns; i++)
            {
                var a = _intersections[j * (s.Columns + 1) + i];
                // Two diagonal corners per intersection, each facing the crossing.
                AddProp(PropKind.TrafficLight, SceneNames.Street, new Vector3(a.MaxX + 0.8f, s.KerbHeight, a.MaxZ + 0.8f), 225f);
                AddProp(PropKind.TrafficLight, SceneNames.Street, new Vector3(a.MinX - 0.8f, s.KerbHeight, a.MinZ - 0.8f), 45f);
            }
        }

        private void MiscProps()
        {
            foreach (var yard in _courtyards)
            {
                var c = yard.Center;
                int count = _rng.Range(3, 7);
                for (int i = 0; i < count; i++)
                {
                    // The first four crates form a 2 × 2 square on the ground; the fifth and sixth
                    // land one metre up, over the first and second.
                    float y = s.KerbHeight + (i >= 4 ? 1.0f : 0f);
                    var p = new Vector3(c.X + (i % 2) * 1.1f - 0.55f, y, c.Z + (i % 4 / 2) * 1.1f - 0.55f);
                    AddProp(PropKind.Crate, SceneNames.Misc, p, _rng.Range(0f, 20f));
                }
                if (_rng.Chance(0.5f)) AddProp(PropKind.RedBarrel, SceneNames.Misc, new Vector3(c.X + 3f, s.KerbHeight, c.Z), 0f);
            }
            // Safes are rare finds: a few blocks hide one at the foot of a building.
            var buildingBlocks = _blocks.Where(b => b.Kind == BlockKind.Buildings).ToList();
            // With 33 building blocks this asks for 5 safes. A 2 × 2 city has only two such
            // blocks, so the loop stops after two.
            int safes = Math.Max(3, buildingBlocks.Count / 6);
            for (int i = 0; i < safes && buildingBlocks.Count > 0; i++)
            {
                var b = buildingBlocks[_rng.Range(0, buildingBlocks.Count)];
                // Taken out of a copied list, so a block hides at most one safe and _blocks stays
                // whole.
                buildingBlocks.Remove(b);
                var (p, yaw) = SidePoint(b, _rng.Range(0, 4), _rng.Chance(0.5f) ? 0.06f : 0.94f, s.PavementWidth - 0.6f);
                AddProp(PropKind.Safe, SceneNames.Misc, p, yaw);
            }
            var plaza = _blocks.First(b => b.Kind == BlockKind.Plaza);
            // A flat 2 × 2 square in the plaza's north-east corner; i / 2 is an integer division,
            // giving 0, 0, 1, 1.
            for (int i = 0; i < 4; i++)
                AddProp(PropKind.Crate, SceneNames.Misc, new Vector3(plaza.Lot.MaxX - 2f - (i % 2) * 1.1f, s.KerbHeight, plaza.Lot.MaxZ - 2f - i / 2 * 1.1f), 0f);
            AddProp(PropKind.RedBarrel, SceneNames.Misc, new Vector3(plaza.Lot.MinX + 2f, s.KerbHeight, plaza.Lot.MaxZ - 2f), 0f);
            AddProp(PropKind.RedBarrel, SceneNames.Misc, new Vector3(plaza.Lot.MinX + 3f, s.KerbHeight, plaza.Lot.MaxZ - 2.4f), 0f);
        }

        private void PlayerVehicles(BlockLayout plaza)
        {
            var lot = plaza.Lot;
            // The east street of the plaza: the kerb lane heading south (-Z lanes lie on the -X side).
            float x = StreetX0(plaza.Column + 1) + s.RoadWidth * 0.5f - (s.RoadWidth * 0.5f - 1.3f);
            // The sum for x comes to 1.3 m from the street's west kerb. The car stands on the road
            // at height 0, the tank and helicopter on the raised plaza.
            AddVehicle("TrafficSportsCar", SceneNames.PlayerUnitsMain, new Vector3(x, 0f, plaza.Bounds.Center.Z + 2f), 180f);
            AddVehicle("Tank", SceneNames.PlayerUnitsMain, new Vector3(lot.MinX + 8f, s.KerbHeight, lot.Center.Z + 10f), 90f);
            AddVehicle("Helicopter", SceneNames.PlayerUnitsMain, new Vector3(lot.MaxX - 10f, s.KerbHeight, lot.MinZ + 10f), 0f);
        }

        private void ParkedCars()
        {
            // Offset of a parked car from the road's middle, which puts it 1.3 m from the kerb.
            float kerbLane = s.RoadWidth * 0.5f - 1.3f;
            foreach (var b in _blocks)
            {
                // The plaza's own kerbs stay free, so no parked car is put on the line where the
                // player's sports car stands.
                if (b.Kind == BlockKind.Plaza) continue;
                for (int side = 0; side < 4; side++)
                {
                    if (!_rng.Chance(0.2f)) continue;
                    // Staying in the middle half of the side keeps cars away from the
                    // intersections at its ends.
                    float f = _rng.Range(0.25f, 0.75f);
                    var r = b.Bounds;
                    float half = s.RoadWidth * 0.5f;
                    // Parked in the kerb lane next to this block, heading with the traffic of that lane.
                    (Vector3 p, float yaw) = side switch
                    {
                        0 => (new Vector3(r.MinX + f * r.Width, 0f, r.MinZ - half + kerbLane), 270f),
                        1 => (new Vector3(r.MaxX + half - kerbLane, 0f, r.MinZ + f * r.Depth), 180f),
                        2 => (new Vector3(r.MinX + f * r.Width, 0f, r.MaxZ + half - kerbLane), 90f),
                        _ => (new Vector3(r.MinX - half + kerbLane, 0f, r.MinZ + f * r.Depth), 0f),
                    };
                    AddVehicle(ParkedCarTypes[_rng.Range(0, ParkedCarTypes.Length)], SceneNames.PlayerUnits, p, yaw);
                }
            }
        }

        /// <summary>
        /// The name is not numbered as props are, so vehicles of one type share it.
        /// </summary>
        private void AddVehicle(string type, string group, Vector3 position, float yaw) =>
            _vehicles.Add(new VehicleSlot(type + "_Prefab", type, group, position, yaw));

        private List<MissionSlot> Missions()
        {
            var interior = new List<RectXZ>();
            for (int j = 1; j < s.Rows; j++)
            for (int i = 1; i < s.Columns; i++) interior.Add(_intersections[j * (s.Columns + 1) + i]);
            var order = new List<RectXZ>(interior);
            // A Fisher-Yates shuffle: each place, from the last down, swaps with one at or before
            // it.
            for (int i = order.Count - 1; i > 0; i--) { int k = _rng.Range(0, i + 1); (order[i], order[k]) = (order[k], order[i]); }
            var list = new List<MissionSlot>();
            for (int n = 1; n <= SceneNames.MissionCount; n++)
            {
                // Wraps round when there are more missions than intersections: with 9 of them,
                // mission 10 shares the place of mission 1.
                var a = order[(n - 1) % order.Count];
                var c = a.Center;
                // Units stand on the innermost lanes, two fifths of a pitch out from the
                // intersection along three of its arms.
                float reach = s.Pitch * 0.4f, lane = s.LaneWidth * 0.5f;
                var units = new List<Vector3> { c + new Vector3(lane, 0, reach), c + new Vector3(-lane, 0, -reach), c + new Vector3(reach, 0, -lane) };
                // Misc points stand on the pavement corners, 1.5 m beyond the road's edge: 7.5 m
                // from the centre for a 12 m road.
                float k = s.RoadWidth * 0.5f + 1.5f;
                var misc = new List<Vector3>
                {
                    c + new Vector3(k, s.KerbHeight, k), c + new Vector3(-k, s.KerbHeight, k), c + new Vector3(k, s.KerbHeight, -k),
                };
                list.Add(new MissionSlot(n, c, units, misc));
            }
            return list;
        }

        private List<CameraMarker> CameraMarkers(Vector3 menu)
        {
            var up = new Vector3(0, 1.2f, 0);
            // Most menu views aim at this point 1.2 m above the menu spot; the second vector of a
            // marker is its target, not a rotation.
            var focus = menu + up;
            var markers = new List<CameraMarker>
            {
                new("StartMenuCamera_Dummy", menu + new Vector3(-30f, 22f, -40f), focus),
                new("MenuCamera_Dummy", menu + new Vector3(0f, 2.2f, -9f), focus),
                new("EndMenuCamera_Dummy", menu + new Vector3(0f, 1.4f, -3.5f), focus),
                new("MissionSelectCamera_Dummy", menu + new Vector3(0f, 60f, -70f), menu + new Vector3(0f, 0f, 40f)),
                new("ShopCamera_Dummy", menu + new Vector3(5f, 1.6f, -5f), menu + new Vector3(3.5f, 0.8f, 0f)),
                new("AchievementsCamera_Dummy", menu + new Vector3(-12f, 8f, 6f), focus),
                new("CreditsCamera_Dummy", menu + new Vector3(40f, 30f, 40f), menu + new Vector3(-40f, 10f, -20f)),
                new("SettingsCamera_Dummy", menu + new Vector3(-6f, 3f, -6f), focus),
                new("HelpCamera_Dummy", menu + new Vector3(6f, 3f, -7f), focus),
            };
            // The first and last interior intersections, at opposite corners of the grid; in a 2 ×
            // 2 city both are the same one.
            var a = _intersections[1 * (s.Columns + 1) + 1].Center;
            var b = _intersections[(s.Rows - 1) * (s.Columns + 1) + s.Columns - 1].Center;
            markers.Add(new("KatieCamera_Dummy", a + new Vector3(-10f, 6f, -10f), a));
            markers.Add(new("BigBossCamera_Dummy", b + new Vector3(12f, 8f, 12f), b));
            return markers;
        }
    }
}
