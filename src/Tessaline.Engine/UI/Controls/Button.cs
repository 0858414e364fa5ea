namespace Tessaline.Engine;

/// <summary>A control that calls its <see cref="onClick"/> handlers when clicked while it can be used.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from the keyboard or a gamepad, as a pointer click would.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
