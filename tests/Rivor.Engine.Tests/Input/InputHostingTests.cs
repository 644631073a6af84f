/*
 * Runs an InputSystem inside a GameHost on the headless backend, where InputHosting.Attach makes
 * each RunFrame update it and also joins Clipboard to the backend's input source. The test scripts
 * that source and never calls Poll or Update itself.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Input;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Input;

[Collection(ApplicationCollection.Name)]
public sealed class InputHostingTests
{
    [Fact]
    public void A_hosted_input_system_is_updated_by_every_frame_from_the_backend()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions { FixedDelta = 0.1f, MakeLoopCurrent = false });
        var system = new InputSystem();
        InputHosting.Attach(host, system);
        var asset = InputActionAsset.FromJson(TestActionSet.Json, system);
        var jump = asset.FindAction("Jump")!;
        jump.Enable();
        var source = (ScriptedInputSource)backend.Input;
        try
        {
            host.RunFrame(0.1f);
            source.TapKey(Key.Space);
            host.RunFrame(0.1f);

            Assert.True(jump.triggered);
            // Two RunFrame calls give two updates, so the system is stepped exactly once per
            // frame.
            Assert.Equal(2, system.FrameCount);
            Clipboard.SetText("through the backend");
            Assert.Equal("through the backend", source.GetClipboardText());
        }
        finally
        {
            // Attach left the shared Clipboard tied to this backend, so it is freed even when an
            // assertion fails.
            Clipboard.Attach(null);
        }
    }
}
