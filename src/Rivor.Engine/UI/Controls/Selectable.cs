using Rivor.Engine.Scenes;
using Rivor.Engine.UI.Theme;

namespace Rivor.Engine.UI;

/// <summary>
/// The base of every control: it tracks the pointer over it, a pointer held down on it and whether it holds the
/// selection, derives its <see cref="SelectionState"/> from them, and shows the state through its transition
/// (<see cref="DoStateTransition"/>, which subclasses extend). Navigation moves between controls by their
/// <see cref="Navigation"/> (see the direction finders).
/// </summary>
public partial class Selectable : Component,
    IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;
    private bool m_groupsAllowInteraction = true;
    private Navigation m_navigation = Navigation.Default;
    private ColorBlock m_colors = ColorBlock.DefaultColorBlock;
    private SpriteState m_spriteState;
    private SelectableTransition m_transition = SelectableTransition.ColorTint;
    private Graphic? m_targetGraphic;
    private FocusLook? m_focus = Theme.FocusLook.Default;
    private FocusRing? m_focusRing;
    private bool m_registered;

    /// <summary>The enabled controls of the current loop.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => UISystem.Current.Selectables;

    /// <summary>The control's own interactable flag (canvas groups above may still block it).</summary>
    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
                return;
            m_interactable = value;
            if (!value && IsActiveAndEnabled && EventSystem.Current is { } eventSystem
                && ReferenceEquals(eventSystem.CurrentSelectedGameObject, GameObject) && !eventSystem.AlreadySelecting)
                eventSystem.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    public Navigation Navigation
    {
        get => m_navigation;
        set { m_navigation = value; OnSetProperty(); }
    }

    public SelectableTransition Transition
    {
        get => m_transition;
        set { m_transition = value; OnSetProperty(); }
    }

    public ColorBlock Colors
    {
        get => m_colors;
        set { m_colors = value; OnSetProperty(); }
    }

    public SpriteState SpriteState
    {
        get => m_spriteState;
        set { m_spriteState = value; OnSetProperty(); }
    }

    /// <summary>
    /// The ring shown around the control while it holds the selection, whatever its transition, so the keyboard and
    /// gamepad player sees where they are; none shows no ring.
    /// </summary>
    public FocusLook? FocusLook
    {
        get => m_focus;
        set { m_focus = value; OnSetProperty(); }
    }

    /// <summary>Whether the focus ring is showing now.</summary>
    public bool ShowsFocus => m_focusRing?.Shown ?? false;

    /// <summary>The graphic the transition acts on; the first graphic of the object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => m_targetGraphic;
        set { m_targetGraphic = value; OnSetProperty(); }
    }

    /// <summary>The target graphic as an image (for sprite swaps).</summary>
    public Image? Image
    {
        get => m_targetGraphic as Image;
        set => TargetGraphic = value;
    }

    protected bool IsPointerInside { get; set; }

    protected bool IsPointerDown { get; set; }

    protected bool HasSelection { get; set; }

    /// <summary>The state by precedence: disabled, pressed, selected, highlighted, normal.</summary>
    protected SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The state as it would be shown now.</summary>
    public SelectionState ReportedState => CurrentSelectionState;

    /// <summary>Usable: its own flag set and no canvas group above blocking it.</summary>
    public virtual bool IsInteractable() => m_groupsAllowInteraction && m_interactable;

    /// <summary>Enabled on an active object.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    /// <summary>Makes this control the event system's selection.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is not { } eventSystem || eventSystem.AlreadySelecting)
            return;
        eventSystem.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        if (IsInteractable() && m_navigation.Mode != NavigationMode.None && eventData.EventSystem is { } eventSystem)
            eventSystem.SetSelectedGameObject(GameObject, eventData);
        IsPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    protected internal override void Awake()
    {
        m_targetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        if (!m_registered)
        {
            UISystem.For(GameObject.World).Selectables.Add(this);
            m_registered = true;
        }

        m_groupsAllowInteraction = CanvasGroup.AllowsInteraction(GameObject);
        if (EventSystem.Current is { } eventSystem && ReferenceEquals(eventSystem.CurrentSelectedGameObject, GameObject))
            HasSelection = true;
        IsPointerDown = false;
        DoStateTransition(CurrentSelectionState, true);
    }

    protected internal override void OnDisable()
    {
        Unregister();
        InstantClearState();
    }

    protected internal override void OnDestroyed() => Unregister();

    /// <summary>Re-reads the canvas groups above after one of them changed.</summary>
    internal void OnCanvasGroupChanged()
    {
        var allowed = CanvasGroup.AllowsInteraction(GameObject);
        if (allowed == m_groupsAllowInteraction)
            return;
        m_groupsAllowInteraction = allowed;
        OnSetProperty();
    }

    /// <summary>Shows the current state again after a setting changed (with the fade).</summary>
    protected void OnSetProperty()
    {
        if (IsActiveAndEnabled)
            DoStateTransition(CurrentSelectionState, false);
    }

    /// <summary>Shows the current state after a pointer or selection change, while the control is usable.</summary>
    protected void EvaluateAndTransitionToSelectionState()
    {
        if (!IsActive() || !IsInteractable())
            return;
        DoStateTransition(CurrentSelectionState, false);
    }

    /// <summary>Forgets pointer and selection and puts the target graphic back to its plain look at once.</summary>
    protected virtual void InstantClearState()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        ShowFocus(false);
        switch (m_transition)
        {
            case SelectableTransition.ColorTint:
                StartColorTween(Color.White, instant: true);
                break;
            case SelectableTransition.SpriteSwap:
                DoSpriteSwap(null);
                break;
        }
    }

    /// <summary>
    /// Shows a state through the control's transition; <paramref name="instant"/> skips the fade. Subclasses extend
    /// it (call the base first) to follow the state elsewhere, and call it with a state of their choosing to force a look.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        ShowFocus(HasSelection && state != SelectionState.Disabled);
        switch (m_transition)
        {
            case SelectableTransition.ColorTint:
                StartColorTween(m_colors.ColorFor(state) * m_colors.ColorMultiplier, instant);
                break;
            case SelectableTransition.SpriteSwap:
                DoSpriteSwap(m_spriteState.SpriteFor(state));
                break;
        }
    }

    private void ShowFocus(bool state)
    {
        var look = m_focus ?? Theme.FocusLook.Default;
        state &= m_focus is not null;
        if (!state && m_focusRing is null)
            return;
        m_focusRing ??= FocusRing.Create(GameObject);
        m_focusRing?.Show(state, look);
    }

    private void StartColorTween(Color target, bool instant)
    {
        if (m_targetGraphic is not { IsDestroyed: false } graphic)
            return;
        graphic.CrossFadeColor(target, instant ? 0f : m_colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    private void DoSpriteSwap(Rendering.Sprite? sprite)
    {
        if (Image is { IsDestroyed: false } image)
            image.OverrideSprite = sprite;
    }

    private void Unregister()
    {
        if (!m_registered)
            return;
        m_registered = false;
        UISystem.Existing(GameObject.World)?.Selectables.Remove(this);
    }
}
