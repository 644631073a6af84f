using System.Runtime.InteropServices;
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Under Mesa's software renderer on X, showing a frame is a copy of the back buffer into the window whatever is
/// asked, and its cost grows with the pixels copied. There the frame is shown with GLX_MESA_copy_sub_buffer, which
/// copies and leaves the back buffer as it is (a swap would leave it undefined); so the next frame may draw again
/// only where it changed and copy only those areas. Any other driver swaps buffers as before.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IScreenKeepingDevice
{
    private bool m_presentChecked;
    private nint m_glxDisplay;
    private nint m_glxDrawable;
    private delegate* unmanaged<nint, nint, int, int, int, int, void> m_copySubBuffer;
    private (int Width, int Height) m_shownSize;
    private bool m_swapped = true;

    public bool KeepsScreen
    {
        get
        {
            if (!m_presentChecked)
                CheckPresent();
            return m_copySubBuffer is not null;
        }
    }

    public bool ScreenKept => KeepsScreen && !m_swapped;

    public void EndFrame(ReadOnlySpan<PixelRect> areas)
    {
        if (!KeepsScreen)
            throw new InvalidOperationException("This device swaps its buffers to show a frame: it cannot show a part of one.");
        SetTarget(RenderTargetHandle.Screen);
        ApplyState(ShaderHandle.Default, null, BlendMode.Alpha);
        RL.Rlgl.DrawRenderBatchActive();
        var screen = new PixelRect(0, 0, ScreenWidth, ScreenHeight);
        // The driver sizes its back buffer again only at a swap: a window of a new size is swapped once.
        if ((screen.Width, screen.Height) != m_shownSize)
        {
            m_shownSize = (screen.Width, screen.Height);
            m_swapped = true;
            RL.Raylib.EndDrawing();
            RaylibEvents.FrameShown();
            return;
        }

        m_swapped = false;
        foreach (var area in areas)
        {
            var shown = area.Intersect(screen);
            if (!shown.IsEmpty)
                m_copySubBuffer(m_glxDisplay, m_glxDrawable, shown.X, shown.Y, shown.Width, shown.Height);
        }
        // Nothing read the window's events: the next input poll does.
    }

    private void Show()
    {
        if (!KeepsScreen)
        {
            RL.Raylib.EndDrawing();
            RaylibEvents.FrameShown();
            return;
        }

        Span<PixelRect> whole = [new PixelRect(0, 0, ScreenWidth, ScreenHeight)];
        EndFrame(whole);
    }

    // Looked up once, with the window's context current.
    private void CheckPresent()
    {
        m_presentChecked = true;
        if (!OperatingSystem.IsLinux() || !RL.Raylib.IsWindowReady() || !IsSoftwareRenderer(Renderer.Renderer))
            return;
        KeepFreedHeapTop();
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var currentDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var currentDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress))
            return;
        var display = ((delegate* unmanaged<nint>)currentDisplay)();
        var drawable = ((delegate* unmanaged<nint>)currentDrawable)();
        if (display == 0 || drawable == 0)
            return;
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, DefaultScreen(display)));
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            return;
        var name = "glXCopySubBufferMESA\0"u8;
        nint copy;
        fixed (byte* text = name)
            copy = ((delegate* unmanaged<byte*, nint>)getProcAddress)(text);
        if (copy == 0)
            return;
        m_glxDisplay = display;
        m_glxDrawable = drawable;
        m_copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    private static bool IsSoftwareRenderer(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal);

    private static int DefaultScreen(nint display)
    {
        try
        {
            return XDefaultScreen(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
