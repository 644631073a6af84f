/*
 * Starts and stops of skipping meet in SkipProps.SkipActive, which the handlers here write mostly
 * through EnableSkip. Requests to switch it must pass CanPerform, while stops caused by a click,
 * the pause or the log are forced past that check. A change of SkipActive comes back through
 * HandleSkipChanged, which attaches the click listeners for a toggle skip and detaches them when
 * it ends. The flag m_skipBtnHold keeps the two ways of skipping apart: while it is set, the
 * release of the input ends skipping and clicks do not.
 */
using System.ComponentModel;

namespace Rivor.Game;

/// <summary>
/// Decides when skipping starts and most of the places where it stops, and publishes the decision with the three
/// skip preferences in <see cref="SkipProps"/>. Skipping runs either as a toggle (ended by a click) or for as long as
/// the skip-hold input is held.
/// </summary>
public sealed class SkipC : GameSceneComponent
{
    private ScenarioProps m_scenarioProps = null!;
    private LogProps m_logProps = null!;
    private GUIProps m_guiProps = null!;
    private PauseProps m_pauseProps = null!;
    private SkipProps m_skipProps = null!;
    private NotesProps m_notesProps = null!;
    private ChoicesProps m_choicesProps = null!;
    private TextboxProps m_textboxProps = null!;
    private ClickListeners m_clicks = null!;
    /// <summary>
    /// Follows the input, not the outcome: a press that CanPerform refuses still sets it.
    /// </summary>
    private bool m_skipBtnHold;

    /// <summary>Skipping is under the control of the held skip-hold input.</summary>
    public bool SkipBtnHold => m_skipBtnHold;

    /// <summary>
    /// The properties and m_clicks are assigned before the handlers are attached, because the
    /// handlers read them as soon as an event or change arrives.
    /// </summary>
    protected override void Awake()
    {
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_logProps = Props.Get<LogProps>();
        m_guiProps = Props.Get<GUIProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_notesProps = Props.Get<NotesProps>();
        m_choicesProps = Props.Get<ChoicesProps>();
        m_textboxProps = Props.Get<TextboxProps>();
        m_clicks = new ClickListeners(Events, HandleClicks);
        Events.Subscribe<GameSceneInitialization>((_, _) => UpdateProps());
        Events.Subscribe<SkipBtnHold>(HandleSkipBtnHold);
        Events.Subscribe<RequestSettingsUpdate>((_, _) => UpdateProps());
        m_guiProps.PropertyChanged += HandleGUIChanged;
        m_pauseProps.PropertyChanged += HandlePauseChanged;
        m_skipProps.PropertyChanged += HandleSkipChanged;
        m_logProps.PropertyChanged += HandleLogChanged;
        m_scenarioProps.PropertyChanged += HandleScenarioChanged;
        Events.Subscribe<RequestSkipActive>((_, e) => EnableSkip(e.State, forced: false));
        Events.Subscribe<ChoicesActive>(HandleChoicesActive);
    }

    protected override void OnDestroy()
    {
        m_guiProps.PropertyChanged -= HandleGUIChanged;
        m_pauseProps.PropertyChanged -= HandlePauseChanged;
        m_skipProps.PropertyChanged -= HandleSkipChanged;
        m_logProps.PropertyChanged -= HandleLogChanged;
        m_scenarioProps.PropertyChanged -= HandleScenarioChanged;
        // A toggle skip may still be running here, with its click listeners attached.
        SubscribeClicksListeners(false);
    }

    /// <summary>Whether a request may switch skipping now.</summary>
    public bool CanPerform() =>
        m_scenarioProps.IsPlaying && !m_scenarioProps.CreditsMode
        && !(m_notesProps.IsActive && m_notesProps.UsingOverlay)
        && !m_pauseProps.PauseActive
        && !m_logProps.IsActive
        && !m_guiProps.IsHidden && !m_guiProps.IsFading
        && !OpenWindows.Any
        && !m_choicesProps.IsCancelationAllowed
        && !m_textboxProps.LinksNavigationActive;

    /// <summary>
    /// Unless forced, a request is dropped while CanPerform is false, for switching off as well as
    /// on, and it is not kept for later.
    /// </summary>
    private void EnableSkip(bool state, bool forced)
    {
        if (forced || CanPerform())
            m_skipProps.SkipActive = state;
    }

    /// <summary>
    /// Runs at scene initialization and again on a settings request, so changed preferences reach a
    /// running scene. The casts do not check the stored number; for StopSkip, 0 is false and any
    /// other number is true.
    /// </summary>
    private void UpdateProps()
    {
        m_skipProps.SkipMode = (SkipMode)PrefsManager.GetInt(GlobalConsts.SkipModePref);
        m_skipProps.SkipType = (SkipType)PrefsManager.GetInt(GlobalConsts.SkipTypePref);
        m_skipProps.StopSkip = PrefsManager.GetInt(GlobalConsts.SkipStopPref) != 0;
    }

    private void SubscribeClicksListeners(bool state) => m_clicks.Subscribe(state);

    private void HandleSkipBtnHold(object? sender, SkipBtnHold e)
    {
        if (m_scenarioProps.CreditsMode)
            return;
        // The hold takes over a toggle skip that is already running. SkipActive does not change
        // then, so HandleSkipChanged cannot detach the click listeners and it is done here.
        if (m_skipProps.SkipActive && e.State)
            SubscribeClicksListeners(false);
        // Set before EnableSkip, since HandleSkipChanged reads it when SkipActive changes: on a
        // press it keeps the click listeners from being attached, on a release it is already false
        // and lets them be detached.
        m_skipBtnHold = e.State;
        // Pressing starts skipping where allowed; releasing always ends it.
        EnableSkip(e.State, forced: !e.State);
    }

    /// <summary>A click ends toggle skipping, except one that chooses an option while skipping goes through prompts.</summary>
    private void HandleClicks()
    {
        if (!m_choicesProps.IsActive || m_skipProps.StopSkip)
            EnableSkip(false, forced: true);
    }

    private void HandleChoicesActive(object? sender, ChoicesActive e)
    {
        if (e.IsAboutToBeActive && m_skipProps.StopSkip)
            EnableSkip(false, forced: true);
    }

    private void HandleSkipChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(SkipProps.SkipActive) || m_skipBtnHold)
            return;
        SubscribeClicksListeners(m_skipProps.SkipActive);
        if (!m_skipProps.SkipActive)
            m_skipBtnHold = false;
    }

    private void HandleGUIChanged(object? sender, PropertyChangedEventArgs e)
    {
        // The new value is not looked at, so a change in either direction stops skipping.
        if (e.PropertyName == nameof(GUIProps.IsFading))
            EnableSkip(false, forced: true);
    }

    private void HandlePauseChanged(object? sender, PropertyChangedEventArgs e)
    {
        // Only the start of a pause acts; its end does not resume skipping.
        if (e.PropertyName == nameof(PauseProps.PauseActive) && m_pauseProps.PauseActive)
            EnableSkip(false, forced: true);
    }

    private void HandleLogChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(LogProps.IsActive) && m_logProps.IsActive)
            EnableSkip(false, forced: true);
    }

    private void HandleScenarioChanged(object? sender, PropertyChangedEventArgs e)
    {
        // Entering and leaving credits mode both end skipping, without asking CanPerform.
        if (e.PropertyName == nameof(ScenarioProps.CreditsMode))
            m_skipProps.SkipActive = false;
    }
}
