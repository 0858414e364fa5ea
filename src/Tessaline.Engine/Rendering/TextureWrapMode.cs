/*
 * Selects a texture's wrap mode; Repeat is the zero default.
 */
namespace Tessaline.Engine;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
