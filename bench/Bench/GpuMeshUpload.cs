using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.Bench;

/// <summary>Uploads an engine mesh exactly as the renderer does, for the raw comparison loop.</summary>
internal sealed class GpuMeshUpload
{
    public GpuMeshUpload(Mesh mesh)
    {
        var gpu = new GpuMesh();
        gpu.Upload(mesh);
        Handle = gpu.Handle;
    }

    public Raylib_cs.Mesh Handle { get; }
}
