namespace Tessaline.Engine;

public enum MovementType
{
    Unrestricted,
    /// <summary>The content may be pulled past its edges while dragged and springs back when let go.</summary>
    Elastic,
    Clamped,
}
