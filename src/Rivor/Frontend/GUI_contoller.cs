using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Base of every screen the main menu hosts as a sub-screen. The host runs <see cref="Initialize"/> and
/// <see cref="Uninitialize"/>, switches input with <see cref="EnableInput"/> around its transitions and closes the
/// screen when it raises <see cref="OnCloseRequest"/>, which by default the player's back input does.
/// </summary>
public abstract class GUI_contoller : Component, IAsyncInitializable, IAsyncUninitializable
{
    private CanvasGroup? m_canvasGroup;
    private SwipeDetectorUI? m_swipeDetector;
    private Func<Paginator?>? m_swipedPages;
    private bool m_inputEnabled = true;

    /// <summary>The screen asks its host to close it.</summary>
    public event Action<GUI_contoller>? OnCloseRequest;

    /// <summary>The screen's root group; the one on the screen's own object unless the screen names another.</summary>
    public CanvasGroup? CanvasGroup => m_canvasGroup;

    public bool Initialized { get; protected set; }

    /// <summary>Whether the screen accepts pointer input and back input.</summary>
    public bool InputEnabled => m_inputEnabled;

    /// <summary>The optional touch swipe detector that <see cref="EnableSwipes"/> switches.</summary>
    protected SwipeDetectorUI? SwipeDetector
    {
        get => m_swipeDetector;
        set => m_swipeDetector = value;
    }

    public abstract Task Initialize();

    public abstract Task Uninitialize();

    public void EnableInput(bool state)
    {
        if (m_canvasGroup is not null)
            m_canvasGroup.BlocksRaycasts = state;
        m_inputEnabled = state;
    }

    /// <summary>Sets the screen's root group; for screens built in code.</summary>
    protected void SetCanvasGroup(CanvasGroup? group) => m_canvasGroup = group;

    protected void EnableSwipes(bool state)
    {
        if (m_swipeDetector is { IsDestroyed: false } detector)
            detector.GameObject.SetActiveFast(state);
    }

    /// <summary>
    /// Lets the swipes turn the pages that <paramref name="pages"/> gives at the time of the swipe: a swipe to the
    /// left brings the next page, one to the right the previous. Subscribing twice adds nothing.
    /// </summary>
    protected void TurnPagesBySwipes(Func<Paginator?> pages)
    {
        m_swipedPages = pages;
        if (m_swipeDetector is not { } swipes)
            return;
        StopTurningPagesBySwipes();
        swipes.OnSwipeLeft += SwipeToNextPage;
        swipes.OnSwipeRight += SwipeToPreviousPage;
    }

    protected void StopTurningPagesBySwipes()
    {
        if (m_swipeDetector is not { } swipes)
            return;
        swipes.OnSwipeLeft -= SwipeToNextPage;
        swipes.OnSwipeRight -= SwipeToPreviousPage;
    }

    // A swipe is no press of a control, so it has to honour the screen's input switch itself, as the back input does.
    private void SwipeToNextPage()
    {
        if (m_inputEnabled && !OpenWindows.Any)
            m_swipedPages?.Invoke()?.NextPage();
    }

    private void SwipeToPreviousPage()
    {
        if (m_inputEnabled && !OpenWindows.Any)
            m_swipedPages?.Invoke()?.PreviousPage();
    }

    /// <summary>The reaction to accepted back input: stop taking input and ask the host to close the screen.</summary>
    protected virtual void OnPreviousLevelInput()
    {
        EnableInput(false);
        OnCloseRequest?.Invoke(this);
    }

    protected override void Awake()
    {
        m_canvasGroup ??= GetComponent<CanvasGroup>();
        // A shown screen owns keyboard and gamepad navigation: the screens beneath it take no keys.
        if (GetComponent<FocusScope>() is null)
            GameObject.AddComponent<FocusScope>();
    }

    protected override void OnEnable()
    {
        LevelsManager.OnPreviousLevelInput -= HandlePreviousLavelInput;
        LevelsManager.OnPreviousLevelInput += HandlePreviousLavelInput;
    }

    protected override void OnDisable() => LevelsManager.OnPreviousLevelInput -= HandlePreviousLavelInput;

    private void HandlePreviousLavelInput()
    {
        if (Initialized && m_inputEnabled && !OpenWindows.Any)
            OnPreviousLevelInput();
    }
}
