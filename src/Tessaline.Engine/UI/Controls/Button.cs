namespace Tessaline.Engine;

/// <summary>A control that calls its <see cref="onClick"/> handlers when clicked while it can be used.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
