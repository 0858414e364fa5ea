/*
 * Names two texture filtering choices; a field left unset holds Point, value zero.
 */
namespace Tessaline.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}
