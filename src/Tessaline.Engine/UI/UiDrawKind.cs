namespace Tessaline.Engine;

public enum UiDrawKind
{
    /// <summary>A rectangle in a colour or a texture region, maybe rounded or partly filled.</summary>
    Quad,
    /// <summary>A laid-out text.</summary>
    Text,
}
