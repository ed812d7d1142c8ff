using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The small moves every part of the HUD makes: find a child, show or hide, restart a tween, show a number.</summary>
internal static class HudParts
{
    /// <summary>The child named <paramref name="aName"/> directly under the parent, else anywhere below it.</summary>
    public static GameObject? Child(GameObject? aParent, string aName) =>
        aParent is null ? null : aParent.Transform.Find(aName)?.GameObject ?? GenericFunctionsScript.FindChild(aParent, aName);

    /// <summary>Shows or hides an object, touching it only when its state changes.</summary>
    public static void Show(GameObject? aObject, bool aState)
    {
        if (aObject is not null && !aObject.IsDestroyed && aObject.ActiveSelf != aState) aObject.SetActive(aState);
    }

    public static void Sfx(string aName) => Scripts.audioManager?.PlaySFX(aName);

    /// <summary>Plays a tween from its start again.</summary>
    public static void Restart(XTweener aTween)
    {
        aTween.Enabled = false;
        aTween.Enabled = true;
    }

    /// <summary>Sets a text to a number, building the string only when the number changed.</summary>
    public static void SetNumber(Text? aText, int aValue, ref int aShown)
    {
        if (aText is null || aValue == aShown) return;
        aShown = aValue;
        aText.Value = aValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Ends an endless sound loop (a stopped one left on the audio object would pile up).</summary>
    public static void StopLoop(ref AudioSource? aSource)
    {
        if (aSource is { IsDestroyed: false }) EngineObject.Destroy(aSource);
        aSource = null;
    }
}
