namespace Torvak.Platform;

// Interface components find (or add) the rectangle of their object and register with it, so
// the layout and drawing walk reaches them without searching component lists.
internal static class UiComponents
{
    public static RectTransform EnsureRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
