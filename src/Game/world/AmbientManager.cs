/*
 * Applies a named ambient style by looking up its record, then passing its colour to the render
 * settings and its texture to the sky object's material, and keeps the results in static fields.
 */
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>Ambient light colour and sky texture, chosen by a style name from "AmbientStyle".</summary>
public static class AmbientManager
{
    public static string ambientStyleString = "";
    public static Dict? ambientStyle;
    public static Color ambientColor;
    public static Material? skyboxMaterial;
    public static Texture? skyboxTexture;

    public static void SetAmbientStyle(string style)
    {
        if (Records.Section("AmbientStyle") is not { } section || !section.TryGetValue(style, out var entry))
        {
            // Returning before any field is written leaves the previous style in force.
            Log.Warning("[AmbientManager] No ambient style " + style);
            return;
        }
        ambientStyleString = style;
        ambientStyle = entry.d;
        var c = GenericFunctionsScript.ColorFromList(ambientStyle["ALC"].l);
        ambientColor = new Color(c.X, c.Y, c.Z, c.W);
        var settings = RenderSettings.Current;
        settings.AmbientLight = ambientColor;
        skyboxTexture = Loader.LoadTexture("World/Skybox" + ambientStyle["SBT"].s + "_Texture");
        var sky = GameObject.Find("Skybox_Prefab");
        // The renderer may sit on the object itself or on a child; with neither, the material
        // becomes null and only the texture assignment is skipped.
        skyboxMaterial = sky?.GetComponent<MeshRenderer>()?.Material ?? sky?.GetComponentInChildren<MeshRenderer>()?.Material;
        if (skyboxMaterial is not null) skyboxMaterial.MainTexture = skyboxTexture;
        settings.Fog = false;
    }
}
