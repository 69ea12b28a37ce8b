/*
 * Platform values for Application.platform, which detects only desktop players unless configured
 * otherwise.
 */
namespace Engine;

public enum RuntimePlatform
{
    OSXEditor,
    OSXPlayer,
    WindowsPlayer,
    WindowsEditor,
    IPhonePlayer,
    Android,
    LinuxPlayer,
    LinuxEditor,
    WebGLPlayer,
}
