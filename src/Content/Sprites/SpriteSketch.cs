using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// A 64-pixel icon (targets, menus) in cell coordinates (y up), built in layers: each layer gets a dark rim
/// when it lands, so a picture reads on any backdrop and a front part stays apart from what it
/// overlaps. Shapes go through a transform stack (shift, scale, turn about a point), so one
/// symbol can sit small on a medal or a long gun can lie at a slant. Pixels are tested at their
/// centres, so the result is the same on every backend.
/// </summary>
internal sealed class SpriteSketch
{
    /// <summary>The rim every layer gets.</summary>
    public static readonly Color32 Rim = new(14, 14, 18, 255);

    private const int Size = GameSpriteSheets.Cell;
    private const int RimReach = 5; // squared: a two-pixel round rim

    private readonly Color32[] _done = new Color32[Size * Size];
    private readonly Color32[] _layer = new Color32[Size * Size];
    private readonly bool[] _inLayer = new bool[Size * Size];
    private int _boxX0 = Size, _boxY0 = Size, _boxX1 = -1, _boxY1 = -1; // pixels the current layer holds

    // Local to cell: (a*x + b*y + tx, c*x + d*y + ty); the inverse maps pixel centres back.
    private Affine _m = Affine.Identity, _inv = Affine.Identity;
    private readonly Affine[] _saved = new Affine[8];
    private int _depth;

    public void Push() => _saved[_depth++] = _m;

    public void Pop() => Set(_saved[--_depth]);

    /// <summary>What follows is scaled by k and then moved to (ox, oy) in the cell, whatever came before.</summary>
    public void Place(float ox, float oy, float k) => Set(new Affine(k, 0, 0, k, ox, oy));

    /// <summary>What follows is scaled by k and then moved by (dx, dy), in the current frame.</summary>
    public void Shift(float dx, float dy, float k = 1f) => Set(_m.Compose(new Affine(k, 0, 0, k, dx, dy)));

