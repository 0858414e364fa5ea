namespace Tessaline.Engine;

/// <summary>A press began and ended here without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
