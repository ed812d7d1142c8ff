using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The folder layout of the resource store and the naming of objects made from templates.</summary>
public static class Loader
{
    public const string PrefabFolder = "Prefabs/";
    public const string MaterialFolder = "Materials/";
    public const string TextureFolder = "Textures/";
    public const string PhysicMaterialFolder = "PhysicMaterials/";

    /// <summary>
    /// A new object from the template "Prefabs/" + path, named after the path's second part
    /// ("Effects/Ricochet_Prefab" gives "Ricochet_Prefab"); null when there is no such template.
    /// </summary>
    public static GameObject? LoadGameObject(string aPathGameObjectName)
    {
        var parts = aPathGameObjectName.Split('/');
        if (parts.Length < 2 || parts[1].Length == 0)
        {
            Log.Error("[Loader] LoadGameObject needs a folder and a name: " + aPathGameObjectName);
            return null;
        }
        var template = Resources.Load<Template>(PrefabFolder + aPathGameObjectName);
        if (template is null) return null;
        var obj = template.Instantiate();
        obj.Name = parts[1];
        return obj;
    }

    public static Material? LoadMaterial(string aPath) => Resources.Load<Material>(MaterialFolder + aPath);

    public static Texture? LoadTexture(string aPath) => Resources.Load<Texture>(TextureFolder + aPath);

    public static PhysicsMaterial? LoadPhysicMaterial(string aPath) => Resources.Load<PhysicsMaterial>(PhysicMaterialFolder + aPath);

    public static TextAsset? LoadTextFile(string aPath) => Resources.Load<TextAsset>(aPath);

    public static object? LoadObject(string aPath) => Resources.Load<object>(aPath);
}
