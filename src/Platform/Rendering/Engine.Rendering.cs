namespace Torvak.Platform;

public sealed partial class Engine
{
    private RenderWorld? _rendering;

    /// <summary>Cameras, renderers, lights, scene look, quality levels and the 2D overlay of this engine.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);
}
