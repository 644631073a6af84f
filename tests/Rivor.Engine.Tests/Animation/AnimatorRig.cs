/*
 * Builds the fixtures for the animator tests: JSON text for clips and controllers, parsed by the
 * real readers, and a game object that carries an Animator next to a RecordingSink. The sink
 * stores the last value written to a property by name, while RecordingBehaviour appends state
 * callbacks to one static list. A controller may use the behaviour type "record" only after the
 * static constructor has registered it.
 */
using System.Text;
using System.Text.Json;
using Rivor.Engine.Animation;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Animation;

/// <summary>Controllers and clips written inline, and an object whose animated properties are recorded.</summary>
internal static class AnimatorRig
{
    /// <summary>A clip holding <paramref name="property"/> at <paramref name="value"/> for <paramref name="length"/> seconds.</summary>
    public static string Pose(string property, float value, float length = 1, bool loop = true) =>
        $$"""{ "length": {{length}}, "loop": {{(loop ? "true" : "false")}}, "curves": [ { "property": "{{property}}", "keys": [[0, {{value}}], [{{length}}, {{value}}]] } ] }""";

    /// <summary>
    /// Clip addresses found in the JSON are looked up in the dictionary, so `clips` may stay null
    /// only when no state asks for a clip.
    /// </summary>
    public static AnimatorController Controller(string json, IReadOnlyDictionary<string, string>? clips = null) =>
        AnimatorControllerReader.Read(Encoding.UTF8.GetBytes(json), "test.controller", "test",
            address => AnimationClipReader.Read(Encoding.UTF8.GetBytes(clips![address]), address, Path.GetFileNameWithoutExtension(address)));

    public static (Animator Animator, RecordingSink Sink) Build(AnimatorController controller)
    {
        var go = new GameObject("animated");
        var sink = go.AddComponent<RecordingSink>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, sink);
    }

    /// <summary>
    /// An explicit static constructor runs once, before the first use of a static member, so
    /// "record" is registered a single time per test process.
    /// </summary>
    static AnimatorRig()
    {
        StateMachineBehaviourTable.Register("record", props => new RecordingBehaviour(props.GetProperty("tag").GetString()!));
    }

    /// <summary>
    /// The empty body is enough: calling it forces the static constructor to run.
    /// </summary>
    public static void EnsureRegistered() { }
}

internal sealed class RecordingSink : Component, IAnimationPropertySink
{
    private readonly List<string> m_names = [];

    public Dictionary<string, float> Values { get; } = new();

    public bool TryBindProperty(string property, out int handle)
    {
        // The handle is the name's index in m_names. The name is stored even when the binding is
        // refused, so handles and indices stay in step.
        handle = m_names.Count;
        m_names.Add(property);
        return !property.StartsWith("transform.", StringComparison.Ordinal);
    }

    /// <summary>
    /// No pose in the tests uses -1, so a rest value written by mistake would stand out from a
    /// clip's value.
    /// </summary>
    public float GetRestValue(int handle) => -1;

    public void SetPropertyValue(int handle, float value) => Values[m_names[handle]] = value;
}

internal sealed class RecordingBehaviour(string tag) : StateMachineBehaviour
{
    /// <summary>
    /// Static, hence shared by the behaviours of different states; that keeps enter and exit events
    /// of two states in one order. Clear it before a test reads it.
    /// </summary>
    public static List<string> Events { get; } = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Events.Add(tag + ":enter");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Consecutive updates of one tag collapse into a single entry, so the expected lists don't
        // depend on the number of frames.
        if (Events.Count == 0 || Events[^1] != tag + ":update")
            Events.Add(tag + ":update");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Events.Add(tag + ":exit");
}
