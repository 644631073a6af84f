/*
 * Provides the complete UI set-up that the UI tests run on. The constructor joins a frame loop, a
 * scripted input source, an action asset, a canvas and an event system. A test queues input on
 * Source and then runs frames with Step; in each frame the hook polls the source and updates the
 * input system, from which the module gets its actions. MoveMouse, Click and Tap bundle input with
 * the frames it needs, while Add and AddButton place objects in canvas units.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>
/// A fresh loop with an overlay canvas (1280x720, one canvas unit per pixel), an event system whose input module
/// reads a small UI action map, and a scripted input source stepped once per frame.
/// </summary>
internal sealed class UIRig
{
    public const float Delta = 1f / 60f;

    /// <summary>
    /// Mouse and touch are bound to the same Point and Click actions, so both reach the UI by one
    /// route. The four arrow keys are parts of the composite "Keys" and together form the Navigate
    /// vector. The constructor looks the map up as "UI", so that name must stay.
    /// </summary>
    public const string Json = """
    {
      "version": 1, "name": "UI test",
      "maps": [ { "name": "UI", "id": "", "actions": [
          { "name": "Navigate", "type": "PassThrough", "id": "", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
          { "name": "Submit", "type": "Button", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
          { "name": "Cancel", "type": "Button", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
          { "name": "Point", "type": "PassThrough", "id": "", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
          { "name": "Click", "type": "PassThrough", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": true },
          { "name": "ScrollWheel", "type": "PassThrough", "id": "", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false }
        ], "bindings": [
          { "name": "Keys", "id": "", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": true, "isPartOfComposite": false },
          { "name": "up", "id": "", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": false, "isPartOfComposite": true },
          { "name": "down", "id": "", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": false, "isPartOfComposite": true },
          { "name": "left", "id": "", "path": "<Keyboard>/leftArrow", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": false, "isPartOfComposite": true },
          { "name": "right", "id": "", "path": "<Keyboard>/rightArrow", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": false, "isPartOfComposite": true },
          { "name": "", "id": "", "path": "<Gamepad>/dpad", "interactions": "", "processors": "", "groups": "", "action": "Navigate", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Keyboard>/enter", "interactions": "", "processors": "", "groups": "", "action": "Submit", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Submit", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "", "action": "Cancel", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "Click", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Touchscreen>/touch*/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Touchscreen>/touch*/press", "interactions": "", "processors": "", "groups": "", "action": "Click", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Mouse>/scroll", "interactions": "", "processors": "", "groups": "", "action": "ScrollWheel", "isComposite": false, "isPartOfComposite": false }
        ] } ],
      "controlSchemes": []
    }
    """;

    public UIRig()
    {
        // The loop becomes current before any GameObject is made, as none of them is handed a
        // loop.
        Loop = new FrameLoop().MakeCurrent();
        Source = new ScriptedInputSource();
        Input = new InputSystem();
        // The height of 720 is the one MoveMouse uses to flip y, so the two must change together.
        Input.AddFeed(new BackendInputFeed(Source, () => 720));
        Actions = InputActionAsset.FromJson(Json, Input);
        Actions.Enable();
        Loop.InputHook = () =>
        {
            // Polling comes before the update, so events queued since the last frame count in this
            // one. Unscaled time keeps input running while a test sets the time scale to 0.
            Source.Poll();
            Input.Update(Loop.Clock.UnscaledTime);
        };

        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var systemObject = new GameObject("EventSystem");
        EventSystem = systemObject.AddComponent<EventSystem>();
        Module = systemObject.AddComponent<UIInputModule>();
        Module.AssignActions(Actions.FindActionMap("UI", throwIfNotFound: true)!);
        // One frame runs here so that a test starts with a canvas and event system that have
        // already been through the loop.
        Step();
    }

    public FrameLoop Loop { get; }

    public ScriptedInputSource Source { get; }

    public InputSystem Input { get; }

    public InputActionAsset Actions { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public UIInputModule Module { get; }

    /// <summary>
    /// Null while nothing is selected.
    /// </summary>
    public GameObject? Selected => EventSystem.CurrentSelectedGameObject;

    public void Step(int frames = 1, float delta = Delta) => Loop.RunFrames(frames, delta);

    /// <summary>Runs frames until <paramref name="seconds"/> of time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Delta) + 1);

    /// <summary>Moves the mouse to a canvas point (bottom-left origin, as the canvas is laid out) and runs a frame.</summary>
    public void MoveMouse(Vector2 canvasPoint)
    {
        // The source counts y from the top, so canvas y 300 is sent as 420.
        Source.MoveMouse(new Vector2(canvasPoint.X, 720 - canvasPoint.Y));
        Step();
    }

    /// <summary>Press, a frame held, release, over a canvas point.</summary>
    public void Click(Vector2 canvasPoint)
    {
        // The move has a frame of its own, so the button is hovered before the press arrives; a
        // click takes three frames in all.
        MoveMouse(canvasPoint);
        Source.PressMouse(MouseButton.Left);
        Step();
        Source.ReleaseMouse(MouseButton.Left);
        Step();
    }

    public void Tap(Key key)
    {
        // The key is down for a single frame, too short for the repeat delay, so a tap gives one
        // move.
        Source.PressKey(key);
        Step();
        Source.ReleaseKey(key);
        Step();
    }

    /// <summary>A rect child of <paramref name="parent"/> (the canvas when none) centred at a canvas point.</summary>
    public GameObject Add(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit at the parent's bottom-left corner, so the centre counts from there and
        // not from the canvas. In a 400x300 panel centred at (400, 300), for instance, (200, 150)
        // is the panel's middle.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>A button with an image as its target graphic.</summary>
    public Button AddButton(string name, Vector2 centre, Vector2? size = null, Transform? parent = null)
    {
        var go = Add(name, centre, size ?? new Vector2(200, 50), parent);
        // The image is added before the button, and no target graphic is set by hand; tests rely
        // on TargetGraphic being this image.
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Goes through the rect's centre and not the transform's position, so the result holds for any
    /// pivot. The object must have a RectTransform, or the cast throws.
    /// </summary>
    public static Vector2 Centre(Component component) => ((RectTransform)component.Transform).TransformPoint(((RectTransform)component.Transform).Rect.Center);
}
