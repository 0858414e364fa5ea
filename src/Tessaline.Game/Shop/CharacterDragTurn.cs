using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>An invisible area over the outfit screen's model: dragging across it turns the model by hand.</summary>
public class CharacterDragTurn : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float k_ReferenceHeight = 1920f;

    public MyCharacterManagement? management;

    public void OnBeginDrag(PointerEventData eventData) => eventData.Use();

    public void OnDrag(PointerEventData eventData)
    {
        // Window pixels to the portrait reference, so a drag turns as far whatever the window's size.
        var toReference = k_ReferenceHeight / MathF.Max(1f, Screen.height);
        management?.Turn(eventData.delta.X * toReference);
        eventData.Use();
    }

    public void OnEndDrag(PointerEventData eventData) => eventData.Use();
}
