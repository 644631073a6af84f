/*
 * Holds the display settings of a character and hands them to the render controller, drawables and
 * animator found on the same object. The setters keep the value in a field and forward it once
 * Awake has gathered the components, so they can be called earlier and chained through the
 * returned instance. Start then pushes the stored layer, sorting mode and colour. The animator is
 * read only to see whether it is already refreshing the model.
 */
using Rivor.Engine;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// Wraps a layered-model character shown outside the stage (appearance preview, gallery viewer): sorting layer and
/// mode, tint and opacity, and the way to its <see cref="CharacterAnimator"/>. Values set before the component has
/// woken are stored; layer, mode and colour are applied when it starts.
/// </summary>
public sealed class Character : Component
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private string m_sortingLayer = "Characters";
    private Color32 m_color = s_white;
    private LayeredModel? m_model;
    private ModelRenderController? m_renderController;
    private CharacterAnimator? m_animator;
    private ModelDrawableRenderer[] m_renderers = [];
    private ModelSortingMode m_sortingMode = ModelSortingMode.BackToFrontOrder;
    private int m_sortingOrder;
    private float m_opacity;
    private bool m_awaked;

    public CharacterAnimator? Animator => m_animator;

    public float Opacity
    {
        get => m_opacity;
        set => SetOpacity(value);
    }

    public string SortingLayer
    {
        get => m_sortingLayer;
        set => SetSortingLayer(value);
    }

    public int SortingOrder
    {
        get => m_sortingOrder;
        set => SetSortingOrder(value);
    }

    public Color32 Color
    {
        get => m_color;
        set => SetColor(value);
    }

    public Character SetOpacity(float opacity)
    {
        m_opacity = opacity;
        if (m_awaked && m_renderController is { } controller)
            controller.Opacity = opacity;
        return this;
    }

    public Character SetSortingLayer(string layer)
    {
        m_sortingLayer = layer;
        if (m_awaked)
            ApplySortingLayer();
        return this;
    }

    public Character SetSortingOrder(int value)
    {
        m_sortingOrder = value;
        if (m_awaked && m_renderController is { } controller)
            controller.SortingOrder = value;
        return this;
    }

    public Character SetSortingMode(ModelSortingMode mode)
    {
        m_sortingMode = mode;
        if (m_awaked && m_renderController is { } controller)
            controller.SortingMode = mode;
        return this;
    }

    /// <summary>
    /// An unchanged colour is skipped unless forceUpdate is set. Start relies on the flag: it
    /// passes the stored colour itself, which would otherwise compare equal and never reach the
    /// drawables.
    /// </summary>
    public Character SetColor(Color32 color, bool forceUpdate = false)
    {
        if (color.IsEquals(m_color) && !forceUpdate)
            return this;
        m_color = color;
        if (!m_awaked)
            return this;
        Color tint = color;
        foreach (var renderer in m_renderers)
            renderer.Color = tint;
        // While the animator's UpdateInProgress is on, its own update evaluates the model, so a
        // second evaluation is left out. Without an animator the model is evaluated here.
        if (forceUpdate && m_animator is not { UpdateInProgress: true })
            m_model?.ForceUpdateNow();
        return this;
    }

    public Character ResetColor(bool forceUpdate = false) => SetColor(s_white, forceUpdate);

    protected override void Awake()
    {
        if (m_awaked)
            return;
        m_model = GetComponent<LayeredModel>();
        m_renderController = GetComponent<ModelRenderController>();
        m_animator = GetComponent<CharacterAnimator>();
        // Collected once, so a drawable added to the children afterwards gets no tint from
        // SetColor.
        m_renderers = GetComponentsInChildren<ModelDrawableRenderer>(true).ToArray();
        m_awaked = true;
    }

    protected override void Start()
    {
        ApplySortingLayer();
        if (m_renderController is { } controller)
            controller.SortingMode = m_sortingMode;
        SetColor(m_color, true);
    }

    private void ApplySortingLayer()
    {
        // The same name goes to the render controller and to the transform hierarchy; changing
        // only one would leave the two on different layers.
        if (m_renderController is { } controller)
            controller.SortingLayerName = m_sortingLayer;
        Transform.SetLayerRecursively(m_sortingLayer);
    }
}
