/*
 * Builds the city's geometry from a finished CityLayout by adding coloured floors, quads and boxes
 * to a new KitMesh per call; the layout is only read, and no state is kept between calls. Streets,
 * blocks and ground are written in world coordinates, while a building is centred on its own
 * origin and has to be moved to its footprint by whoever places it. Surfaces that would share a
 * plane are either cut so they only meet at edges or stacked a few millimetres apart, so the small
 * heights here depend on one another. Road relies on Gaps to learn where a street is free of
 * intersections.
 */
using System.Numerics;

namespace Torvak.Content;

/// <summary>Turns layout pieces into merged meshes: one mesh per street, per block, per building.</summary>
public static class CityMeshes
{
    private static readonly Vector4 Asphalt = KitParts.Rgb(58, 60, 64);
    private static readonly Vector4 IntersectionAsphalt = KitParts.Rgb(62, 64, 68);
    private static readonly Vector4 LaneWhite = KitParts.Rgb(226, 226, 220);
    private static readonly Vector4 CentreYellow = KitParts.Rgb(228, 190, 60);
    private static readonly Vector4 Pavement = KitParts.Rgb(168, 166, 160);
    private static readonly Vector4 Kerb = KitParts.Rgb(140, 138, 132);
    private static readonly Vector4 LotPaving = KitParts.Rgb(150, 146, 138);
    private static readonly Vector4 Grass = KitParts.Rgb(96, 150, 80);
    private static readonly Vector4 PlazaLight = KitParts.Rgb(196, 186, 168);
    private static readonly Vector4 PlazaDark = KitParts.Rgb(170, 158, 140);
    private static readonly Vector4 Earth = KitParts.Rgb(110, 128, 92);
    private static readonly Vector4 RoofGrey = KitParts.Rgb(112, 112, 116);
    private static readonly Vector4 RoofDark = KitParts.Rgb(80, 82, 86);

    /// <summary>
    /// Height of painted markings: above the asphalt at 0 and the intersection patches at 0.002, so
    /// paint wins over both without flickering. Raising either surface means raising this too.
    /// </summary>
    private const float MarkY = 0.01f;

    /// <summary>
    /// One street in world space. Streets along Z leave out the intersections (the streets along
    /// X draw them), so no two road surfaces overlap.
    /// </summary>
    public static KitMesh Road(CityLayout city, RoadLayout road)
    {
        var s = city.Settings;
        var m = new KitMesh("StreetRoad" + road.Index);
        var gaps = Gaps(city, road);
        if (road.AlongX) m.AddFloor(road.Area.MinX, road.Area.MinZ, road.Area.MaxX, road.Area.MaxZ, 0f, Asphalt);
        else
        {
            // Neighbouring ranges bound one open stretch: from the end of one intersection to the
            // start of the next. The loop stops one short because each step also reads the
            // following entry.
            for (int i = 0; i + 1 < gaps.Count; i++)
                m.AddFloor(road.Area.MinX, gaps[i].Max, road.Area.MaxX, gaps[i + 1].Min, 0f, Asphalt);
        }
        float centre = road.AlongX ? road.Area.Center.Z : road.Area.Center.X;
        // Markings run between intersections: a double yellow centre line and dashed lane lines.
        for (int i = 0; i + 1 < gaps.Count; i++)
        {
            // Paint stops 4 m short of the intersection at either end. A 60 m stretch therefore
            // carries 52 m of markings.
            float a = gaps[i].Max + 4f, b = gaps[i + 1].Min - 4f;
            // Stretches of 8 m or less get no paint. This also drops the empty stretch where an
            // intersection reaches the street's end.
            if (b <= a) continue;
            Line(m, road.AlongX, a, b, centre - 0.15f, 0.12f, CentreYellow);
            Line(m, road.AlongX, a, b, centre + 0.15f, 0.12f, CentreYellow);
            for (int k = 1; k < s.LanesPerDirection; k++)
            {
                float o = k * s.LaneWidth;
                // Dashes are 3 m with 3 m between them, and only whole dashes are laid. Over 52 m
                // they start at 0, 6 and so on up to 48, which makes nine.
                for (float d = a; d + 3f <= b; d += 6f)
                {
                    Line(m, road.AlongX, d, d + 3f, centre + o, 0.12f, LaneWhite);
                    Line(m, road.AlongX, d, d + 3f, centre - o, 0.12f, LaneWhite);
                }
            }
        }
        // The X street's asphalt runs unbroken beneath its intersections, so their patches sit 2
        // mm higher. Ownership is decided by exact float equality, so an intersection must carry
        // the very same MinZ as its street.
        if (road.AlongX)
            foreach (var x in city.Intersections)
                if (x.MinZ == road.Area.MinZ) m.AddFloor(x.MinX, x.MinZ, x.MaxX, x.MaxZ, 0.002f, IntersectionAsphalt);
        foreach (var c in city.Crossings)
        {
            // A crossing is drawn by the street whose area holds it completely.
            if (!road.Area.Contains(c.Area)) continue;
            // Stripes are 0.5 m wide and repeat every 1.1 m across the street, stopping at least
            // 0.4 m before the far edge. A 14 m wide crossing gets twelve.
            if (c.StripesAlongX)
                for (float z = c.Area.MinZ + 0.6f; z + 0.5f <= c.Area.MaxZ - 0.4f; z += 1.1f) m.AddFloor(c.Area.MinX, z, c.Area.MaxX, z + 0.5f, MarkY, LaneWhite);
            else
                for (float x = c.Area.MinX + 0.6f; x + 0.5f <= c.Area.MaxX - 0.4f; x += 1.1f) m.AddFloor(x, c.Area.MinZ, x + 0.5f, c.Area.MaxZ, MarkY, LaneWhite);
        }
        return m;
    }

