/*
 * Drives two opposite sets of objects from the hover state of the control found in Awake. Show is
 * the one place that switches them; enabling, disabling, hover events and device changes all lead
 * to it. Separately, Deselect listens to the control's press events and clears the event system's
 * selection on release. Without such a control, enabling subscribes nothing and leaves the lists
 * untouched.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Shows one list of objects and hides another while the control on its object is hovered (for chosen devices),
/// and can drop the selection when a pointer press on the control ends, so a click does not leave it selected.
/// </summary>
public class StateCallbackHoverShower : Component
{
    private Component?[] m_behaviours_hide = Array.Empty<Component?>();
    private GameObject?[] m_sceneObjects_hide = Array.Empty<GameObject?>();
    private Component?[] m_behaviours = Array.Empty<Component?>();
    private GameObject?[] m_sceneObjects = Array.Empty<GameObject?>();
    private SupportedInputDeviceType[] m_supportedSelectedInputDevices = Array.Empty<SupportedInputDeviceType>();
    private ISelectableWithStateCallback? m_selectable;
    private bool m_DeselectAfterPress = true;
    private bool m_deselectSubscribed;

    public bool DeselectAfterPress
    {
        get => m_DeselectAfterPress;
        set
        {
            if (m_DeselectAfterPress == value)
                return;
            m_DeselectAfterPress = value;
            // While disabled only the value is stored, and OnEnable subscribes from it later;
            // while enabled the subscription follows at once.
            if (IsActiveAndEnabled && m_selectable is not null)
                SubscribeDeselect(value);
        }
    }

    /// <summary>Devices for which the lists show; empty means every device.</summary>
    public SupportedInputDeviceType[] SupportedSelectedInputDevices
    {
        get => m_supportedSelectedInputDevices;
        set => m_supportedSelectedInputDevices = value ?? Array.Empty<SupportedInputDeviceType>();
    }

    /// <summary>Activated while hovered.</summary>
    public GameObject?[] SceneObjects
    {
        get => m_sceneObjects;
        set => m_sceneObjects = value ?? Array.Empty<GameObject?>();
    }

    /// <summary>Enabled while hovered.</summary>
    public Component?[] Behaviours
    {
        get => m_behaviours;
        set => m_behaviours = value ?? Array.Empty<Component?>();
    }

    /// <summary>Deactivated while hovered, active otherwise.</summary>
    public GameObject?[] SceneObjectsHide
    {
        get => m_sceneObjects_hide;
        set => m_sceneObjects_hide = value ?? Array.Empty<GameObject?>();
    }

    /// <summary>Disabled while hovered, enabled otherwise.</summary>
    public Component?[] BehavioursHide
    {
        get => m_behaviours_hide;
        set => m_behaviours_hide = value ?? Array.Empty<Component?>();
    }

    protected override void Awake() => m_selectable = GetComponent<ISelectableWithStateCallback>();

    protected override void OnEnable()
    {
        if (m_selectable is not { } selectable)
            return;
        InputManager.OnActiveDevaiceUpdate += OnDeviceChanged;
        selectable.State.OnHover += Show;
        if (m_DeselectAfterPress)
            SubscribeDeselect(true);
        // A hover that began before the subscription raised no event here, so the current state is
        // applied directly.
        Show(selectable.State.Hovered);
    }

    protected override void OnDisable()
    {
        if (m_selectable is not { } selectable)
            return;
        InputManager.OnActiveDevaiceUpdate -= OnDeviceChanged;
        selectable.State.OnHover -= Show;
        SubscribeDeselect(false);
        Show(selectable.State.Hovered);
    }

    private void SubscribeDeselect(bool subscribe)
    {
        // Makes repeated calls harmless: a second subscription would run Deselect twice per
        // release, and OnDisable passes false even when nothing was subscribed.
        if (m_selectable is not { } selectable || subscribe == m_deselectSubscribed)
            return;
        m_deselectSubscribed = subscribe;
        if (subscribe)
            selectable.State.OnPressed += Deselect;
        else
            selectable.State.OnPressed -= Deselect;
    }

    private void Show(bool value)
    {
        // Hovering with an unsupported device counts as not hovered: visible is false, so the
        // first set hides and the second shows.
        var visible = value && HoverFlags.Supports(m_supportedSelectedInputDevices);
        HoverLists.Show(m_sceneObjects, m_behaviours, visible);
        HoverLists.Show(m_sceneObjects_hide, m_behaviours_hide, !visible);
    }

    private void OnDeviceChanged(SupportedInputDeviceType device)
    {
        // Show(true) only passes the hover on; the device filter inside it may still turn that
        // into hidden.
        if (m_selectable?.State.Hovered == true)
            Show(true);
    }

    private void Deselect(bool pressed)
    {
        // Only the release (false) of a pointer press goes on; with any other active device the
        // selection is kept.
        if (pressed || InputManager.ActiveDevice != SupportedInputDeviceType.Pointer)
            return;
        // Does nothing while either side is already selecting, so one selection change is not
        // started inside another.
        if (EventSystem.Current is { AlreadySelecting: false } eventSystem && !InputManager.AlreadySelecting)
            eventSystem.SetSelectedGameObject(null);
    }
}
