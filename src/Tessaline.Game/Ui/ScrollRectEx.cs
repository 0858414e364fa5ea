using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// A scroll view that hands drags across its disabled direction to every scroll view around it, so a
/// vertical list inside a horizontal page still lets the page be swiped sideways.
/// </summary>
public class ScrollRectEx : ScrollRect
{
    protected override void ToParents<T>(PointerEventData data, Action<T, PointerEventData> call) =>
        ExecuteEvents.ExecuteOnAncestors(gameObject, data, call);
}
