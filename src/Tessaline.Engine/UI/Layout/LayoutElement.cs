namespace Tessaline.Engine;

/// <summary>Overrides the size a layout group gives this child; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float flexibleWidth = -1;
    public float flexibleHeight = -1;
}
