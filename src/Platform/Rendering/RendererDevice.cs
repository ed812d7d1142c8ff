namespace Torvak.Platform;

/// <summary>What can be told about a drawing device from the name its driver gives it.</summary>
public static class RendererDevice
{
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "basic render"];

    /// <summary>Whether a GL renderer string names a renderer that draws on the processor (Mesa's llvmpipe, for one).</summary>
    public static bool IsSoftware(string device)
    {
        foreach (var name in SoftwareNames)
            if (device.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
