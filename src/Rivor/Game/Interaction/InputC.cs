using System.ComponentModel;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Turns the player's input in the game scene into game events: the actions of the in-game action map, the on-screen
/// click area and, on phones and tablets, swipes. The components that own the features decide what the events do.
/// Input is off while a level or the quit confirmation lies over the game; the UI selection is cleared when a prompt,
/// the backlog or the menu opens or closes; the gamepad's light bar follows the time of day and its motors rumble
/// while skipping by hold and during screen shakes.
/// </summary>
public sealed partial class InputC : GameSceneComponent
{
    /// <summary>The click area's canvas: above the stage, below the dialogue views, so it gets the clicks they leave.</summary>
    public const int ClickAreaSortOrder = 50;

    private GameObject m_uiInputHolder = null!;
    private Button m_button = null!;
    private SwipeDetectorUI m_swipeDetector = null!;
    private LogProps m_logProps = null!;
    private MenuProps m_menuProps = null!;
    private GUIProps m_guiProps = null!;
    private ChoicesProps m_choiceProps = null!;
    private SkipProps m_skipProps = null!;
    private TextboxProps m_textboxProps = null!;
    private DaytimeProps m_daytimeProps = null!;
    private QuitManager? m_quitManager;
    private bool m_skipHoldPressed;
    private bool m_actionsSubscribed;
    private bool m_autoSelectionHeld;

    private static InGameActions Actions => InputManager.Controls.InGame;

    /// <summary>The on-screen click area; a click on it is a left click of the game.</summary>
    public Button ClickArea => m_button;

    protected override void Awake()
    {
        m_logProps = Props.Get<LogProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_guiProps = Props.Get<GUIProps>();
        m_choiceProps = Props.Get<ChoicesProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_textboxProps = Props.Get<TextboxProps>();
        m_daytimeProps = Props.Get<DaytimeProps>();
        m_notesProps = Props.Get<NotesProps>();
        BuildOnScreenInput();
        Events.Subscribe<GameSceneInitialization>((_, _) =>
        {
            EnableInput(true);
            SubscribeActions(true);
        });
        Events.Subscribe<GameSceneLeaving>((_, _) =>
        {
            EnableInput(false);
            SubscribeActions(false);
            ReleaseAutoSelection();
        });
        Events.Subscribe<AdditiveLevel>((_, e) => EnableInput(!e.State));
        // The menu selects its first item as it opens, before it tells: only its closing leaves a stale selection.
        Events.Subscribe<MenuActive>((_, e) =>
        {
            if (!e.State)
                ClearSelection();
        });
        Events.Subscribe<ScreenIsShaking>(HandleScreenIsShaking);
        Events.Subscribe<ScenarioLoaded>((_, _) => UpdateLightBar());
        m_choiceProps.PropertyChanged += HandleChoicesChanged;
        m_logProps.PropertyChanged += HandleLogChanged;
        m_skipProps.PropertyChanged += HandleSkipChanged;
        m_daytimeProps.PropertyChanged += HandleDaytimeChanged;
        if (QuitManager.HasInstance)
        {
            m_quitManager = QuitManager.Instance!;
            m_quitManager.OnQuitPrompt += HandleQuitPrompt;
        }
    }

    protected override void OnDestroy()
    {
        SubscribeActions(false);
        ReleaseAutoSelection();
        m_choiceProps.PropertyChanged -= HandleChoicesChanged;
        m_logProps.PropertyChanged -= HandleLogChanged;
        m_skipProps.PropertyChanged -= HandleSkipChanged;
        m_daytimeProps.PropertyChanged -= HandleDaytimeChanged;
        if (m_quitManager is not null && QuitManager.HasInstance && ReferenceEquals(QuitManager.Instance, m_quitManager))
            m_quitManager.OnQuitPrompt -= HandleQuitPrompt;
        m_quitManager = null;
    }

    /// <summary>The full-screen click area under the dialogue views, with the swipe source on handheld devices.</summary>
    private void BuildOnScreenInput()
    {
        var canvas = DialogueCanvas.Create("Input canvas", Transform, ClickAreaSortOrder);
        m_uiInputHolder = canvas.GameObject;
        var area = new GameObject("Click area", canvas.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = new Engine.Color(0, 0, 0, 0);
        m_button = area.AddComponent<Button>();
        // Keyboard and gamepad navigation never land on it: it stands for the whole picture, not a control.
        m_button.Navigation = new Navigation { Mode = NavigationMode.None };
        m_button.OnClick.AddListener(() => Raise(Events.Get<LMBPressed>()));
        m_swipeDetector = area.AddComponent<SwipeDetectorUI>();
        m_swipeDetector.m_ignorePointer = true;
        m_swipeDetector.Enabled = Application.DeviceKind == DeviceKind.Handheld;
        m_swipeDetector.OnSwipe += HandleSwipe;
        m_uiInputHolder.SetActive(false);
    }

    /// <summary>Switches the in-game actions and the on-screen input on or off; the last switch wins.</summary>
    private void EnableInput(bool state)
    {
        var map = Actions.Get();
        if (map.enabled != state)
        {
            if (state)
                map.Enable();
            else
                map.Disable();
        }
        if (m_uiInputHolder.IsAlive())
            m_uiInputHolder.SetActive(state);
    }

    internal void HandleQuitPrompt(object? sender, bool shown) => EnableInput(!shown);

    private void HandleChoicesChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ChoicesProps.IsActive))
            ClearSelection();
        m_autoSelectionHeld = m_choiceProps.IsFading;
        InputManager.AllowAutoSelection = !m_autoSelectionHeld;
    }

    /// <summary>A scene that ends while a prompt fades must not leave the next screens without auto-selection.</summary>
    private void ReleaseAutoSelection()
    {
        if (!m_autoSelectionHeld)
            return;
        m_autoSelectionHeld = false;
        InputManager.AllowAutoSelection = true;
    }

    private void HandleLogChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(LogProps.IsActive))
            ClearSelection();
    }

    /// <summary>
    /// Clears the UI selection at once, so that nothing left selected from before acts on the keyboard or gamepad.
    /// The views of the scene pick their own first control right after they say they opened; a deferred clear would
    /// take that away again.
    /// </summary>
    private static void ClearSelection()
    {
        if (InputManager.SelectionSystem is { Exists: true } system)
            system.SetSelectedObject(null);
    }

    /// <summary>Raises an event on the scene's bus as this component, without waiting for its awaitable listeners.</summary>
    private void Raise<T>(T e) where T : IGameEvent
    {
        // Nothing under a covered screen acts; letting go of the skip key still does, so the hold cannot stick.
        if (InputBlockers.Covers(GameObject) && e is not SkipBtnHold { State: false })
        {
            Events.Free(e);
            return;
        }
        _ = Events.Invoke(this, e);
    }
}
