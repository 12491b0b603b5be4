/*
 * Lists platforms; values run from 0 by position, so reordering renumbers them.
 */
namespace Brindle.Engine;

public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    IPhonePlayer,
    Android,
}
