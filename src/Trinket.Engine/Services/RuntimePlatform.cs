/*
 * Names the desktop platforms that URL opening and data paths branch on.
 */
namespace Trinket.Engine.Services;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
