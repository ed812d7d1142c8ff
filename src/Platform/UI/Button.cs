namespace Torvak.Platform;

/// <summary>A selectable that runs its click handlers on a click or on submit while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The handlers run on a press: layout listeners, then the one run-time handler.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc />
    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke(GameObject);
    }
}
