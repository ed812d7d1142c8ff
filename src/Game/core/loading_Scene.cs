using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The skin menu's way back into the game scene with the chosen character.</summary>
#pragma warning disable IDE1006 // the design's own name
public sealed class loading_Scene : Behaviour
#pragma warning restore IDE1006
{
    public const string CurrentItemKey = "CurrentItemInPlay";

    public static int a;

    /// <summary>The character model names, in the menu's order (ownership is kept under "item" + name).</summary>
    public string[] characters = [];

    public void Next(int x)
    {
        a = 1;
        int play = x;
        // Only an owned character may be played; the first is everyone's.
        if (x != 0 && (x < 0 || x >= characters.Length || !inapppurchase.Owns(characters[x])))
        {
            Log.Warning("[loading_Scene] Character " + x.ToString(CultureInfo.InvariantCulture) + " is not owned; playing the first.");
            play = 0;
        }
        GameObject.Engine.Preferences.SetInt(CurrentItemKey, play);
        SceneManager.LoadScene("Game");
    }
}
