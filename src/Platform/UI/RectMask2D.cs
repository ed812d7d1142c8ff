namespace Torvak.Platform;

/// <summary>Clips everything below to this object's rectangle (its screen-aligned bounds), for drawing and for hits.</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached() => UiComponents.EnsureRect(GameObject).Mask ??= this;

    internal override void OnDetached()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.Mask, this)) rt.Mask = null;
    }
}
