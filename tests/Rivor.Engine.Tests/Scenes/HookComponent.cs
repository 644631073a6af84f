using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>
/// A component that records its callbacks as "label:Callback" into <see cref="LifecycleRecorder.Events"/> and runs
/// the action set for a callback (once), so a test can do hostile things from inside the lifecycle. The actions for the
/// callbacks that run inside AddComponent are taken from <see cref="Next"/>.
/// </summary>
public sealed class HookComponent : Component
{
    [ThreadStatic]
    private static Dictionary<string, Action<HookComponent>>? s_next;

    private readonly Dictionary<string, Action<HookComponent>> m_hooks;

    public HookComponent()
    {
        m_hooks = s_next ?? new();
        s_next = null;
        Label = s_label ?? "?";
        s_label = null;
    }

    public string Label { get; set; }

    /// <summary>Adds a hook component labelled <paramref name="label"/> whose callbacks named in <paramref name="hooks"/> run the actions.</summary>
    public static HookComponent On(GameObject go, string label, params (string Callback, Action<HookComponent> Action)[] hooks)
    {
        s_next = hooks.ToDictionary(h => h.Callback, h => h.Action);
        s_label = label;
        return go.AddComponent<HookComponent>();
    }

    [ThreadStatic]
    private static string? s_label;

    public void Set(string callback, Action<HookComponent> action) => m_hooks[callback] = action;

    protected internal override void Awake() => Run(nameof(Awake));

    protected internal override void OnEnable() => Run(nameof(OnEnable));

    protected internal override void Start() => Run(nameof(Start));

    // Not recorded, so frames do not crowd the record; a hook on Update still runs.
    protected internal override void Update()
    {
        if (m_hooks.Remove(nameof(Update), out var action))
        {
            action(this);
        }
    }

    protected internal override void OnDisable() => Run(nameof(OnDisable));

    protected internal override void OnDestroy() => Run(nameof(OnDestroy));

    protected internal override void OnDestroyed() => Run(nameof(OnDestroyed));

    private void Run(string callback)
    {
        LifecycleRecorder.Events.Add($"{Label}:{callback}");
        if (m_hooks.Remove(callback, out var action))
        {
            action(this);
        }
    }
}
