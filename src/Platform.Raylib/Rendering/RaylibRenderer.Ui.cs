using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Torvak.Platform.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Draws the interface's draw list: textured quads, text lines and clip rectangles, converted from y-up pixels.</summary>
    private void DrawInterface(RenderWorld world, int fbh)
    {
        var engine = world.Engine;
        if (!engine.HasUi) return;
        var list = engine.Ui.DrawList;
        var commands = list.Commands;
        if (commands.Length == 0) return;
        var vertices = list.Vertices;
        var runs = list.TextRuns;
        Rect? clip = null;
        // Quads are drawn in both windings (radial fills fold corners), so no face is culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (int c = 0; c < commands.Length; c++)
            {
                ref readonly var cmd = ref commands[c];
                if (cmd.Clip != clip)
                {
                    if (clip is not null) Rl.EndScissorMode();
                    clip = cmd.Clip;
                    if (clip is { } r)
                    {
                        Rl.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(fbh - r.Y - r.Height),
                            (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                    }
                }
                if (cmd.Kind == UiDrawKind.Quads) DrawQuads(vertices.Slice(cmd.First, cmd.Count), cmd.Texture, fbh);
                else
                {
                    for (int i = 0; i < cmd.Count; i++) DrawRun(runs[cmd.First + i], fbh);
                }
                _drawCalls++;
            }
        }
        finally
        {
            if (clip is not null) Rl.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawQuads(ReadOnlySpan<UiVertex> quads, Texture? texture, int fbh)
    {
        var tex = texture is null ? _white : TextureFor(texture);
        // Render targets come out bottom row first, like our uvs; images are stored top row first.
        bool flipV = texture is not RenderTexture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int q = 0; q + 3 < quads.Length; q += 4)
        {
            // Ours run lower-left, upper-left, upper-right, lower-right with y up; this order is
            // the counter-clockwise one Raylib draws in once y points down.
            Emit(quads[q + 1], fbh, flipV);
            Emit(quads[q], fbh, flipV);
            Emit(quads[q + 3], fbh, flipV);
            Emit(quads[q + 2], fbh, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in UiVertex v, int fbh, bool flipV)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, fbh - v.Position.Y);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void DrawRun(in UiTextRun run, int fbh)
    {
        if (string.IsNullOrEmpty(run.Text) || Encode(run.Text) < 0) return;
        float size = run.FontSize;
        fixed (byte* p = _utf8)
        {
            // The run's corner is the lower-left of its line box; Raylib places text by its top-left.
            var corner = new Vector2(run.Position.X, fbh - run.Position.Y);
            var origin = new Vector2(0f, LineHeightFor(size));
            var c = run.Color;
            Rl.DrawTextPro(_font, (sbyte*)p, corner, origin, -run.Rotation, size, SpacingFor(size),
                new RlColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
        }
    }

    private static float SpacingFor(float size) => size / 24f;

    private static float LineHeightFor(float size) => size;

    /// <summary>Measures interface text with the font this renderer draws with.</summary>
    public IFontMetrics CreateFontMetrics() => new FontMetrics(this);

    private sealed class FontMetrics(RaylibRenderer renderer) : IFontMetrics
    {
        private readonly byte[] _buffer = new byte[4096];

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            if (text.IsEmpty || fontSize <= 0f) return 0f;
            int max = _buffer.Length - 1;
            var slice = Encoding.UTF8.GetMaxByteCount(text.Length) <= max ? text : text[..Math.Min(text.Length, max / 4)];
            int n = Encoding.UTF8.GetBytes(slice, _buffer);
            _buffer[n] = 0;
            fixed (byte* p = _buffer)
            {
                return Rl.MeasureTextEx(renderer._font, (sbyte*)p, fontSize, SpacingFor(fontSize)).X;
            }
        }

        public float LineHeight(float fontSize) => LineHeightFor(fontSize);
    }
}
