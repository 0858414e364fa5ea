/*
 * Tells a pending operation (None) from its two final outcomes.
 */
namespace Tessaline.Engine;

public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}
