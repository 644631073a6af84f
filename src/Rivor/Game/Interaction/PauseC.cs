using System.Numerics;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// Owns <see cref="PauseProps.PauseActive"/>: toggles the pause on the pause input when that is allowed, and holds
/// it while the in-game menu, a level over the game or the quit confirmation is shown.
/// </summary>
public sealed class PauseC : GameSceneComponent
{
    private ScenarioProps m_scenarioProps = null!;
    private BackgroundProps m_backgroundProps = null!;
    private MenuProps m_menuProps = null!;
    private ScreenProps m_faderProps = null!;
    private PauseProps m_pauseProps = null!;
    private GUIProps m_guiProps = null!;
    private LogProps m_logProps = null!;
    private NotesProps m_notesProps = null!;
    private QuitManager? m_quitManager;
    private bool m_additiveLevelLoaded;

    /// <summary>Over the in-game menu, which is open while the game is paused from it.</summary>
    public const int TrackCaptionSortOrder = DialogueCanvas.MenuSortOrder + 5;

    /// <summary>The caption under the pause menu that names the music track; the sound fades it in and out.</summary>
    public CanvasGroup TrackCaptionGroup { get; private set; } = null!;

    public TextLabel TrackCaptionLabel { get; private set; } = null!;

    protected override void Awake()
    {
        BuildTrackCaption();
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_backgroundProps = Props.Get<BackgroundProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_faderProps = Props.Get<ScreenProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_guiProps = Props.Get<GUIProps>();
        m_logProps = Props.Get<LogProps>();
        m_notesProps = Props.Get<NotesProps>();
        Events.Subscribe<MenuActive>((_, e) => m_pauseProps.PauseActive = e.State || m_additiveLevelLoaded);
        Events.Subscribe<PauseBtnPressed>(HandlePauseBtnPressed);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
        if (QuitManager.HasInstance)
        {
            m_quitManager = QuitManager.Instance!;
            m_quitManager.OnQuitPrompt += HandleQuitPrompt;
        }
    }

    protected override void OnDestroy()
    {
        if (m_quitManager is not null && QuitManager.HasInstance && ReferenceEquals(QuitManager.Instance, m_quitManager))
            m_quitManager.OnQuitPrompt -= HandleQuitPrompt;
        m_quitManager = null;
    }

    /// <summary>Whether the pause input may toggle the pause now.</summary>
    public bool CanPerform() =>
        m_scenarioProps.IsPlaying
        && !(m_notesProps.IsActive && m_notesProps.UsingOverlay)
        && !m_backgroundProps.IsTransiting
        && !m_logProps.IsActive
        && !m_additiveLevelLoaded
        && !m_faderProps.IsFaded && !m_faderProps.IsFading && !m_faderProps.IsShaking
        && !m_menuProps.IsActive && !m_menuProps.IsFading
        && !m_guiProps.IsHidden && !m_guiProps.IsFading
        && !OpenWindows.Any;

    private void BuildTrackCaption()
    {
        var canvas = DialogueCanvas.Create("Track caption", Transform, TrackCaptionSortOrder);
        TrackCaptionGroup = canvas.GameObject.AddComponent<CanvasGroup>();
        TrackCaptionGroup.Alpha = 0f;
        TrackCaptionGroup.BlocksRaycasts = false;
        TrackCaptionGroup.Interactable = false;
        var skin = GameTheme.Skin(DayTime.day, GUIType.classic);
        var rect = DialogueCanvas.Rect("track", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 48));
        TrackCaptionLabel = new ThemedControls(skin).Label(rect.GameObject, "menu", skin.Color("creditsText")).Label;
    }

    private void HandlePauseBtnPressed(object? sender, PauseBtnPressed e)
    {
        if (CanPerform())
            m_pauseProps.PauseActive = !m_pauseProps.PauseActive;
    }

    private void HandleAdditiveLevel(object? sender, AdditiveLevel e)
    {
        m_additiveLevelLoaded = e.State;
        if (!e.State)
            m_pauseProps.PauseActive = false;
    }

    /// <summary>Closing the confirmation keeps the pause where something else still holds it, a level over the game too.</summary>
    internal void HandleQuitPrompt(object? sender, bool shown) =>
        m_pauseProps.PauseActive = shown || (m_quitManager?.IsQuitting ?? false) || m_menuProps.IsActive || m_additiveLevelLoaded;

    private void HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e)
    {
        m_pauseProps.PauseActive = false;
        m_additiveLevelLoaded = false;
    }
}
