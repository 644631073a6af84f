using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

/// <summary>
/// A fresh loop with an overlay canvas (1280x720, one unit per pixel) and an event system reading the game's own UI
/// map, fed by a scripted mouse, keyboard and gamepad through the input manager's input system, so the active device
/// switches as it does in play.
/// </summary>
internal sealed class UIScreenRig : IDisposable
{
    public const float Delta = 1f / 60f;

    private readonly BackendInputFeed m_feed;
    private readonly List<InputDevice> m_devicesBefore;

    public UIScreenRig()
    {
        Loop = new FrameLoop().MakeCurrent();
        InputManager.Initialize();
        InputManager.ResetState();
        InputManager.SelectionSystem = new EventSystemSelection();
        InputManager.Cursor = new UICursor();
        PointerCursor.Locked = false;
        PointerCursor.Visible = true;
        Source = new ScriptedInputSource();
        m_devicesBefore = Input.Devices.ToList();
        m_feed = new BackendInputFeed(Source, () => 720);
        Input.AddFeed(m_feed);
        // The input manager ignores buttons within its first second of input time.
        Loop.InputHook = () =>
        {
            Source.Poll();
            Input.Update(2 + Loop.Clock.UnscaledTime);
        };

        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var systemObject = new GameObject("EventSystem");
        EventSystem = systemObject.AddComponent<EventSystem>();
        systemObject.AddComponent<UIInputModule>().AssignActions(InputManager.UIControls.UI);
        Step();
    }

    public FrameLoop Loop { get; }

    public ScriptedInputSource Source { get; }

    public InputSystem Input => InputSystem.Default;

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public GameObject? Selected => EventSystem.CurrentSelectedGameObject;

    public void Step(int frames = 1) => Loop.RunFrames(frames, Delta);

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Delta) + 1);

    public void MoveMouse(Vector2 canvasPoint)
    {
        Source.MoveMouse(new Vector2(canvasPoint.X, 720 - canvasPoint.Y));
        Step();
    }

    public void PressMouse(Vector2 canvasPoint)
    {
        MoveMouse(canvasPoint);
        Source.PressMouse(MouseButton.Left);
        Step();
    }

    public void ReleaseMouse()
    {
        Source.ReleaseMouse(MouseButton.Left);
        Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        PressMouse(canvasPoint);
        ReleaseMouse();
    }

    public void Tap(Key key)
    {
        Source.PressKey(key);
        Step();
        Source.ReleaseKey(key);
        Step();
    }

    public void ConnectGamepad(string name)
    {
        Source.ConnectGamepad(0, name);
        Step();
    }

    public void TapPad(GamepadButton button)
    {
        Source.SetGamepadButton(0, button, true);
        Step();
        Source.SetGamepadButton(0, button, false);
        Step();
    }

    /// <summary>A rect child of <paramref name="parent"/> (the canvas when none) centred at a canvas point.</summary>
    public GameObject Add(string name, Vector2 centre, Vector2 size, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform);
        go.SetActive(active);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return go;
    }

    public void Dispose()
    {
        // Ending the loop disables the input module, which switches off the actions it switched on.
        Loop.Shutdown();
        Input.RemoveFeed(m_feed);
        foreach (var device in Input.Devices.ToList())
            if (!m_devicesBefore.Contains(device))
                Input.RemoveDevice(device);
        InputManager.SelectionSystem = null;
        InputManager.Cursor = null;
        InputManager.ResetState();
        PointerCursor.Locked = false;
        PointerCursor.Visible = true;
        new FrameLoop().MakeCurrent();
    }
}
