/*
 * Gives input tests an InputSystem of their own with a scripted source and a loaded action set, so
 * no state is shared between tests. A test changes Source, calls Frame to bring the changes in,
 * then reads the actions.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

/// <summary>A private input system fed by a scripted backend source, stepped frame by frame.</summary>
internal sealed class InputRig
{
    public const int WindowHeight = 720;

    public InputRig(string json = TestActionSet.Json)
    {
        System = new InputSystem();
        Source = new ScriptedInputSource();
        System.AddFeed(new BackendInputFeed(Source, () => WindowHeight));
        Asset = InputActionAsset.FromJson(json, System);
        // One frame runs up front, so Time is already 1/60 when a test gets the rig.
        Frame();
    }

    public InputSystem System { get; }
    public ScriptedInputSource Source { get; }
    public InputActionAsset Asset { get; }
    public double Time { get; private set; }

    public InputAction Action(string path) => Asset.FindAction(path, throwIfNotFound: true)!;

    public void Frame(double delta = 1.0 / 60)
    {
        // The clock moves first, then the source is polled, so Update handles fresh input under
        // the new time.
        Time += delta;
        Source.Poll();
        System.Update(Time);
    }

    /// <summary>Records every phase callback of an action as "started", "performed", "canceled".</summary>
    public static List<string> Record(InputAction action, List<InputActionContext>? contexts = null)
    {
        var log = new List<string>();
        // Word and context are added together, so their indexes match if the caller passes an
        // empty list.
        action.started += c => { log.Add("started"); contexts?.Add(c); };
        action.performed += c => { log.Add("performed"); contexts?.Add(c); };
        action.canceled += c => { log.Add("canceled"); contexts?.Add(c); };
        return log;
    }
}
