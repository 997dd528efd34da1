/*
 * Explicit values keep each platform's number independent of declaration order.
 */
namespace Hushfall.Engine;

public enum RuntimePlatform
{
    LinuxPlayer = 13,
    WindowsPlayer = 2,
    OSXPlayer = 1,
    Android = 11,
}
