using Rivor.Engine;
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>
/// Owner of the two action sets. It decides which kind of device the player is using now (pointer,
/// keyboard or gamepad), adapts the cursor, the gamepad's light bar and the UI selection to it, and
/// offers the selection operations that screens use for keyboard and gamepad navigation.
/// </summary>
public static partial class InputManager
{
    /// <summary>Seconds after an accepted gamepad button before keyboard and gamepad button events count again.</summary>
    public const float ButtonPressThreshold = 1.0f;

    private static readonly CancellationTokenSource s_tokenSource;
    private static readonly object s_selectablesLock;
    private static bool s_allowAutoSelection;
    private static InputDevice? s_lastActiveDevice;
    private static SupportedInputDeviceType s_activeDevice;
    private static SupportedInputDeviceType s_previousDevice;
    private static SupportedGamepadType s_gamepadType;
    private static double s_lastBtnPressedAt;
    private static Color? s_gamepadLedColor;

    static InputManager()
    {
        Controls = new RivorControls();
        UIControls = new UIControls();
        s_tokenSource = TaskKiller.CreateSource();
        s_selectablesLock = new object();
        s_allowAutoSelection = true;
        s_activeDevice = SupportedInputDeviceType.Pointer;
        Selectables = new List<ISelectableElement>();
    }

    public static RivorControls Controls { get; }
    public static UIControls UIControls { get; }
    public static List<ISelectableElement> Selectables { get; }

    /// <summary>The UI event system; none while no screen has one.</summary>
    public static IUISelectionSystem? SelectionSystem { get; set; }

    /// <summary>The pointer's cursor; none where the backend has no cursor to change.</summary>
    public static ICursorState? Cursor { get; set; }

    public static bool Initialized { get; private set; }
    public static bool AlreadySelecting => SelectionTurn.OfCurrentLoop.Selecting;

    public static bool AllowAutoSelection
    {
        get => s_allowAutoSelection;
        set => s_allowAutoSelection = value;
    }

    public static SupportedInputDeviceType ActiveDevice
    {
        get => s_activeDevice;
        private set
        {
            if (value == s_activeDevice)
                return;
            s_previousDevice = s_activeDevice;
            s_activeDevice = value;
            OnActiveDevaiceUpdate?.Invoke(value);
        }
    }

    public static SupportedGamepadType GamepadType =>
        s_activeDevice == SupportedInputDeviceType.Gamepad ? s_gamepadType : SupportedGamepadType.None;

    /// <summary>Raised when the active device changes, with the new one.</summary>
    public static event Action<SupportedInputDeviceType>? OnActiveDevaiceUpdate;

    /// <summary>Every button press of any device, once initialised.</summary>
    public static event Action<InputControl>? OnAnyButtonPressed;

    private static InputSystem System => Controls.asset.System;

    /// <summary>One-time set-up of the device tracking; later calls return at once.</summary>
    public static void Initialize()
    {
        if (Initialized)
            return;
        SelectionSystem ??= new EventSystemSelection();
        Cursor ??= new UICursor();
        EnableNeededUIActions();
        var ui = UIControls.UI;
        OnActiveDevaiceUpdate += HandleActiveDeviceUpdate;
        ui.Sticks.performed += OnGamepaySticks;
        ui.Click.performed += OnPoint;
        System.AnyButtonPressed += HandleAnyButtonPressed;
        System.EventProcessed += HandleInputEvent;
        LevelsManager.OnLevelChanged += OnLevelChanged;
        LevelsManager.OnLevelChanging += OnLevelChanging;
        Initialized = true;
    }

    /// <summary>Switches on the UI actions the manager itself listens to; the pointer's and the wheel's stay with the UI modules.</summary>
    internal static void EnableNeededUIActions()
    {
        var ui = UIControls.UI;
        foreach (var action in new[] { ui.Sticks, ui.Click, ui.Cancel, ui.Submit, ui.PreviousSection, ui.NextSection, ui.Navigate, ui.SpeedScroll, ui.NextPage, ui.PrevPage })
            action.Enable();
    }

    public static void EnableNavigation(bool state)
    {
        if (SelectionSystem is { Exists: true } system)
            system.SendNavigationEvents = state;
    }

    /// <summary>Keeps the light-bar colour wanted by the game and applies it where a DualShock-family pad is active.</summary>
    public static void SetGamepadLEDColor(Color color)
    {
        s_gamepadLedColor = color;
        UpdateDualsenseLightBar();
    }

    private static void HandleAnyButtonPressed(ButtonControl control) => OnAnyButtonPressed?.Invoke(control);

    private static void OnLevelChanged(Level level, bool isAdditive) => ResetSelection();

    private static void OnLevelChanging(bool state)
    {
        AllowAutoSelection = !state;
        ResetSelection();
    }

    /// <summary>Puts the device tracking back to its first state (the action sets stay).</summary>
    internal static void ResetState()
    {
        s_lastActiveDevice = null;
        s_activeDevice = SupportedInputDeviceType.Pointer;
        s_previousDevice = SupportedInputDeviceType.None;
        s_gamepadType = SupportedGamepadType.None;
        s_lastBtnPressedAt = 0;
        s_gamepadLedColor = null;
        s_allowAutoSelection = true;
        lock (s_selectablesLock)
            Selectables.Clear();
    }
}