    /// <summary>Ranges along a street taken by intersections (and the street's two ends), in order.</summary>
    public static List<(float Min, float Max)> Gaps(CityLayout city, RoadLayout road)
    {
        var list = new List<(float Min, float Max)>();
        float lo = road.AlongX ? road.Area.MinX : road.Area.MinZ, hi = road.AlongX ? road.Area.MaxX : road.Area.MaxZ;
        // Zero-length ranges at both ends act as borders, so callers can pair neighbours without
        // treating the first and last stretch separately.
        list.Add((lo, lo));
        foreach (var x in city.Intersections)
        {
            bool on = road.AlongX ? x.MinZ == road.Area.MinZ : x.MinX == road.Area.MinX;
            if (on) list.Add(road.AlongX ? (x.MinX, x.MaxX) : (x.MinZ, x.MaxZ));
        }
        list.Add((hi, hi));
        // Callers read neighbours as the two sides of a stretch, so the order must follow the
        // street, whatever order the intersections come in.
        list.Sort((p, q) => p.Min.CompareTo(q.Min));
        return list;
    }

    /// <summary>
    /// Takes positions along and across the street, and swaps the axes here so Road can treat both
    /// directions alike.
    /// </summary>
    private static void Line(KitMesh m, bool alongX, float from, float to, float across, float width, Vector4 color)
    {
        if (alongX) m.AddFloor(from, across - width * 0.5f, to, across + width * 0.5f, MarkY, color);
        else m.AddFloor(across - width * 0.5f, from, across + width * 0.5f, to, MarkY, color);
    }

