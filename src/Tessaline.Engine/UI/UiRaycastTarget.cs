namespace Tessaline.Engine;

/// <summary>A graphic the pointer can hit, with where it was laid out this frame.</summary>
internal struct UiRaycastTarget
{
    public Graphic graphic;
    public Rect rect;
    public bool clipped;
    public Rect clip;
}
