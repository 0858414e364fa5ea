namespace Tessaline.Engine;

/// <summary>A press began on this object or a child without a handler of its own.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
