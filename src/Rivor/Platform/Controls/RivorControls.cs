/*
 * Binds a fixed group of input maps, actions and control schemes to typed members, so that callers
 * need not look them up by string. Construction passes the shared JSON text and an input system to
 * the base class, then resolves each map and its actions from the resulting asset and pairs the
 * actions with interface callbacks. Because the lookups run in the constructor, a name that is
 * absent from the text fails there and not at first use. Map properties hand out wrappers around
 * this same instance, while scheme properties go through a helper that is given an index field to
 * work with.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>
/// The RivorControls action set with named access to its maps, actions and control schemes. The input manager
/// holds the one instance; every map starts disabled and is enabled by the component that reads it.
/// </summary>
public sealed class RivorControls : InputActionSetWrapper
{
    /// <summary>
    /// The map, action and callback-list fields are assigned once in the constructor and are
    /// readonly, so they refer to the same objects for the life of the set. Adding an action means
    /// a new field, a lookup, an entry in both callback arrays and a method on the matching
    /// interface.
    /// </summary>
    internal readonly InputActionMap m_InGame;
    internal readonly InputAction m_InGame_RMB;
    internal readonly InputAction m_InGame_LMB;
    internal readonly InputAction m_InGame_SkipHold;
    internal readonly InputAction m_InGame_Pause;
    internal readonly InputAction m_InGame_Log;
    internal readonly InputAction m_InGame_Screenshot;
    internal readonly InputAction m_InGame_Back;
    internal readonly InputAction m_InGame_Skip;
    internal readonly InputAction m_InGame_HideGUI;
    internal readonly InputAction m_InGame_OpenNotes;
    internal readonly InputAction m_InGame_ControlsHelp;
    /// <summary>
    /// Holds the map's actions together with a function that turns an IInGameActions object into
    /// its handlers. The other maps each have a list of the same shape, typed to their own
    /// interface.
    /// </summary>
    internal readonly ActionCallbackList<IInGameActions> m_InGameActionsCallbackInterfaces;
    internal readonly InputActionMap m_LevelManager;
    internal readonly InputAction m_LevelManager_PreviousLevel;
    internal readonly ActionCallbackList<ILevelManagerActions> m_LevelManagerActionsCallbackInterfaces;
    internal readonly InputActionMap m_Notifications;
    internal readonly InputAction m_Notifications_Close;
    internal readonly InputAction m_Notifications_Apply;
    internal readonly ActionCallbackList<INotificationsActions> m_NotificationsActionsCallbackInterfaces;
    internal readonly InputActionMap m_GalleryViewer;
    internal readonly InputAction m_GalleryViewer_ToggleMenu;
    internal readonly InputAction m_GalleryViewer_Close;
    internal readonly InputAction m_GalleryViewer_ToggleAnimation;
    internal readonly ActionCallbackList<IGalleryViewerActions> m_GalleryViewerActionsCallbackInterfaces;
    internal readonly InputActionMap m_SplashScreen;
    internal readonly InputAction m_SplashScreen_SkipLogo;
    internal readonly ActionCallbackList<ISplashScreenActions> m_SplashScreenActionsCallbackInterfaces;
    internal readonly InputActionMap m_TouchInputUI;
    internal readonly InputAction m_TouchInputUI_Touch;
    internal readonly InputAction m_TouchInputUI_TouchPosition;
    internal readonly InputAction m_TouchInputUI_SecondTouch;
    internal readonly InputAction m_TouchInputUI_SecondTouchPosition;
    internal readonly InputAction m_TouchInputUI_Tap;
    internal readonly ActionCallbackList<ITouchInputUIActions> m_TouchInputUIActionsCallbackInterfaces;
    internal readonly InputActionMap m_GameAppearanePreview;
    internal readonly InputAction m_GameAppearanePreview_LMB;
    internal readonly InputAction m_GameAppearanePreview_RMB;
    internal readonly ActionCallbackList<IGameAppearanePreviewActions> m_GameAppearanePreviewActionsCallbackInterfaces;
    internal readonly InputActionMap m_Navigation;
    internal readonly InputAction m_Navigation_Gamepad;
    internal readonly InputAction m_Navigation_Keyboard;
    internal readonly ActionCallbackList<INavigationActions> m_NavigationActionsCallbackInterfaces;
    internal readonly InputActionMap m_ModSelector;
    internal readonly InputAction m_ModSelector_Refresh;
    internal readonly ActionCallbackList<IModSelectorActions> m_ModSelectorActionsCallbackInterfaces;
    /// <summary>
    /// The three scheme indices start at -1, which no real position can equal, since 0 would
    /// already mean the first entry. Field initializers run before the base constructor, so the
    /// value is in place before any other construction work.
    /// </summary>
    internal int m_PCSchemeIndex = -1;
    internal int m_MobileSchemeIndex = -1;
    internal int m_GamepadSchemeIndex = -1;

    /// <summary>The content address of the action-set text this set is built from.</summary>
    public const string JsonAddress = "input/rivor_controls.json";

    /// <summary>
    /// The read is put off until Json is first used, and the text is then shared by all sets in the
    /// process. Lazy with a factory runs it once even when threads race, and it also keeps an
    /// exception: if the first read throws, later uses rethrow it without trying again.
    /// </summary>
    private static readonly Lazy<string> s_json = new(() => InputMapContent.Read(JsonAddress));

    /// <summary>The action-set text this set is built from.</summary>
    public static string Json => s_json.Value;

    /// <summary>
    /// Binds to the default input system. Chaining to the other constructor keeps the lookups in
    /// one place, so both routes give the same members.
    /// </summary>
    public RivorControls() : this(InputSystem.Default) { }

    /// <summary>A set bound to a given input system (tests use a private one).</summary>
    internal RivorControls(InputSystem system) : base(Json, system)
    {
        // The base constructor has already run by now, so asset is ready to search. The
        // null-forgiving mark relies on throwIfNotFound: a missing map or action raises an
        // exception instead of leaving a null in the field.
        m_InGame = asset.FindActionMap("InGame", throwIfNotFound: true)!;
        m_InGame_RMB = m_InGame.FindAction("RMB", throwIfNotFound: true)!;
        m_InGame_LMB = m_InGame.FindAction("LMB", throwIfNotFound: true)!;
        m_InGame_SkipHold = m_InGame.FindAction("SkipHold", throwIfNotFound: true)!;
        m_InGame_Pause = m_InGame.FindAction("Pause", throwIfNotFound: true)!;
        m_InGame_Log = m_InGame.FindAction("Log", throwIfNotFound: true)!;
        m_InGame_Screenshot = m_InGame.FindAction("Screenshot", throwIfNotFound: true)!;
        m_InGame_Back = m_InGame.FindAction("Back", throwIfNotFound: true)!;
        m_InGame_Skip = m_InGame.FindAction("Skip", throwIfNotFound: true)!;
        m_InGame_HideGUI = m_InGame.FindAction("HideGUI", throwIfNotFound: true)!;
        m_InGame_OpenNotes = m_InGame.FindAction("OpenNotes", throwIfNotFound: true)!;
        m_InGame_ControlsHelp = m_InGame.FindAction("ControlsHelp", throwIfNotFound: true)!;
        // The two arrays are matched by position: SkipHold is at index 2 in the first and
        // OnSkipHold at index 2 in the second. The handlers all have the same delegate type, so a
        // wrong order would still compile but send an action to another handler. The list must
        // come after the lookups above, because the array copies the field values as they stand at
        // this point.
        m_InGameActionsCallbackInterfaces = new(new[] { m_InGame_RMB, m_InGame_LMB, m_InGame_SkipHold, m_InGame_Pause, m_InGame_Log, m_InGame_Screenshot, m_InGame_Back, m_InGame_Skip, m_InGame_HideGUI, m_InGame_OpenNotes, m_InGame_ControlsHelp }, i => new Action<InputActionContext>[] { i.OnRMB, i.OnLMB, i.OnSkipHold, i.OnPause, i.OnLog, i.OnScreenshot, i.OnBack, i.OnSkip, i.OnHideGUI, i.OnOpenNotes, i.OnControlsHelp });
        m_LevelManager = asset.FindActionMap("LevelManager", throwIfNotFound: true)!;
        m_LevelManager_PreviousLevel = m_LevelManager.FindAction("PreviousLevel", throwIfNotFound: true)!;
        m_LevelManagerActionsCallbackInterfaces = new(new[] { m_LevelManager_PreviousLevel }, i => new Action<InputActionContext>[] { i.OnPreviousLevel });
        m_Notifications = asset.FindActionMap("Notifications", throwIfNotFound: true)!;
        m_Notifications_Close = m_Notifications.FindAction("Close", throwIfNotFound: true)!;
        m_Notifications_Apply = m_Notifications.FindAction("Apply", throwIfNotFound: true)!;
        m_NotificationsActionsCallbackInterfaces = new(new[] { m_Notifications_Close, m_Notifications_Apply }, i => new Action<InputActionContext>[] { i.OnClose, i.OnApply });
        m_GalleryViewer = asset.FindActionMap("GalleryViewer", throwIfNotFound: true)!;
        // The names in the text for this action and for "Toggle Animation" contain a space, unlike
        // the field and handler names, so the lookup string can't be derived from the member name.
        m_GalleryViewer_ToggleMenu = m_GalleryViewer.FindAction("Toggle Menu", throwIfNotFound: true)!;
        // Notifications has a "Close" action too. Each is searched for within its own map, so the
        // two fields are bound independently.
        m_GalleryViewer_Close = m_GalleryViewer.FindAction("Close", throwIfNotFound: true)!;
        m_GalleryViewer_ToggleAnimation = m_GalleryViewer.FindAction("Toggle Animation", throwIfNotFound: true)!;
        m_GalleryViewerActionsCallbackInterfaces = new(new[] { m_GalleryViewer_ToggleMenu, m_GalleryViewer_Close, m_GalleryViewer_ToggleAnimation }, i => new Action<InputActionContext>[] { i.OnToggleMenu, i.OnClose, i.OnToggleAnimation });
        m_SplashScreen = asset.FindActionMap("SplashScreen", throwIfNotFound: true)!;
        m_SplashScreen_SkipLogo = m_SplashScreen.FindAction("SkipLogo", throwIfNotFound: true)!;
        m_SplashScreenActionsCallbackInterfaces = new(new[] { m_SplashScreen_SkipLogo }, i => new Action<InputActionContext>[] { i.OnSkipLogo });
        m_TouchInputUI = asset.FindActionMap("TouchInputUI", throwIfNotFound: true)!;
        m_TouchInputUI_Touch = m_TouchInputUI.FindAction("Touch", throwIfNotFound: true)!;
        m_TouchInputUI_TouchPosition = m_TouchInputUI.FindAction("TouchPosition", throwIfNotFound: true)!;
        m_TouchInputUI_SecondTouch = m_TouchInputUI.FindAction("SecondTouch", throwIfNotFound: true)!;
        m_TouchInputUI_SecondTouchPosition = m_TouchInputUI.FindAction("SecondTouchPosition", throwIfNotFound: true)!;
        m_TouchInputUI_Tap = m_TouchInputUI.FindAction("Tap", throwIfNotFound: true)!;
        // Each touch action is followed by its position action, and the handlers keep that order:
        // SecondTouch and OnSecondTouch are both at index 2, their position counterparts at index
        // 3, and Tap comes last at index 4.
        m_TouchInputUIActionsCallbackInterfaces = new(new[] { m_TouchInputUI_Touch, m_TouchInputUI_TouchPosition, m_TouchInputUI_SecondTouch, m_TouchInputUI_SecondTouchPosition, m_TouchInputUI_Tap }, i => new Action<InputActionContext>[] { i.OnTouch, i.OnTouchPosition, i.OnSecondTouch, i.OnSecondTouchPosition, i.OnTap });
        // This string has to agree with the map name in the JSON text. Changing the spelling here
        // alone would make the constructor throw.
        m_GameAppearanePreview = asset.FindActionMap("GameAppearanePreview", throwIfNotFound: true)!;
        m_GameAppearanePreview_LMB = m_GameAppearanePreview.FindAction("LMB", throwIfNotFound: true)!;
        m_GameAppearanePreview_RMB = m_GameAppearanePreview.FindAction("RMB", throwIfNotFound: true)!;
        // LMB comes first here, whereas the InGame list starts with RMB. Copying the handler order
        // from that list would swap the two buttons without a compile error.
        m_GameAppearanePreviewActionsCallbackInterfaces = new(new[] { m_GameAppearanePreview_LMB, m_GameAppearanePreview_RMB }, i => new Action<InputActionContext>[] { i.OnLMB, i.OnRMB });
        m_Navigation = asset.FindActionMap("Navigation", throwIfNotFound: true)!;
        m_Navigation_Gamepad = m_Navigation.FindAction("Gamepad", throwIfNotFound: true)!;
        m_Navigation_Keyboard = m_Navigation.FindAction("Keyboard", throwIfNotFound: true)!;
        m_NavigationActionsCallbackInterfaces = new(new[] { m_Navigation_Gamepad, m_Navigation_Keyboard }, i => new Action<InputActionContext>[] { i.OnGamepad, i.OnKeyboard });
        m_ModSelector = asset.FindActionMap("ModSelector", throwIfNotFound: true)!;
        m_ModSelector_Refresh = m_ModSelector.FindAction("Refresh", throwIfNotFound: true)!;
        m_ModSelectorActionsCallbackInterfaces = new(new[] { m_ModSelector_Refresh }, i => new Action<InputActionContext>[] { i.OnRefresh });
    }

    /// <summary>
    /// Each read of a map property creates a new wrapper around this set, so wrappers obtained at
    /// different times still reach the same underlying maps and callback lists.
    /// </summary>
    public InGameActions InGame => new(this);
    public LevelManagerActions LevelManager => new(this);
    public NotificationsActions Notifications => new(this);
    public GalleryViewerActions GalleryViewer => new(this);
    public SplashScreenActions SplashScreen => new(this);
    public TouchInputUIActions TouchInputUI => new(this);
    public GameAppearanePreviewActions GameAppearanePreview => new(this);
    public NavigationActions Navigation => new(this);
    public ModSelectorActions ModSelector => new(this);

    /// <summary>
    /// The index field is passed by ref, so the helper can store a position in it for later reads.
    /// Each scheme needs its own field, since sharing one would let the position of one scheme be
    /// taken for another's.
    /// </summary>
    public InputControlScheme PCScheme => Scheme(ref m_PCSchemeIndex, "PC");
    public InputControlScheme MobileScheme => Scheme(ref m_MobileSchemeIndex, "Mobile");
    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, "Gamepad");
}
