namespace Rivor.Engine.Platform;

/// <summary>The kind of system the application runs on.</summary>
public enum RuntimePlatform
{
    Other,
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
    WindowsEditor,
    LinuxEditor,
    OSXEditor,
    IPhonePlayer,
    Android,
    WSAPlayerX86,
    WSAPlayerX64,
    WSAPlayerARM,
    PS4,
    XboxOne,
    PS5,
}
