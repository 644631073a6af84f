using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: every frame each layer advances its state (and the state
/// it is cross-fading to), takes the first transition whose conditions hold, runs the states' behaviours, and the
/// clips' values are blended layer over layer and handed to the object's transform and property sinks.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? m_controller;
    private PropertyBinder? m_binder;
    private LayerRuntime[] m_layers = [];
    private float[] m_parameterValues = [];
    private float[] m_beforeLayer = [];
    private float[] m_layerValues = [];
    private bool m_initialized;
    private bool m_evaluating;

    /// <summary>The controller played; setting one rebinds the animator.</summary>
    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value))
                return;
            m_controller = value;
            m_initialized = false;
            if (IsActiveAndEnabled)
                Rebind();
        }
    }

    public bool HasController => m_controller is not null;

    /// <summary>A controller is bound and the layers stand in their states.</summary>
    public bool IsInitialized => m_initialized && m_controller is not null;

    /// <summary>Multiplies the frame time; 0 holds every layer where it is (poses still apply).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => m_controller?.Layers.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => m_controller?.Parameters ?? [];

    /// <summary>Raised after every evaluation that handed values to the object.</summary>
    public event Action<Animator>? Evaluated;

    /// <summary>The hash by which states and parameters are addressed (32-bit FNV-1a of the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash ^= c;
                hash *= 16777619u;
            }
            return (int)hash;
        }
    }

    public string GetLayerName(int layerIndex) => Layer(layerIndex).Def.Name;

    /// <summary>Whether layer <paramref name="layerIndex"/> has a state with the name hash.</summary>
    public bool HasState(int layerIndex, int stateHash) =>
        m_controller is { } c && layerIndex >= 0 && layerIndex < c.Layers.Count && c.Layers[layerIndex].IndexOf(stateHash) >= 0;

    /// <summary>Puts every layer back in its default state at time 0 and every parameter at its default.</summary>
    public void Rebind()
    {
        m_initialized = false;
        if (m_controller is not { } controller)
            return;
        m_binder = new PropertyBinder(GameObject);
        m_parameterValues = controller.Parameters.Select(p => p.DefaultValue).ToArray();
        m_layers = controller.Layers.Select(l => new LayerRuntime(l)).ToArray();
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip)
                    m_binder.SlotsOf(clip);
        m_beforeLayer = new float[m_binder.SlotCount];
        m_layerValues = new float[m_binder.SlotCount];
        m_initialized = true;
        for (var i = 0; i < m_layers.Length; i++)
            Enter(i, m_layers[i].Current, m_layers[i].Time);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (already scaled by nothing) and applies the pose; 0 only applies it.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!IsInitialized || m_evaluating)
            return;
        m_evaluating = true;
        try
        {
            for (var i = 0; i < m_layers.Length; i++)
                Advance(i, deltaTime);
            Blend();
        }
        finally
        {
            m_evaluating = false;
        }
        Evaluated?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        if (!m_initialized)
            Rebind();
    }

    protected internal override void Update()
    {
        if (IsInitialized)
            Evaluate(Time.Delta(UpdateMode == AnimatorUpdateMode.UnscaledTime) * Speed);
    }

    private LayerRuntime Layer(int layerIndex) =>
        layerIndex >= 0 && layerIndex < m_layers.Length
            ? m_layers[layerIndex]
            : throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"The animator of '{Name}' has {m_layers.Length} layers");
}
