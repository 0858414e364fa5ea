/*
 * Tells ContentSizeFitter whether to overwrite sizeDelta along an axis.
 */
namespace Tessaline.Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
