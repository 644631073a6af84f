/*
 * Gives the UI benchmarks a 1280x720 headless screen driven by hand. The constructor makes its
 * loop current, then wires scripted mouse input and the renderer into the loop's hooks before it
 * creates the canvas and event system. Callers add rectangles with Add, move the mouse through
 * Source and advance everything with Frame.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Bench.UI;

/// <summary>A loop with an overlay canvas, an event system reading a mouse-only UI map, and a scripted mouse.</summary>
internal sealed class UIBench
{
    /// <summary>
    /// Each binding finds its action by name, so "Point" and "Click" must match in both lists, and
    /// the map's name must match the lookup in the constructor.
    /// </summary>
    private const string Json = """
    {
      "version": 1, "name": "UI bench",
      "maps": [ { "name": "UI", "id": "", "actions": [
          { "name": "Point", "type": "PassThrough", "id": "", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
          { "name": "Click", "type": "PassThrough", "id": "", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": true }
        ], "bindings": [
          { "name": "", "id": "", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false, "isPartOfComposite": false },
          { "name": "", "id": "", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "", "action": "Click", "isComposite": false, "isPartOfComposite": false }
        ] } ],
      "controlSchemes": []
    }
    """;

    public UIBench()
    {
        Loop = new FrameLoop().MakeCurrent();
        Source = new ScriptedInputSource();
        var input = new InputSystem();
        // The 720 must equal the window height set below. Mouse y counts from the opposite edge to
        // canvas y: a caller aiming at canvas y 18 moves the mouse to 702.
        input.AddFeed(new BackendInputFeed(Source, () => 720));
        var actions = InputActionAsset.FromJson(Json, input);
        Loop.InputHook = () =>
        {
            // Polled before the update, so a move scripted before Frame is seen in that same
            // frame.
            Source.Poll();
            input.Update(Loop.Clock.UnscaledTime);
        };
        var window = new HeadlessWindow();
        window.SetSize(1280, 720);
        Renderer = new SceneRenderer(Loop, new HeadlessGraphicsDevice(window) { Record = false });
        // Callers may replace this hook; setting it to null runs frames without drawing.
        Loop.RenderHook = Renderer.RenderFrame;
        var canvasObject = new GameObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var systemObject = new GameObject("EventSystem");
        systemObject.AddComponent<EventSystem>();
        systemObject.AddComponent<UIInputModule>().AssignActions(actions.FindActionMap("UI", throwIfNotFound: true)!);
    }

    public FrameLoop Loop { get; }

    public ScriptedInputSource Source { get; }

    public SceneRenderer Renderer { get; }

    public Canvas Canvas { get; }

    public RectTransform Add(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the full size and the position is an offset
        // from the parent's corner, whatever the parent's size.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    public void Frame() => Loop.RunFrame(1f / 60f);
}
