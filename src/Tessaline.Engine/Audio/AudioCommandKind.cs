/*
 * Selects how AudioRenderer applies a command; all but StopAll address one slot.
 */
namespace Tessaline.Engine;

internal enum AudioCommandKind
{
    Start,
    Stop,
    Update,
    Seek,
    StopAll,
}
