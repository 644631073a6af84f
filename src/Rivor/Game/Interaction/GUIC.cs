using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Owns the in-game GUI and <see cref="GUIProps"/>: fades the whole GUI out so the player can look at the picture,
/// shows it again on the next click, and blocks its controls while the menu or a level lies over the game. The GUI
/// is every canvas below this component's object; the scene set-up places the dialogue views there.
/// </summary>
public sealed class GUIC : GameSceneComponent
{
    public const float FadeDuration = 0.5f;

    private readonly CancellationTokenSourceReusable m_hideToken = new();
    private readonly List<Canvas> m_worldSpaceCanvases = new();
    private CanvasGroup m_canvasGroup = null!;
    private ScenarioProps m_scenarioProps = null!;
    private GUIProps m_guiProps = null!;
    private PauseProps m_pauseProps = null!;
    private LogProps m_logProps = null!;
    private NotesProps m_notesProps = null!;
    private ClickListeners m_showOnClick = null!;
    private bool m_interactable = true;
    private int m_hideCall;

    /// <summary>The alpha, interaction and raycast settings of the whole GUI.</summary>
    public CanvasGroup CanvasGroup => m_canvasGroup;

    /// <summary>Places the named objects under the root beneath the GUI, so that hiding and blocking it reaches them.</summary>
    public static void Gather(GameObject root, params string[] names)
    {
        var gui = root.GetComponentInChildren<GUIC>(includeInactive: true)
            ?? throw new InvalidOperationException("The game scene has no GUI to gather its views under");
        foreach (var name in names)
            root.Transform.Find(name)?.SetParent(gui.Transform, worldPositionStays: false);
    }

    protected override void Awake()
    {
        m_canvasGroup = GameObject.AddComponent<CanvasGroup>();
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_guiProps = Props.Get<GUIProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_logProps = Props.Get<LogProps>();
        m_notesProps = Props.Get<NotesProps>();
        // While hidden, the next click or right click shows the GUI again.
        m_showOnClick = new ClickListeners(Events, () => _ = HideGUI(false, false));
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<AdditiveLevel>((_, e) => SetInteractable(!e.State));
        Events.Subscribe<GUIHide>(HandleGUIHide);
        Events.Subscribe<RequestGUIHide>((_, e) => HideGUI(e.State, e.Force));
        Events.Subscribe<PrepareForScreenShake>((_, e) => PrepareForScreenShake(e.State));
        Events.Subscribe<MenuActive>((_, e) => SetInteractable(!e.State && !AdditiveLevelOpen()));
    }

    protected override void OnDestroy()
    {
        SubscribeClick(false);
        m_hideToken.CancelToken();
        m_hideToken.Dispose();
    }

    public bool CanHide() =>
        m_scenarioProps.IsPlaying
        && !(m_notesProps.IsActive && m_notesProps.UsingOverlay)
        && !m_guiProps.IsFading
        && !m_pauseProps.PauseActive
        && !m_logProps.IsActive;

    /// <summary>Hides (true) or shows (false) the GUI; unless forced, only when <see cref="CanHide"/> allows.</summary>
    public async Task HideGUI(bool state, bool force)
    {
        if (!force && !CanHide())
            return;
        if (m_guiProps.IsHidden == state)
            return;
        m_hideToken.CancelToken();
        int call = ++m_hideCall;
        var hide = Events.Get<GUIHide>().SetState(state);
        m_guiProps.IsFading = true;
        bool completed = false;
        try
        {
            await Events.Invoke(this, hide);
            completed = true;
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // A call superseded by a newer one leaves the props to it: its late end must not undo the newer state.
            if (call == m_hideCall)
            {
                m_guiProps.IsFading = false;
                m_guiProps.IsHidden = state;
                ApplyInteraction();
            }
        }
        if (!completed || call != m_hideCall)
            return;
        SubscribeClick(false);
        if (state)
            SubscribeClick(true);
    }

    private Task HandleGUIHide(object? sender, GUIHide e)
    {
        m_hideToken.CancelToken();
        return Fade(e.State, m_hideToken.GetToken());
    }

    /// <summary>Fades the GUI out (true) or in (false) on the scaled clock; a cancellation stops it where it is, quietly.</summary>
    public async Task Fade(bool state, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, Root.SceneToken);
        var tween = Tween.To(() => m_canvasGroup.Alpha, a => m_canvasGroup.Alpha = a, state ? 0f : 1f, FadeDuration);
        await tween.AsyncWaitForCompletion(linked.Token);
    }

    private void SubscribeClick(bool state) => m_showOnClick.Subscribe(state);

    private void SetInteractable(bool state)
    {
        m_interactable = state;
        ApplyInteraction();
    }

    /// <summary>
    /// A hidden GUI takes no pointer hits, so its invisible controls cannot be pressed: a click goes through to the
    /// click area below and shows the GUI again.
    /// </summary>
    private void ApplyInteraction()
    {
        m_canvasGroup.Interactable = m_interactable;
        m_canvasGroup.BlocksRaycasts = m_interactable && !m_guiProps.IsHidden;
    }

    private bool AdditiveLevelOpen() => Root is GameSceneC { AdditionalLevelLoaded: true };

    /// <summary>
    /// During a shake the GUI's camera canvases are placed in the world, so the GUI shakes with the picture, and no
    /// canvas of the GUI takes clicks. Screen overlays have no world place to keep and stay as they are.
    /// </summary>
    private void PrepareForScreenShake(bool state)
    {
        if (state)
        {
            foreach (var canvas in GameObject.GetComponentsInChildren<Canvas>(includeInactive: true))
                if (canvas.IsRootCanvas && canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera)
                {
                    canvas.RenderMode = CanvasRenderMode.WorldSpace;
                    m_worldSpaceCanvases.Add(canvas);
                }
        }
        else
        {
            RestoreCameraSpace();
        }
        foreach (var raycaster in GameObject.GetComponentsInChildren<GraphicRaycaster>(includeInactive: true))
            raycaster.Enabled = !state;
    }

    private void RestoreCameraSpace()
    {
        foreach (var canvas in m_worldSpaceCanvases)
            if (canvas.IsAlive())
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        m_worldSpaceCanvases.Clear();
    }

    private void HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e)
    {
        m_hideToken.CancelToken();
        RestoreCameraSpace();
    }
}
