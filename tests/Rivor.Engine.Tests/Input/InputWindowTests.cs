using Rivor.Engine.Input;
using Rivor.Engine.Raylib;
using Rivor.Engine.Tests.Window;

namespace Rivor.Engine.Tests.Input;

/// <summary>A key press and a click sent to the real window through the X server reach the actions.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests
{
    private const string Json = """
    {
      "version": 1, "name": "Window",
      "maps": [ { "name": "M", "id": "", "actions": [
          { "name": "Jump", "type": "Button", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
          { "name": "Click", "type": "Button", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
        ], "bindings": [
          { "name": "", "id": "", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "Click", "isComposite": false, "isPartOfComposite": false }
        ] } ],
      "controlSchemes": []
    }
    """;


    private readonly WindowFixture m_window;

    public InputWindowTests(WindowFixture window) => m_window = window;

    [XdotoolWindowFact]
    public void A_key_press_and_a_click_sent_with_xdotool_perform_their_actions()
    {
        var system = new InputSystem();
        var asset = InputActionAsset.FromJson(Json, system);
        asset.Enable();
        var performed = new List<string>();
        foreach (var action in asset)
            action.performed += c => performed.Add($"{c.Action.Name} {c.Control!.Path}");
        var source = m_window.Run(_ => new RaylibInputSource());
        system.AddFeed(new BackendInputFeed(source, () => WindowFixture.Height));
        PumpFrames(system, source, 5);

        string id = Xdotool.Run("search", "--name", "Rivor window tests").Split('\n')[0];
        Xdotool.Run("mousemove", "--window", id, "100", "90");
        Xdotool.Run("windowfocus", "--sync", id);
        PumpFrames(system, source, 5);

        // Each button is held until a frame has seen it: on a loaded machine a press and its release sent close
        // together can reach the window in one poll, and a button that is up again by then was never seen down.
        var deadline = DateTime.UtcNow + Bounded.HangGuard;
        Xdotool.Run("keydown", "space");
        PumpUntil(system, source, () => performed.Count >= 1, deadline);
        Xdotool.Run("keyup", "space");
        PumpUntil(system, source, () => !system.Keyboard![Backend.Key.Space].IsPressed, deadline);
        // The other test assembly's windows share the display and may lie over this one: each press raises the
        // window under the pointer again, until a frame has seen the click.
        while (performed.Count < 2 && DateTime.UtcNow < deadline)
        {
            Xdotool.Run("windowraise", id);
            Xdotool.Run("mousemove", "--window", id, "100", "90");
            Xdotool.Run("mousedown", "1");
            PumpUntil(system, source, () => performed.Count >= 2, Min(deadline, DateTime.UtcNow + TimeSpan.FromSeconds(5)));
            Xdotool.Run("mouseup", "1");
        }
        PumpUntil(system, source, () => !system.Mouse!.LeftButton.IsPressed, deadline);

        Assert.Equal(new[] { "Jump /Keyboard/space", "Click /Mouse/leftButton" }, performed);
        Assert.False(system.Keyboard![Backend.Key.Space].IsPressed);
        Assert.Null(system.Touchscreen);
    }

    private static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    private void PumpUntil(InputSystem system, RaylibInputSource source, Func<bool> done, DateTime deadline)
    {
        while (!done() && DateTime.UtcNow < deadline)
            PumpFrames(system, source, 1);
    }

    /// <summary>Runs frames on the window's thread: the end of a frame reads the X events, then the input system updates.</summary>
    private void PumpFrames(InputSystem system, RaylibInputSource source, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_window.Run(device =>
            {
                device.BeginFrame();
                device.EndFrame();
                source.Poll();
                system.Update(DateTime.UtcNow.Ticks / (double)TimeSpan.TicksPerSecond);
                return 0;
            });
            Thread.Sleep(16);
        }
    }
}