    /// <summary>A block's raised pavement and its lot surface, in world space.</summary>
    public static KitMesh Block(CityLayout city, BlockLayout block)
    {
        float k = city.Settings.KerbHeight;
        var m = new KitMesh("StreetBlock" + block.Index);
        var b = block.Bounds;
        // Kerb sides, then the pavement ring top, then the lot.
        m.AddQuad(new(b.MinX, 0, b.MinZ), new(b.MinX, k, b.MinZ), new(b.MaxX, k, b.MinZ), new(b.MaxX, 0, b.MinZ), Kerb);
        m.AddQuad(new(b.MaxX, 0, b.MinZ), new(b.MaxX, k, b.MinZ), new(b.MaxX, k, b.MaxZ), new(b.MaxX, 0, b.MaxZ), Kerb);
        m.AddQuad(new(b.MaxX, 0, b.MaxZ), new(b.MaxX, k, b.MaxZ), new(b.MinX, k, b.MaxZ), new(b.MinX, 0, b.MaxZ), Kerb);
        m.AddQuad(new(b.MinX, 0, b.MaxZ), new(b.MinX, k, b.MaxZ), new(b.MinX, k, b.MinZ), new(b.MinX, 0, b.MinZ), Kerb);
        var l = block.Lot;
        // Two strips take the full block width and the other two only span the lot's depth, so the
        // corners are not covered twice.
        m.AddFloor(b.MinX, b.MinZ, b.MaxX, l.MinZ, k, Pavement);
        m.AddFloor(b.MinX, l.MaxZ, b.MaxX, b.MaxZ, k, Pavement);
        m.AddFloor(b.MinX, l.MinZ, l.MinX, l.MaxZ, k, Pavement);
        m.AddFloor(l.MaxX, l.MinZ, b.MaxX, l.MaxZ, k, Pavement);
        switch (block.Kind)
        {
            case BlockKind.Park:
                m.AddFloor(l.MinX, l.MinZ, l.MaxX, l.MaxZ, k, Grass);
                // The two 3 m paths lie 5 mm above the grass, which continues beneath them.
                m.AddFloor(l.Center.X - 1.5f, l.MinZ, l.Center.X + 1.5f, l.MaxZ, k + 0.005f, LotPaving);
                m.AddFloor(l.MinX, l.Center.Z - 1.5f, l.MaxX, l.Center.Z + 1.5f, k + 0.005f, LotPaving);
                break;
            case BlockKind.Plaza:
                const int tiles = 9;
                float w = l.Width / tiles, d = l.Depth / tiles;
                for (int i = 0; i < tiles; i++)
                for (int j = 0; j < tiles; j++)
                    m.AddFloor(l.MinX + i * w, l.MinZ + j * d, l.MinX + (i + 1) * w, l.MinZ + (j + 1) * d, k, (i + j) % 2 == 0 ? PlazaLight : PlazaDark);
                break;
            default:
                m.AddFloor(l.MinX, l.MinZ, l.MaxX, l.MaxZ, k, LotPaving);
                break;
        }
        return m;
    }

    /// <summary>The ground around the city, so the horizon shows land under the fog.</summary>
    public static KitMesh Ground(CityLayout city)
    {
        var m = new KitMesh("StreetGround");
        var a = city.Area;
        // The city is centred on the origin, so a 458 m city gives r = 687 and land reaching 458 m
        // past each edge.
        float r = Math.Max(a.Width, a.Depth) * 1.5f;
        // Four strips around the city: nothing lies under the streets, so nothing fights them.
        m.AddFloor(-r, -r, r, a.MinZ, -0.02f, Earth);
        m.AddFloor(-r, a.MaxZ, r, r, -0.02f, Earth);
        m.AddFloor(-r, a.MinZ, a.MinX, a.MaxZ, -0.02f, Earth);
        m.AddFloor(a.MaxX, a.MinZ, r, a.MaxZ, -0.02f, Earth);
        return m;
    }