    /// <summary>What follows is turned (degrees, anticlockwise) and scaled about the point (cx, cy).</summary>
    public void Turn(float cx, float cy, float degrees, float k = 1f)
    {
        float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r) * k, sin = MathF.Sin(r) * k;
        Set(_m.Compose(new Affine(cos, -sin, sin, cos, cx - cos * cx + sin * cy, cy - sin * cx - cos * cy)));
    }

    public void Rect(float x, float y, float w, float h, Color32 c)
    {
        Bounds(x, y, x + w, y + h, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            if (lx >= x && lx < x + w && ly >= y && ly < y + h) Put(px, py, c);
        }
    }

    public void Round(float x, float y, float w, float h, float r, Color32 c)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        Bounds(x, y, x + w, y + h, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            if (lx < x || lx >= x + w || ly < y || ly >= y + h) continue;
            float dx = MathF.Max(0f, MathF.Max(x + r - lx, lx - (x + w - r)));
            float dy = MathF.Max(0f, MathF.Max(y + r - ly, ly - (y + h - r)));
            if (dx * dx + dy * dy <= r * r) Put(px, py, c);
        }
    }

    public void Disc(float cx, float cy, float r, Color32 c) => Ellipse(cx, cy, r, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        Bounds(cx - rx, cy - ry, cx + rx, cy + ry, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            float u = (lx - cx) / rx, v = (ly - cy) / ry;
            if (u * u + v * v <= 1f) Put(px, py, c);
        }
    }

    // The upper half of an ellipse.
    public void Dome(float cx, float cy, float rx, float ry, Color32 c)
    {
        Bounds(cx - rx, cy, cx + rx, cy + ry, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            float u = (lx - cx) / rx, v = (ly - cy) / ry;
            if (ly >= cy && u * u + v * v <= 1f) Put(px, py, c);
        }
    }

    /// <summary>A band of the given width along a circle, from angle a0 anticlockwise to a1 (degrees), with round ends.</summary>
    public void Arc(float cx, float cy, float r, float width, float a0, float a1, Color32 c)
    {
        float h = width / 2f, from = a0 * MathF.PI / 180f, span = (a1 - a0) * MathF.PI / 180f;
        Bounds(cx - r - h, cy - r - h, cx + r + h, cy + r + h, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            float dx = lx - cx, dy = ly - cy, d = MathF.Sqrt(dx * dx + dy * dy);
            if (MathF.Abs(d - r) > h) continue;
            float t = MathF.Atan2(dy, dx) - from;
            t -= MathF.Floor(t / MathF.Tau) * MathF.Tau;
            if (t <= span) Put(px, py, c);
        }
        if (span >= MathF.Tau) return;
        Disc(cx + MathF.Cos(from) * r, cy + MathF.Sin(from) * r, h, c);
        Disc(cx + MathF.Cos(from + span) * r, cy + MathF.Sin(from + span) * r, h, c);
    }

    public void Ring(float cx, float cy, float r, float width, Color32 c) => Arc(cx, cy, r, width, 0f, 360f, c);

    /// <summary>A stroke with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color32 c)
    {
        float h = width / 2f;
        Bounds(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h,
            out int x0, out int y0, out int x1, out int y1);
        float ex = bx - ax, ey = by - ay, len2 = MathF.Max(ex * ex + ey * ey, 1e-6f);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            float f = Math.Clamp(((lx - ax) * ex + (ly - ay) * ey) / len2, 0f, 1f);
            float dx = lx - (ax + f * ex), dy = ly - (ay + f * ey);
            if (dx * dx + dy * dy <= h * h) Put(px, py, c);
        }
    }

    /// <summary>Any simple polygon, filled by the even-odd rule.</summary>
    public void Poly(Color32 c, params ReadOnlySpan<(float X, float Y)> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (px, py) in points)
        {
            minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
        }
        Bounds(minX, minY, maxX, maxY, out int x0, out int y0, out int x1, out int y1);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            var (lx, ly) = Local(px, py);
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                if ((yi > ly) != (yj > ly) && lx < (xj - xi) * (ly - yi) / (yj - yi) + xi) inside = !inside;
            }
            if (inside) Put(px, py, c);
        }
    }

    /// <summary>A star of n points, outer radius r and inner radius ri, one point straight up.</summary>
    public void Star(float cx, float cy, float r, float ri, int n, Color32 c)
    {
        Span<(float X, float Y)> points = stackalloc (float, float)[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / n, d = i % 2 == 0 ? r : ri;
            points[i] = (cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
        }
        Poly(c, points);
    }

    /// <summary>Lands the current layer on the drawing: its rim first, then its pixels.</summary>
    public void Layer()
    {
        // Only the box the layer touched, and the rim's reach round it, can change.
        int x0 = Math.Max(0, _boxX0 - 2), y0 = Math.Max(0, _boxY0 - 2);
        int x1 = Math.Min(Size - 1, _boxX1 + 2), y1 = Math.Min(Size - 1, _boxY1 + 2);
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            int i = py * Size + px;
            if (!_inLayer[i] && NearLayer(px, py)) _done[i] = Rim;
        }
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            int i = py * Size + px;
            if (_inLayer[i]) _done[i] = _layer[i];
            _inLayer[i] = false;
        }
        (_boxX0, _boxY0, _boxX1, _boxY1) = (Size, Size, -1, -1);
    }

    /// <summary>Writes the drawing into the cell at (x, y), a row run per colour.</summary>
    public void Emit(ITextureCanvas canvas, int x, int y)
    {
        Layer();
        for (int py = 0; py < Size; py++)
        {
            int px = 0;
            while (px < Size)
            {
                var c = _done[py * Size + px];
                int end = px + 1;
                while (end < Size && _done[py * Size + end] == c) end++;
                if (c.A != 0) canvas.FillRect(x + px, y + py, end - px, 1, c);
                px = end;
            }
        }
    }

    private bool NearLayer(int px, int py)
    {
        for (int dy = -2; dy <= 2; dy++)
        for (int dx = -2; dx <= 2; dx++)
        {
            if (dx * dx + dy * dy > RimReach) continue;
            int qx = px + dx, qy = py + dy;
            if (qx >= 0 && qx < Size && qy >= 0 && qy < Size && _inLayer[qy * Size + qx]) return true;
        }
        return false;
    }

    // A clear colour cuts pixels out of the layer (what earlier layers drew shows through).
    private void Put(int px, int py, Color32 c)
    {
        int i = py * Size + px;
        _layer[i] = c;
        _inLayer[i] = c.A != 0;
        if (c.A == 0) return;
        _boxX0 = Math.Min(_boxX0, px); _boxX1 = Math.Max(_boxX1, px);
        _boxY0 = Math.Min(_boxY0, py); _boxY1 = Math.Max(_boxY1, py);
    }

    private void Set(Affine m)
    {
        _m = m;
        _inv = m.Inverse();
    }

    private (float X, float Y) Local(int px, int py) => _inv.Apply(px + 0.5f, py + 0.5f);

    // The pixel box covering a local box once transformed, one pixel wider, clipped to the cell.
    private void Bounds(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        float lo0 = float.MaxValue, lo1 = float.MaxValue, hi0 = float.MinValue, hi1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var (wx, wy) = _m.Apply(k % 2 == 0 ? minX : maxX, k < 2 ? minY : maxY);
            lo0 = MathF.Min(lo0, wx); hi0 = MathF.Max(hi0, wx);
            lo1 = MathF.Min(lo1, wy); hi1 = MathF.Max(hi1, wy);
        }
        x0 = Math.Max(0, (int)MathF.Floor(lo0) - 1);
        y0 = Math.Max(0, (int)MathF.Floor(lo1) - 1);
        x1 = Math.Min(Size - 1, (int)MathF.Ceiling(hi0) + 1);
        y1 = Math.Min(Size - 1, (int)MathF.Ceiling(hi1) + 1);
    }

    private readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
    {
        public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

        public (float X, float Y) Apply(float x, float y) => (A * x + B * y + Tx, C * x + D * y + Ty);

        // This one applied after the inner one.
        public Affine Compose(Affine inner) => new(
            A * inner.A + B * inner.C, A * inner.B + B * inner.D,
            C * inner.A + D * inner.C, C * inner.B + D * inner.D,
            A * inner.Tx + B * inner.Ty + Tx, C * inner.Tx + D * inner.Ty + Ty);

        public Affine Inverse()
        {
            float det = A * D - B * C;
            float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
            return new(ia, ib, ic, id, -(ia * Tx + ib * Ty), -(ic * Tx + id * Ty));
        }
    }
}
