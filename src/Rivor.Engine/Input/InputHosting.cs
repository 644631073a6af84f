using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Input;

/// <summary>Connects an input system to a game host: the host's devices feed it and every frame updates it.</summary>
public static class InputHosting
{
    /// <summary>
    /// After this call each frame's input step reads the backend's devices into the system (the default
    /// one when none is given) on the host's unscaled clock; the clipboard goes through the backend, and
    /// listeners that throw are logged instead of ending the frame.
    /// </summary>
    public static void Attach(GameHost host, InputSystem? system = null)
    {
        system ??= InputSystem.Default;
        var backend = host.Backend;
        system.AddFeed(new BackendInputFeed(backend.Input, () => backend.Window.Height));
        system.CallbackFailed += ex => Log.Exception(ex);
        Clipboard.Attach(backend.Input);
        host.InputPolled += _ => system.Update(host.Loop.Clock.UnscaledTime);
    }
}