    /// <summary>One building in its own space: footprint centred on the origin, standing on y = 0, facades tiled with its window texture.</summary>
    public static KitMesh Building(BuildingLayout b)
    {
        var m = new KitMesh(b.Name);
        float w = b.Footprint.Width, d = b.Footprint.Depth, h = b.Height;
        // One tile of the window texture spans four bays by four floors.
        float uvPerMetre = 1f / (WindowTextureRecipe.Cells * CityGenerator.FloorHeight);
        m.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), b.Color, uvPerMetre);
        var roofColor = b.Color * new Vector4(0.7f, 0.7f, 0.7f, 1f);
        foreach (var r in b.Roof)
        {
            // Only X and Z of the offset are used; the height comes from the building.
            var at = new Vector3(r.Offset.X, h, r.Offset.Z);
            switch (r.Kind)
            {
                case RoofDetailKind.Parapet:
                    float t = 0.3f, ph = r.Size.Y;
                    m.AddBox(at + new Vector3(0f, ph * 0.5f, -d * 0.5f + t * 0.5f), new Vector3(w, ph, t), roofColor);
                    m.AddBox(at + new Vector3(0f, ph * 0.5f, d * 0.5f - t * 0.5f), new Vector3(w, ph, t), roofColor);
                    // Side walls are shortened by both wall thicknesses to fit between the front
                    // and back ones: 19.4 m on a 20 m deep roof.
                    m.AddBox(at + new Vector3(-w * 0.5f + t * 0.5f, ph * 0.5f, 0f), new Vector3(t, ph, d - 2 * t), roofColor);
                    m.AddBox(at + new Vector3(w * 0.5f - t * 0.5f, ph * 0.5f, 0f), new Vector3(t, ph, d - 2 * t), roofColor);
                    break;
                case RoofDetailKind.AirCon:
                    m.AddBox(at + new Vector3(0f, r.Size.Y * 0.5f, 0f), r.Size, RoofGrey);
                    m.AddBox(at + new Vector3(0f, r.Size.Y + 0.03f, 0f), new Vector3(r.Size.X * 0.6f, 0.06f, r.Size.Z * 0.6f), RoofDark);
                    break;
                case RoofDetailKind.WaterTank:
                    m.AddBox(at + new Vector3(0f, 0.4f, 0f), new Vector3(r.Size.X * 0.8f, 0.8f, r.Size.Z * 0.8f), RoofDark);
                    // The tank stands on the 0.8 m base and ends at Size.Y, which must exceed 0.8.
                    // For 2.8 it is 2 m tall, centred at 1.8.
                    m.AddCylinder(r.Size.X * 0.5f, r.Size.Y - 0.8f, 8, KitParts.Rgb(128, 96, 70), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.8f + (r.Size.Y - 0.8f) * 0.5f, 0f)));
                    break;
                case RoofDetailKind.Stairhouse:
                    m.AddBox(at + new Vector3(0f, r.Size.Y * 0.5f, 0f), r.Size, roofColor);
                    break;
                case RoofDetailKind.Antenna:
                    m.AddBox(at + new Vector3(0f, r.Size.Y * 0.5f, 0f), r.Size, RoofDark);
                    m.AddBox(at + new Vector3(0f, r.Size.Y * 0.6f, 0f), new Vector3(1.2f, 0.06f, 0.06f), RoofDark);
                    break;
            }
        }
        return m;
    }

    /// <summary>
    /// The sky: a large box seen from inside, blue overhead and pale at the horizon. The skybox
    /// camera draws it first; the ambient style swaps its texture.
    /// </summary>
    public static KitMesh Sky(float size = 1800f)
    {
        var m = new KitMesh("Sky");
        var top = KitParts.Rgb(96, 150, 214);
        var horizon = KitParts.Rgb(214, 226, 236);
        float r = size * 0.5f;
        // Corners 0 to 3 go round the bottom and 4 to 7 repeat them at the top, so c[n + 4] is
        // directly above c[n].
        Vector3[] c = [new(-r, -r, -r), new(r, -r, -r), new(r, -r, r), new(-r, -r, r), new(-r, r, -r), new(r, r, -r), new(r, r, r), new(-r, r, r)];
        // Faces wound to be seen from inside.
        SideIn(c[0], c[1], c[5], c[4]);
        SideIn(c[1], c[2], c[6], c[5]);
        SideIn(c[2], c[3], c[7], c[6]);
        SideIn(c[3], c[0], c[4], c[7]);
        m.AddQuad(c[4], c[5], c[6], c[7], top);
        m.AddQuad(c[0], c[3], c[2], c[1], horizon);
        return m;

        void SideIn(Vector3 b0, Vector3 b1, Vector3 t1, Vector3 t0)
        {
            // Index of the first vertex the next quad appends. The recolouring relies on AddQuad
            // adding its corners in argument order, which puts t1 and t0 at i + 2 and i + 3.
            int i = m.Positions.Count;
            m.AddQuad(b0, b1, t1, t0, horizon);
            // The upper two corners take the zenith colour, so each wall fades upward.
            m.Colors[i + 2] = top;
            m.Colors[i + 3] = top;
        }
    }
}
