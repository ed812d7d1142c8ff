using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Interface objects built in code: a named rectangle on the interface layer.</summary>
public static class UiElement
{
    /// <summary>A new object with a rect transform under the parent (or a root), anchored and sized in canvas units.</summary>
    public static GameObject Create(string aName, GameObject? aParent, Vector2 anchorMin, Vector2 anchorMax, Vector2 aPosition, Vector2 aSize)
    {
        var go = new GameObject(aName) { Layer = Layers.Interface };
        var rt = go.AddComponent<RectTransform>();
        if (aParent is not null) go.Transform.SetParent(aParent.Transform, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = aSize;
        rt.AnchoredPosition = aPosition;
        return go;
    }
}
