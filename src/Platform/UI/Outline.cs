using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Draws the graphic four more times behind itself, shifted diagonally by the effect distance,
/// in the effect colour (its alpha times the graphic's): a text outline or an image border.
/// </summary>
public sealed class Outline : Behaviour, IMeshModifier
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);

    /// <summary>Colour of the outline copies.</summary>
    public Color EffectColor { get => _effectColor; set { _effectColor = value; GetComponent<Graphic>()?.SetVerticesDirty(); } }

    /// <summary>Offset of the copies in canvas units.</summary>
    public Vector2 EffectDistance { get => _effectDistance; set { _effectDistance = value; GetComponent<Graphic>()?.SetVerticesDirty(); } }

    /// <inheritdoc />
    public void ModifyMesh(Graphic graphic, List<UiVertex> vertices)
    {
        // Text draws its outline as extra text runs: its vertices are only line boxes.
        if (graphic is Text) return;
        int n = vertices.Count;
        var d = _effectDistance;
        Span<Vector2> offsets = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
        for (int k = 0; k < offsets.Length; k++)
        {
            for (int i = 0; i < n; i++)
            {
                var v = vertices[i];
                vertices.Add(v with { Position = v.Position + offsets[k], Color = _effectColor.WithAlpha(_effectColor.A * v.Color.A) });
            }
        }
        // The copies go first so the graphic itself draws on top (rotation by three reversals).
        vertices.Reverse(0, n);
        vertices.Reverse(n, vertices.Count - n);
        vertices.Reverse();
    }
}
