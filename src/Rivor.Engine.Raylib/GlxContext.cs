using System.Runtime.InteropServices;

namespace Rivor.Engine.Raylib;

/// <summary>
/// The window's GLX context as one thread holds it, so that the thread that opened the window can let it go and the
/// thread that draws can take it. A GLX context is current on at most one thread at a time, and any thread may make it
/// current once no other holds it.
/// </summary>
internal readonly unsafe partial struct GlxContext
{
    private readonly nint m_display;
    private readonly nint m_draw;
    private readonly nint m_read;
    private readonly nint m_context;

    private GlxContext(nint display, nint draw, nint read, nint context)
    {
        m_display = display;
        m_draw = draw;
        m_read = read;
        m_context = context;
    }

    /// <summary>Whether this system's GL library offers what a hand-over needs.</summary>
    public static bool CanHandOver => Functions.Value is not null;

    /// <summary>
    /// Takes the context current on this thread and makes no context current here; false when none is current or the
    /// library refuses.
    /// </summary>
    public static bool TryRelease(out GlxContext released)
    {
        released = default;
        if (Functions.Value is not { } gl)
            return false;
        var context = gl.CurrentContext();
        var display = gl.CurrentDisplay();
        if (context == 0 || display == 0)
            return false;
        var held = new GlxContext(display, gl.CurrentDrawable(), gl.CurrentReadDrawable(), context);
        if (gl.MakeContextCurrent(display, 0, 0, 0) == 0)
            return false;
        released = held;
        return true;
    }

    /// <summary>Makes the released context current on this thread.</summary>
    public bool TryAdopt() =>
        m_context != 0 && Functions.Value is { } gl && gl.MakeContextCurrent(m_display, m_draw, m_read, m_context) != 0;

    /// <summary>Makes no context current on this thread (before the window that owns the context closes).</summary>
    public static void ReleaseCurrent()
    {
        if (Functions.Value is { } gl && gl.CurrentDisplay() is var display and not 0)
            gl.MakeContextCurrent(display, 0, 0, 0);
    }

    /// <summary>
    /// Frames on the drawable current on this thread wait for <paramref name="interval"/> vertical blanks (0: none);
    /// false where no swap-control extension allows it. GLFW sets the interval only on the thread it made the context
    /// current on, so a context handed over is set from here.
    /// </summary>
    public static bool TrySetSwapInterval(int interval)
    {
        if (Functions.Value is not { } gl)
            return false;
        nint display = gl.CurrentDisplay(), drawable = gl.CurrentDrawable();
        if (display == 0 || drawable == 0)
            return false;
        // Calling an extension the server lacks is an X error, which ends the process: ask first.
        var names = (Marshal.PtrToStringAnsi(gl.QueryExtensionsString(display, XDefaultScreen(display))) ?? "").Split(' ');
        if (names.Contains("GLX_EXT_swap_control") && gl.Proc("glXSwapIntervalEXT") is var ext and not 0)
        {
            ((delegate* unmanaged<nint, nint, int, void>)ext)(display, drawable, interval);
            return true;
        }
        return names.Contains("GLX_MESA_swap_control") && gl.Proc("glXSwapIntervalMESA") is var mesa and not 0
            && ((delegate* unmanaged<uint, int>)mesa)((uint)interval) == 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    private static readonly Lazy<GlxFunctions?> Functions = new(GlxFunctions.Load);

    private sealed class GlxFunctions
    {
        public required delegate* unmanaged<nint> CurrentContext { get; init; }
        public required delegate* unmanaged<nint> CurrentDisplay { get; init; }
        public required delegate* unmanaged<nint> CurrentDrawable { get; init; }
        public required delegate* unmanaged<nint> CurrentReadDrawable { get; init; }
        public required delegate* unmanaged<nint, nint, nint, nint, int> MakeContextCurrent { get; init; }
        public required delegate* unmanaged<nint, int, nint> QueryExtensionsString { get; init; }
        public required delegate* unmanaged<byte*, nint> GetProcAddress { get; init; }

        public nint Proc(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
                return GetProcAddress(p);
        }

        public static GlxFunctions? Load()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
                return null;
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var context)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentReadDrawable", out var read)
                || !NativeLibrary.TryGetExport(gl, "glXMakeContextCurrent", out var make)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var proc))
                return null;
            return new GlxFunctions
            {
                CurrentContext = (delegate* unmanaged<nint>)context,
                CurrentDisplay = (delegate* unmanaged<nint>)display,
                CurrentDrawable = (delegate* unmanaged<nint>)drawable,
                CurrentReadDrawable = (delegate* unmanaged<nint>)read,
                MakeContextCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)make,
                QueryExtensionsString = (delegate* unmanaged<nint, int, nint>)extensions,
                GetProcAddress = (delegate* unmanaged<byte*, nint>)proc,
            };
        }
    }
}
