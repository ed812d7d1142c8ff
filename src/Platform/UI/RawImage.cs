namespace Torvak.Platform;

/// <summary>A texture drawn in its rectangle with a chosen part of it (the map shows its render texture this way).</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = Rect.Unit;

    /// <summary>The texture shown, or null for a solid colour rectangle.</summary>
    public Texture? Texture { get => _texture; set { if (!ReferenceEquals(_texture, value)) { _texture = value; SetVerticesDirty(); } } }

    /// <summary>Part of the texture shown, in texture coordinates (0..1, lower-left origin).</summary>
    public Rect UvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } } }

    /// <inheritdoc />
    public override Texture? MainTexture => _texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (_texture is null) return;
        RectTransform.SizeDelta = new System.Numerics.Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    /// <inheritdoc />
    protected override void BuildMesh(List<UiVertex> vertices, Rect rect) => AddQuad(vertices, rect, _uvRect, Color);
}
