using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle call as "label:Callback" to a shared list, and runs an optional action on Update.</summary>
public sealed class LifecycleRecorder : Component
{
    public static List<string> Events { get; } = new();

    /// <summary>The events recorded so far, leaving the record empty.</summary>
    public static List<string> Take()
    {
        var copy = Events.ToList();
        Events.Clear();
        return copy;
    }

    public string Label { get; set; } = "?";

    public Action<LifecycleRecorder>? OnUpdate { get; set; }

    public bool RecordFrames { get; set; } = true;

    protected internal override void Awake() => Events.Add($"{Label}:Awake");

    protected internal override void OnEnable() => Events.Add($"{Label}:OnEnable");

    protected internal override void Start() => Events.Add($"{Label}:Start");

    protected internal override void Update()
    {
        if (RecordFrames)
        {
            Events.Add($"{Label}:Update");
        }

        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames)
        {
            Events.Add($"{Label}:LateUpdate");
        }
    }

    protected internal override void OnDisable() => Events.Add($"{Label}:OnDisable");

    protected internal override void OnDestroy() => Events.Add($"{Label}:OnDestroy");

    public static LifecycleRecorder On(GameObject go, string label)
    {
        // Awake and OnEnable run inside AddComponent, before the label could be set afterwards.
        s_nextLabel = label;
        return go.AddComponent<LifecycleRecorder>();
    }

    [ThreadStatic]
    private static string? s_nextLabel;

    public LifecycleRecorder()
    {
        Label = s_nextLabel ?? "?";
        s_nextLabel = null;
    }
}
