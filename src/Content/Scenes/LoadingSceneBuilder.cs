using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Loading": the loader with its preloader panel ("PreloaderPanel" holding "LoadingBar/Fill",
/// "LoadingBar/Text", "FadeIn" and "FadeOut"), drawn by <see cref="PreloaderView"/>.
/// </summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var loader = new GameObject("Loader");
        var panel = Child(loader, "PreloaderPanel");
        var bar = Child(panel, "LoadingBar");
        Child(bar, "Fill");
        Child(bar, "Text").AddComponent<PreloaderText>();
        Child(panel, "FadeIn").AddComponent<ScreenFade>();
        Child(panel, "FadeOut").AddComponent<ScreenFade>().fadeOut = true;
        panel.Transform.Find("FadeIn")!.GameObject.SetActive(false);
        panel.Transform.Find("FadeOut")!.GameObject.SetActive(false);
        // The view draws first, the fades over it (creation order).
        loader.AddComponent<PreloaderView>();
        loader.AddComponent<LoaderScript>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
