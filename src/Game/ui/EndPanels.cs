using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The small steps the three mission end panels share.</summary>
internal static class EndPanels
{
    public static InterfaceScript? Hub => EngineObject.Alive(Scripts.interfaceScript) ? Scripts.interfaceScript : null;

    public static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    public static void HideChildren(GameObject? go)
    {
        if (go is null) return;
        var t = go.Transform;
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
    }

    public static void SetText(GameObject? go, string value)
    {
        var text = go?.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }

    public static void SetChildText(GameObject? parent, string child, string value) =>
        SetText(GenericFunctionsScript.FindChildSimple(parent, child), value);

    public static void Sfx(string aName) => Scripts.audioManager?.PlaySFX(aName);

    /// <summary>The shared-data Misc/MusicVolume, 1 when the data has none.</summary>
    public static float MiscMusicVolume() =>
        Data.Shared.TryGetValue("Misc", out var misc) && misc.d.TryGetValue("MusicVolume", out var v) ? v.f : 1f;
}
