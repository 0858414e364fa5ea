using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// A scroll view that hands drags across its disabled direction to one chosen scroll view,
/// <see cref="ScrollRect.parentScrollRect"/>, and to nothing else (none when it is not set).
/// </summary>
public class ScrollRectNested : ScrollRect
{
    protected override void ToParents<T>(PointerEventData data, Action<T, PointerEventData> call)
    {
        if (parentScrollRect != null) ExecuteEvents.Execute(parentScrollRect.gameObject, data, call);
    }
}
