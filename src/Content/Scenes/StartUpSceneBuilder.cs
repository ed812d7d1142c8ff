using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "StartUp": the persistent start-up object with the two data texts, and the object that
/// switches its code on.
/// </summary>
public static class StartUpSceneBuilder
{
    public const string GlobalsPath = "Data/Globals";
    public const string SharedPath = "Data/SharedData";

    public static void Build(Scene scene)
    {
        _ = scene;
        var startUpObject = new GameObject(StartUpCode.ObjectName);
        var code = startUpObject.AddComponent<StartUpCode>();
        code.Enabled = false;
        code.globalsText = Resources.Load<TextAsset>(GlobalsPath);
        code.sharedText = Resources.Load<TextAsset>(SharedPath);
        code.contentNames = DataCheckNames.Of();
        if (code.globalsText is null || code.sharedText is null)
            Log.Error("[StartUp] The data texts " + GlobalsPath + " and " + SharedPath + " are missing from the content folder.");

        var starter = new GameObject("StartUpScene");
        starter.AddComponent<StartUp>().startUp = startUpObject;
    }
}
