namespace Torvak.Platform;

/// <summary>Fades and gates a whole subtree: alpha multiplies every graphic below; interactable and ray blocking switch the subtree off for input.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplier for everything below, 0..1 (0 also stops hits).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer rays pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal override void OnAttached() => UiComponents.EnsureRect(GameObject).Group ??= this;

    internal override void OnDetached()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.Group, this)) rt.Group = null;
    }
}
