/*
 * Selects whether a Selectable tints its graphic by state or leaves it white.
 */
namespace Tessaline.Engine;

public enum Transition
{
    None,
    ColorTint,
}
