/*
 * Builds an input set from the action-set text at JsonAddress, so that callers reach its UI map
 * and actions through fields instead of string lookups. The text is read through a lazy static and
 * passed to the base constructor; the resulting asset is then searched by name for the map, and
 * the map for its actions. The callback list ties those actions to the methods of IUIActions,
 * while control schemes are looked up by name when their properties are read.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>
/// The UIControls action set with named access to its maps, actions and control schemes. The input manager
/// holds the one instance; every map starts disabled and is enabled by the component that reads it.
/// </summary>
public sealed class UIControls : InputActionSetWrapper
{
    internal readonly InputActionMap m_UI;
    internal readonly InputAction m_UI_Navigate;
    internal readonly InputAction m_UI_Submit;
    internal readonly InputAction m_UI_Cancel;
    internal readonly InputAction m_UI_Point;
    internal readonly InputAction m_UI_Click;
    internal readonly InputAction m_UI_ScrollWheel;
    internal readonly InputAction m_UI_MiddleClick;
    internal readonly InputAction m_UI_RightClick;
    internal readonly InputAction m_UI_TrackedDevicePosition;
    internal readonly InputAction m_UI_TrackedDeviceOrientation;
    internal readonly InputAction m_UI_NextSection;
    internal readonly InputAction m_UI_PreviousSection;
    internal readonly InputAction m_UI_Sticks;
    internal readonly InputAction m_UI_TextLinksNavigation;
    internal readonly InputAction m_UI_SpeedScroll;
    internal readonly InputAction m_UI_NextPage;
    internal readonly InputAction m_UI_PrevPage;
    internal readonly ActionCallbackList<IUIActions> m_UIActionsCallbackInterfaces;
    /// <summary>
    /// Starts at -1, which no list position can equal, and goes by reference to Scheme, so the
    /// lookup can keep its result here between reads.
    /// </summary>
    internal int m_KeyboardMouseSchemeIndex = -1;
    internal int m_GamepadSchemeIndex = -1;
    internal int m_TouchSchemeIndex = -1;
    internal int m_JoystickSchemeIndex = -1;
    internal int m_XRSchemeIndex = -1;

    /// <summary>The content address of the action-set text this set is built from.</summary>
    public const string JsonAddress = "input/ui_controls.json";

    /// <summary>
    /// The read runs on the first use of Json and later sets share its result. Lazy also keeps a
    /// failure: if the read throws, later uses throw the same exception without trying again.
    /// </summary>
    private static readonly Lazy<string> s_json = new(() => InputMapContent.Read(JsonAddress));

    /// <summary>The action-set text this set is built from.</summary>
    public static string Json => s_json.Value;

    public UIControls() : this(InputSystem.Default) { }

    /// <summary>A set bound to a given input system (tests use a private one).</summary>
    internal UIControls(InputSystem system) : base(Json, system)
    {
        // The base constructor has already built asset from Json. A name missing from the text
        // throws here, so renaming a map or action there means changing the string here too.
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        m_UI_ScrollWheel = m_UI.FindAction("ScrollWheel", throwIfNotFound: true)!;
        m_UI_MiddleClick = m_UI.FindAction("MiddleClick", throwIfNotFound: true)!;
        m_UI_RightClick = m_UI.FindAction("RightClick", throwIfNotFound: true)!;
        m_UI_TrackedDevicePosition = m_UI.FindAction("TrackedDevicePosition", throwIfNotFound: true)!;
        m_UI_TrackedDeviceOrientation = m_UI.FindAction("TrackedDeviceOrientation", throwIfNotFound: true)!;
        m_UI_NextSection = m_UI.FindAction("NextSection", throwIfNotFound: true)!;
        m_UI_PreviousSection = m_UI.FindAction("PreviousSection", throwIfNotFound: true)!;
        m_UI_Sticks = m_UI.FindAction("Sticks", throwIfNotFound: true)!;
        m_UI_TextLinksNavigation = m_UI.FindAction("TextLinksNavigation", throwIfNotFound: true)!;
        m_UI_SpeedScroll = m_UI.FindAction("SpeedScroll", throwIfNotFound: true)!;
        m_UI_NextPage = m_UI.FindAction("NextPage", throwIfNotFound: true)!;
        m_UI_PrevPage = m_UI.FindAction("PrevPage", throwIfNotFound: true)!;
        // Both arrays must keep the same order and length, since position alone ties a handler to
        // its action: Navigate and OnNavigate are entry 0, PrevPage and OnPrevPage entry 16. A new
        // action needs its entry at the same place in both.
        m_UIActionsCallbackInterfaces = new(new[] { m_UI_Navigate, m_UI_Submit, m_UI_Cancel, m_UI_Point, m_UI_Click, m_UI_ScrollWheel, m_UI_MiddleClick, m_UI_RightClick, m_UI_TrackedDevicePosition, m_UI_TrackedDeviceOrientation, m_UI_NextSection, m_UI_PreviousSection, m_UI_Sticks, m_UI_TextLinksNavigation, m_UI_SpeedScroll, m_UI_NextPage, m_UI_PrevPage }, i => new Action<InputActionContext>[] { i.OnNavigate, i.OnSubmit, i.OnCancel, i.OnPoint, i.OnClick, i.OnScrollWheel, i.OnMiddleClick, i.OnRightClick, i.OnTrackedDevicePosition, i.OnTrackedDeviceOrientation, i.OnNextSection, i.OnPreviousSection, i.OnSticks, i.OnTextLinksNavigation, i.OnSpeedScroll, i.OnNextPage, i.OnPrevPage });
    }

    public UIActions UI => new(this);

    /// <summary>
    /// The name must match the scheme's name in the action-set text, and each property needs an
    /// index field of its own.
    /// </summary>
    public InputControlScheme KeyboardMouseScheme => Scheme(ref m_KeyboardMouseSchemeIndex, "Keyboard&Mouse");
    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, "Gamepad");
    public InputControlScheme TouchScheme => Scheme(ref m_TouchSchemeIndex, "Touch");
    public InputControlScheme JoystickScheme => Scheme(ref m_JoystickSchemeIndex, "Joystick");
    public InputControlScheme XRScheme => Scheme(ref m_XRSchemeIndex, "XR");
}
