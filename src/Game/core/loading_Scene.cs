using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The skin menu's way back into the game scene with the chosen skin.</summary>
public sealed class loading_Scene : Behaviour
{
    public const string CurrentItemKey = "CurrentItemInPlay";

    public static int a;

    public void Next(int x)
    {
        a = 1;
        GameObject.Engine.Preferences.SetInt(CurrentItemKey, x);
        SceneManager.LoadScene("Game");
    }
}
