/*
 * Reads the driver's vendor, renderer and version strings by calling glGetString through a pointer
 * taken from the system's OpenGL library. The Renderer property queries on first use and keeps the
 * answer.
 */
using System.Runtime.InteropServices;
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>
    /// Null until first read. RendererInfo.Unknown is kept like a real answer, so the first read
    /// has to come after the window is ready.
    /// </summary>
    private RendererInfo? m_renderer;

    /// <summary>The strings of the OpenGL driver; read once, on the thread that owns the window's context.</summary>
    public RendererInfo Renderer => m_renderer ??= QueryRenderer() ?? RendererInfo.Unknown;

    private static RendererInfo? QueryRenderer()
    {
        if (!RL.Raylib.IsWindowReady() || !TryGetGlGetString(out var glGetString))
            return null;
        return new RendererInfo(Text(glGetString, GlVendor), Text(glGetString, GlRenderer), Text(glGetString, GlVersion));
    }

    /// <summary>
    /// A null pointer or an empty string from the driver becomes UnknownText.
    /// </summary>
    private static string Text(delegate* unmanaged<uint, byte*> glGetString, uint name) =>
        Marshal.PtrToStringUTF8((nint)glGetString(name)) is { Length: > 0 } text ? text : RendererInfo.UnknownText;

    private static bool TryGetGlGetString(out delegate* unmanaged<uint, byte*> glGetString)
    {
        glGetString = null;
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // The library is not freed after a successful lookup, since the returned pointer leads
        // into it.
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var address))
            return false;
        glGetString = (delegate* unmanaged<uint, byte*>)address;
        return true;
    }
}
