namespace Torvak.Platform;

/// <summary>An off-screen image a camera draws into (minimap, mirrors); the backend owns the pixels.</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Makes a render target of the given size.</summary>
    public RenderTexture(string name, int width, int height) : base(name, width, height) { }
}
