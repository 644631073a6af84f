/*
 * Puts a layered model behind the character instance interface. Setters go through Record, which
 * stores a differing value and raises its flag; ApplyChanges then writes the flagged values to the
 * render controller, the object tree and the drawables, and lowers the flags. Start runs
 * ApplyChanges once by itself. The two-argument SetOverlayColor bypasses the recording and writes
 * to the drawables directly, so the recorded colour and the shown one can differ.
 */
using Rivor.Engine;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The character instance of a layered model: records sorting layer, order, mode, opacity and overlay colour and
/// applies the flagged ones together; reports animation support when the model's animator has a controller.
/// </summary>
public sealed class Live2DCharacter : Component, ILive2DCharacterInstance
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private string m_sortingLayer = "Characters";
    /// <summary>
    /// The wanted colour, as recorded by the setters; m_currentColor below is the one last written
    /// into the drawables. They differ between a setter call and ApplyChanges, or after a direct
    /// write.
    /// </summary>
    private Color32 m_overlayColor = s_white;
    private LayeredModel? m_model;
    private ModelRenderController? m_renderController;
    private CharacterAnimator? m_animator;
    private ModelDrawableRenderer[]? m_renderers;
    private ModelSortingMode m_sortingMode = ModelSortingMode.BackToFrontOrder;
    private int m_sortingOrder;
    private float m_opacity;
    private Color32 m_currentColor = s_white;
    /// <summary>
    /// Raised from the start, like the sorting mode's flag, so the first ApplyChanges pushes the
    /// default even if no setter was called: setting "Characters" again would count as no change.
    /// </summary>
    private bool m_sortingLayerChanged = true;
    private bool m_sortingOrderChanged;
    private bool m_sortingModeChanged = true;
    private bool m_overlayColorChanged;
    private bool m_opacityChanged;
    private bool m_onDestroyCalled;

    /// <summary>
    /// The component is cached and looked up again when the cached reference is missing or no
    /// longer alive, so the result can be null. RenderController and Animator work the same way.
    /// </summary>
    public LayeredModel? Model => m_model.IsAlive() ? m_model : m_model = GetComponent<LayeredModel>();

    public ModelRenderController? RenderController =>
        m_renderController.IsAlive() ? m_renderController : m_renderController = GetComponent<ModelRenderController>();

    public CharacterAnimator? Animator => m_animator.IsAlive() ? m_animator : m_animator = GetComponent<CharacterAnimator>();

    /// <summary>The drawables among the descendants (inactive ones too), gathered once.</summary>
    public IReadOnlyList<ModelDrawableRenderer> Renderers => m_renderers ??= GetComponentsInChildren<ModelDrawableRenderer>(true).ToArray();

    public float Opacity
    {
        get => m_opacity;
        set => SetOpacity(value);
    }

    public ModelSortingMode SortingMode
    {
        get => m_sortingMode;
        set => SetSortingMode(value);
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

    public Color32 OverlayColor
    {
        get => m_overlayColor;
        set => SetOverlayColor(value);
    }

    public Live2DCharacter SetOpacity(float opacity)
    {
        Record(ref m_opacity, opacity, ref m_opacityChanged);
        return this;
    }

    public ILive2DCharacterInstance SetSortingMode(ModelSortingMode mode)
    {
        Record(ref m_sortingMode, mode, ref m_sortingModeChanged);
        return this;
    }

    public ICharacterInstance SetSortingLayer(string layerName)
    {
        Record(ref m_sortingLayer, layerName, ref m_sortingLayerChanged);
        return this;
    }

    public ICharacterInstance SetSortingOrder(int order)
    {
        Record(ref m_sortingOrder, order, ref m_sortingOrderChanged);
        return this;
    }

    public ICharacterInstance SetOverlayColor(Color32 color)
    {
        Record(ref m_overlayColor, color, ref m_overlayColorChanged);
        return this;
    }

    public ICharacterInstance ClearOverlayColor() => SetOverlayColor(s_white);

    /// <summary>
    /// Writes the colour into every drawable now (leaving the recorded colour alone); with <paramref name="forceUpdate"/>,
    /// outside the animator's own model update, the model is updated at once so the colour shows in this frame.
    /// </summary>
    public Live2DCharacter SetOverlayColor(Color32 color, bool forceUpdate)
    {
        Color tint = color;
        foreach (var renderer in Renderers)
            renderer.Color = tint;
        m_currentColor = color;
        // The pattern also matches when there is no animator, so such a model is updated too.
        // While the animator is in its own update the forced one is skipped, since the model is
        // already being updated.
        if (forceUpdate && Animator is not { UpdateInProgress: true })
            Model?.ForceUpdateNow();
        return this;
    }

    public Live2DCharacter ClearOverlayColor(bool forceUpdate) => SetOverlayColor(s_white, forceUpdate);

    /// <summary>The colour last written into the drawables.</summary>
    public Color32 CurrentColor => m_currentColor;

    public ICharacterInstance ApplyChanges()
    {
        var controller = RenderController;
        // Mode, opacity and order exist only on the controller, so they are written only when
        // there is one; the layer and the colour also reach the objects and drawables without it.
        if (m_sortingModeChanged && controller is not null)
            controller.SortingMode = m_sortingMode;
        if (m_opacityChanged && controller is not null)
            controller.Opacity = m_opacity;
        if (m_sortingLayerChanged)
        {
            if (controller is not null)
                controller.SortingLayerName = m_sortingLayer;
            // The whole object tree takes the layer, because a container's camera draws by layer
            // mask: a child left on another layer would be missing from its picture.
            Transform.SetLayerRecursively(m_sortingLayer);
        }
        if (m_sortingOrderChanged && controller is not null)
            controller.SortingOrder = m_sortingOrder;
        // Writes the drawables without forcing a model update; the one-argument overload would
        // merely record the colour again.
        if (m_overlayColorChanged)
            SetOverlayColor(m_overlayColor, false);
        m_sortingModeChanged = m_opacityChanged = m_sortingLayerChanged = m_sortingOrderChanged = m_overlayColorChanged = false;
        return this;
    }

    public bool SupportsAnimations() => Animator is { HasAnimatorController: true };

    public CharacterAnimator? GetAnimator() => Animator;

    public GameObject GetSceneObject() => GameObject;

    public string GetSortingLayer() => m_sortingLayer;

    public int GetSortingOrder() => m_sortingOrder;

    public Color32 GetOverlayColor() => m_overlayColor;

    public ModelSortingMode GetSortingMode() => m_sortingMode;

    public void ForceOnDestroy()
    {
        if (m_onDestroyCalled)
            return;
        // Set before the work, so that a call from the pool followed by the engine's OnDestroy
        // detaches the animator once.
        m_onDestroyCalled = true;
        if (Animator is { } animator)
            animator.ListenGlobalMode = false;
    }

    protected override void Start()
    {
        // Derived from the colour rather than from earlier calls: a tint recorded before Start is
        // written again here even if ApplyChanges already ran, while white needs no write.
        m_overlayColorChanged = m_overlayColor != s_white;
        ApplyChanges();
    }

    protected override void OnDestroy() => ForceOnDestroy();

    private static void Record<T>(ref T field, T value, ref bool changed)
    {
        // An equal value leaves the flag as it is and does not lower it. With order 0, recording 5
        // and then 0 keeps the flag raised, and ApplyChanges writes 0, which is harmless.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        changed = true;
    }
}
