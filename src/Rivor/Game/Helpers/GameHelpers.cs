using Rivor.Engine.Scenes;
using Rivor.Engine.Loop;

namespace Rivor.Game;

/// <summary>
/// Hands out the tokens that end waits: the click token, cancelled by every accepted left click, and the skip tokens,
/// cancelled when skipping starts. A cancelled token is handed out until it is renewed, so while skipping every wait
/// that takes one ends at once.
/// </summary>
public sealed class GameHelpers : GameSceneComponent
{
    private static GameHelpers? s_instance;

    private readonly CancellationTokenSourceReusable m_clickToken = new();
    private readonly CancellationTokenSourceReusable m_skipAllToken = new();
    private readonly CancellationTokenSourceReusable m_skipClassicToken = new();
    private readonly CancellationTokenSourceReusable m_skipInstantToken = new();
    private GUIProps m_guiProps = null!;
    private PauseProps m_pauseProps = null!;
    private SkipProps m_skipProps = null!;
    private LogProps m_logProps = null!;
    private MenuProps m_menuProps = null!;
    private NotesProps m_notesProps = null!;

    /// <summary>The helpers of the running game scene, or none.</summary>
    public static GameHelpers? Instance => s_instance.IsAlive() ? s_instance : null;

    public bool Initialized { get; private set; }

    protected override void Awake()
    {
        s_instance = this;
        m_guiProps = Props.Get<GUIProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_logProps = Props.Get<LogProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_notesProps = Props.Get<NotesProps>();
        Events.Subscribe<GameSceneInitialization>(Initialize);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
        m_clickToken.Dispose();
        m_skipAllToken.Dispose();
        m_skipClassicToken.Dispose();
        m_skipInstantToken.Dispose();
    }

    private void Initialize(object? sender, GameSceneInitialization e)
    {
        if (Initialized)
            return;
        m_clickToken.GetToken();
        m_skipClassicToken.GetToken();
        m_skipInstantToken.GetToken();
        m_skipAllToken.GetToken();
        Events.Subscribe<LMBPressed>(HandleClick);
        m_skipProps.PropertyChanged += (_, args) =>
        {
            if (args.PropertyName == nameof(SkipProps.SkipActive))
                HandleSkipChanged();
        };
        Initialized = true;
    }

    public CancellationToken GetCurrentClickToken() => m_clickToken.LastToken;

    public CancellationToken GetCurrentSkipToken(SkipTokenType type) => type switch
    {
        SkipTokenType.All => m_skipAllToken.LastToken,
        SkipTokenType.Classic => m_skipClassicToken.LastToken,
        SkipTokenType.Instant => m_skipInstantToken.LastToken,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Completes when the click token taken now is cancelled (at once while skipping).</summary>
    public async Task WaitForClick(CancellationToken token)
    {
        var click = m_clickToken.LastToken;
        while (!click.IsCancellationRequested)
            await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
    }

    public async Task WaitIfPauseActive(CancellationToken token)
    {
        while (m_pauseProps.PauseActive)
            await AwaitableExt.YieldToNextFrame(FramePoint.Update, token);
    }

    /// <summary>
    /// Whether a click reaches the story now: not while paused, skipping, with the GUI hidden or fading, or with a note
    /// overlay, the backlog or the menu over the game (the click belongs to them).
    /// </summary>
    public bool AcceptsClick() =>
        !(m_pauseProps.PauseActive || (m_notesProps.IsActive && m_notesProps.UsingOverlay) || m_guiProps.IsHidden
          || m_guiProps.IsFading || m_skipProps.SkipActive || m_logProps.IsActive || m_menuProps.IsActive || m_menuProps.IsFading);

    private void HandleClick(object? sender, LMBPressed e)
    {
        if (!AcceptsClick())
            return;
        m_clickToken.CancelToken();
        m_clickToken.GetToken();
    }

    private void HandleSkipChanged()
    {
        if (m_skipProps.SkipActive)
        {
            if (m_skipProps.SkipMode == SkipMode.instant)
                m_skipInstantToken.CancelToken();
            else
                m_skipClassicToken.CancelToken();
            m_clickToken.CancelToken();
            m_skipAllToken.CancelToken();
            return;
        }
        m_clickToken.GetToken();
        m_skipClassicToken.GetToken();
        m_skipInstantToken.GetToken();
        m_skipAllToken.GetToken();
    }
}
