/*
 * Bundles the headless devices behind IBackend, while its public properties expose the concrete
 * types so tests can script input and read results. Graphics and display share the one window,
 * whose size they follow or change.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Headless;

/// <summary>The backend of tests and benchmarks: no window, a stepped clock, scripted input, audio into a buffer.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend()
    {
        // Property initialisers run before this body, so Window already exists here.
        Graphics = new HeadlessGraphicsDevice(Window);
        Display = new HeadlessDisplay(Window);
    }

    public string Name => "headless";

    public bool IsHeadless => true;

    public HeadlessWindow Window { get; } = new();

    public HeadlessGraphicsDevice Graphics { get; }

    public ScriptedInputSource Input { get; } = new();

    public BufferAudioOutput Audio { get; } = new();

    public SteppedClock Clock { get; } = new();

    public HeadlessDisplay Display { get; }

    IDisplay IBackend.Display => Display;

    IWindow IBackend.Window => Window;

    IGraphicsDevice IBackend.Graphics => Graphics;

    IInputSource IBackend.Input => Input;

    IAudioOutput IBackend.Audio => Audio;

    IClock IBackend.Clock => Clock;

    public void Start(WindowSettings settings)
    {
        // A window that is already open keeps its settings; the new ones are ignored.
        if (!Window.IsOpen)
            Window.Open(settings);
    }

    public void Dispose()
    {
        // The window closes last, after the graphics device that was built on it.
        Audio.Dispose();
        Graphics.Dispose();
        Window.Close();
    }
}
