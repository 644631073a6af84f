using System.Numerics;
using Rivor.Engine.Animation;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// A layered model on its object: parameters (on child objects) drive the parts through the model's bindings;
/// <see cref="ForceUpdateNow"/> turns the present parameter values into every part's placement, opacity, texture and
/// draw order. Animators drive its parameters by id.
/// </summary>
public sealed partial class LayeredModel : Component, IAnimationPropertySink
{
    private ModelDefinition? m_definition;
    private ModelParameter[] m_parameters = [];
    private ModelDrawableRenderer?[] m_drawables = [];
    private Dictionary<string, int> m_parameterIndex = new(StringComparer.Ordinal);
    private Matrix3x2[] m_world = [];
    private float[] m_opacity = [];
    private int[] m_texture = [];
    private int[] m_order = [];
    private Rect m_localBounds;

    public ModelDefinition Definition => m_definition ?? throw new InvalidOperationException($"The model on '{Name}' has no definition");

    public IReadOnlyList<ModelParameter> Parameters => m_parameters;

    /// <summary>Changes whenever what the model shows changes (placement, opacity, texture, order or a colour).</summary>
    public int Version { get; private set; }

    /// <summary>Raised once per change of <see cref="Version"/>.</summary>
    public event Action<LayeredModel>? VisibleChange;

    /// <summary>The model-space box around every visible part, from the last update.</summary>
    public Rect LocalBounds => m_localBounds;

    public ModelParameter? FindParameter(string id) => m_parameterIndex.TryGetValue(id, out var i) ? m_parameters[i] : null;

    /// <summary>Every parameter back at its default value.</summary>
    public void ResetParameters()
    {
        foreach (var parameter in m_parameters)
            parameter.ResetToDefault();
    }

    internal void Setup(ModelDefinition definition, ModelParameter[] parameters, ModelDrawableRenderer?[] drawables)
    {
        m_definition = definition;
        m_parameters = parameters;
        m_drawables = drawables;
        m_parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
            m_parameterIndex[parameters[i].Id] = i;
        var count = definition.Parts.Count;
        m_world = new Matrix3x2[count];
        m_opacity = new float[count];
        m_texture = new int[count];
        m_order = new int[count];
        ForceUpdateNow();
    }

    bool IAnimationPropertySink.TryBindProperty(string property, out int handle) => m_parameterIndex.TryGetValue(property, out handle);

    float IAnimationPropertySink.GetRestValue(int handle) => m_parameters[handle].DefaultValue;

    void IAnimationPropertySink.SetPropertyValue(int handle, float value) => m_parameters[handle].Value = value;

    internal ModelDrawableRenderer? DrawableOf(int part) => m_drawables[part];

    internal ref readonly Matrix3x2 PartMatrix(int part) => ref m_world[part];

    internal float PartOpacity(int part) => m_opacity[part];

    internal int PartTexture(int part) => m_texture[part];

    internal int PartOrder(int part) => m_order[part];

    internal void NotifyVisibleChange()
    {
        // No redraw is asked for: the host sees the model's draws change, and an asked-for frame is shown whole.
        Version++;
        VisibleChange?.Invoke(this);
    }
}
