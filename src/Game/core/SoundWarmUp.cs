using System.Collections;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Builds the synthesised sounds while the loading screen is up, one clip a frame, so the first
/// shot or blast in play does not stop a frame to synthesise itself. Whatever the loading screen
/// leaves unbuilt is built on first play as before.
/// </summary>
public static class SoundWarmUp
{
    public static IEnumerator Run()
    {
        var resources = Engine.Current.Resources;
        var paths = resources.RegisteredPaths("Audio/");
        for (int i = 0; i < paths.Count; i++)
        {
            resources.Load<AudioClip>(paths[i]);
            yield return null;
        }
    }
}
