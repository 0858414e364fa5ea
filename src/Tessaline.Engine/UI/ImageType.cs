/*
 * Selects whether an Image draws whole or by its fillAmount.
 */
namespace Tessaline.Engine;

public enum ImageType
{
    Simple,
    Filled,
}
