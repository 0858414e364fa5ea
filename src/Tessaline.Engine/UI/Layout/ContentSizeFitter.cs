namespace Tessaline.Engine;

/// <summary>Sizes its rectangle to what its layout group or text prefers (a scroll view's content that grows with its rows).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal void Apply(RectTransform self)
    {
        if (horizontalFit == FitMode.PreferredSize)
            self.sizeDelta = new Vector2(LayoutUtility.GetPreferredSize(self, 0), self.sizeDelta.Y);
        if (verticalFit == FitMode.PreferredSize)
            self.sizeDelta = new Vector2(self.sizeDelta.X, LayoutUtility.GetPreferredSize(self, 1));
    }
}
