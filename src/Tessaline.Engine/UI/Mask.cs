namespace Tessaline.Engine;

/// <summary>Clips its children to its rectangle; its own graphic is drawn unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}
