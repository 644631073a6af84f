using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;
using Rivor.Engine.UI;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>
/// The scripted input source feeding the process's input system on the test loop, as a backend would: each frame
/// polls it, then updates the system on an input clock that starts well past the start-up second the input manager
/// ignores. Disposing takes away the devices it added and puts the input manager back.
/// </summary>
internal sealed class ScriptedDevices : IDisposable
{
    private readonly InputSystem m_system = InputSystem.Default;
    private readonly BackendInputFeed m_feed;
    private readonly HashSet<InputDevice> m_before;
    private readonly TestFrames m_frames;
    private double m_time = 10;

    public ScriptedDevices(TestFrames frames)
    {
        m_frames = frames;
        m_before = new HashSet<InputDevice>(m_system.Devices);
        m_feed = new BackendInputFeed(Source, () => 720);
        m_system.AddFeed(m_feed);
        InputManager.Initialize();
        InputManager.ResetState();
        // A screen rig of an earlier test takes the selection system away when it ends.
        InputManager.SelectionSystem ??= new EventSystemSelection();
        // A gamepad used before locks the pointer away; the player here starts with the mouse.
        PointerCursor.Locked = false;
        PointerCursor.Visible = true;
        frames.Loop.InputHook = () =>
        {
            Source.Poll();
            m_time += TestFrames.Delta;
            m_system.Update(m_time);
        };
    }

    public ScriptedInputSource Source { get; } = new();

    public Gamepad? Pad() => m_system.Devices.OfType<Gamepad>().FirstOrDefault();

    /// <summary>Connects a pad and presses one of its buttons, so that the gamepad is the device in use.</summary>
    public Gamepad UseGamepad(string name = "DualSense Wireless Controller")
    {
        Source.ConnectGamepad(0, name);
        m_frames.Step();
        Source.SetGamepadButton(0, GamepadButton.ButtonWest, true);
        Source.SetGamepadButton(0, GamepadButton.ButtonWest, false);
        m_frames.Step(3);
        Assert.Equal(SupportedInputDeviceType.Gamepad, InputManager.ActiveDevice);
        return Pad()!;
    }

    public void Dispose()
    {
        m_frames.DrainSelection();
        m_frames.Loop.InputHook = null;
        m_system.RemoveFeed(m_feed);
        foreach (var device in m_system.Devices.Where(d => !m_before.Contains(d)).ToList())
            m_system.RemoveDevice(device);
        InputManager.ResetState();
    }
}
