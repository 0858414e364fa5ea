using Tessaline.Engine;

namespace Tessaline.Game.Shop;

/// <summary>
/// A click anywhere on a design's card (its name, its prices) puts the design on, as a click on its
/// picture does; the buy button keeps its own click. A click beside the small picture used to do nothing.
/// </summary>
public class DesignCardClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        // Looked up at the click: the card is a pooled copy and is rewired on every build.
        var putOn = GetComponent<ShopItemListDesign>()?.putOnDesignButton;
        if (putOn != null && putOn.IsInteractable()) putOn.onClick.Invoke();
    }
}
