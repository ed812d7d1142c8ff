namespace Torvak.Platform;

/// <summary>What a drawing backend implements; headless runs have none.</summary>
public interface IRenderer
{
    /// <summary>Draws every camera of the world by depth, then the 2D overlay.</summary>
    void Render(RenderWorld world);

    /// <summary>Writes the last drawn frame as a PNG at a full path; false (with a log line) when it could not.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Counters of the last drawn frame.</summary>
    RenderStats LastFrame { get; }

    /// <summary>What does the drawing, as the graphics driver names it (the GL renderer string); empty when unknown.</summary>
    string Device { get; }
}

/// <summary>Counters of one drawn frame.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int VisibleRenderers, int CulledRenderers, int MeshUploads);
