using System.Numerics;
using System.Runtime.InteropServices;

namespace Torvak.Platform;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>Quads of four vertices from <see cref="UiDrawList.Vertices"/> (First and Count count vertices).</summary>
    Quads,
    /// <summary>Text lines from <see cref="UiDrawList.TextRuns"/>.</summary>
    Text,
}

/// <summary>
/// One draw call: a range of quad vertices sharing a texture (null = solid colour), or a range
/// of text runs; optionally clipped to a screen rectangle (pixels, lower-left origin).
/// </summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Texture? Texture, int First, int Count, Rect? Clip);

/// <summary>
/// One line of text to draw with the game font: <see cref="Position"/> is the lower-left corner
/// of the line box in screen pixels (y up), the size is in pixels, rotation in degrees
/// counter-clockwise about that corner.
/// </summary>
public readonly record struct UiTextRun(string Text, Vector2 Position, float FontSize, float Rotation, Color Color);

/// <summary>
/// Everything the interface draws this frame, in order (later on top), in screen pixels with a
/// lower-left origin and y up. Rebuilt after LateUpdate into reused buffers, so it allocates
/// nothing once the interface stops changing; the backend only walks the commands.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<UiDrawCommand> _commands = [];
    private readonly List<UiTextRun> _texts = [];

    /// <summary>Quad corners, four per quad: lower-left, upper-left, upper-right, lower-right of the source rectangle.</summary>
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Draw calls in order.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Text lines referenced by text commands.</summary>
    public ReadOnlySpan<UiTextRun> TextRuns => CollectionsMarshal.AsSpan(_texts);

    /// <summary>Number of quads in the list.</summary>
    public int QuadCount => _vertices.Count / 4;

    internal void Clear()
    {
        _vertices.Clear();
        _commands.Clear();
        _texts.Clear();
    }

    internal void AddQuad(Texture? texture, Rect? clip, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        Open(UiDrawKind.Quads, texture, clip, 4);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
    }

    internal void AddText(Rect? clip, in UiTextRun run)
    {
        Open(UiDrawKind.Text, null, clip, 1);
        _texts.Add(run);
    }

    // Consecutive items of the same kind, texture and clip share one command.
    private void Open(UiDrawKind kind, Texture? texture, Rect? clip, int count)
    {
        int n = _commands.Count;
        if (n > 0)
        {
            var last = _commands[n - 1];
            if (last.Kind == kind && ReferenceEquals(last.Texture, texture) && last.Clip == clip)
            {
                _commands[n - 1] = last with { Count = last.Count + count };
                return;
            }
        }
        int first = kind == UiDrawKind.Quads ? _vertices.Count : _texts.Count;
        _commands.Add(new UiDrawCommand(kind, texture, first, count, clip));
    }
}
