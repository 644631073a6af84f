/*
 * Holds the settings, lookup tables and lifecycle of one character's animation playback. Awake
 * collects the object's components and builds the tables of triggers, layer indices and blink and
 * breath parameters. OnEnable then starts Initialize, OnDisable cancels running work and drops
 * readiness, and OnDestroy leaves the static mode event. Setters such as Timescale and
 * BlinkingEnabled store the value first and pass it on only when conditions allow, so the stored
 * field and the live component can differ for a while. Layer names are lower-cased in both the
 * layer table and the persistent set, so the two can be compared directly.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// Plays animation playlists on a layered-model character's animator: animated (cross-fades, authored transition
/// states, awaitable to the end of the motion) or instantly; keeps the current and default look, a queue of pending
/// plays and the persistent layers; switches between the animated and the static mode (per character or following
/// <see cref="GlobalMode"/>); switches, pauses and resets blinking and breathing; and forces model updates so a pose
/// change shows in the frame it is made.
/// </summary>
public sealed partial class CharacterAnimator : Component
{
    public const float DefaultCrossfadeDuration = 0.3f;
    public const string DefaultAdditiveLayersState = "default";
    public const float DefaultStateAwaitTimeout = 3.0f;
    public const char TransitionStateSeparator = '|';
    /// <summary>Blinking and breathing move a character at this many frames a second; anything else at every frame.</summary>
    public const float SlowMotionFrameRate = 15f;

    /// <summary>Model frames a second while the character only breathes (its blinks step at the rate above).</summary>
    public const float BreathingFrameRate = 7.5f;

    private static CharsAnimMode s_globalMode = CharsAnimMode.Static;

    private Animator? m_animator;
    private readonly List<string> m_triggers = [];
    /// <summary>
    /// Layer index by lower-cased layer name, filled in Awake. The comparer is ordinal, so a name
    /// has to be lower-cased before it is looked up.
    /// </summary>
    private readonly Dictionary<string, int> m_layers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_hashCache = new(StringComparer.Ordinal);
    /// <summary>
    /// OnDisable clears this while locking the dictionary itself, so other code that touches it
    /// needs the same lock.
    /// </summary>
    private readonly Dictionary<int, int> m_activeTransitions = new();
    private LayeredModel? m_live2DModel;
    private ModelUpdateController? m_live2DUpdateController;
    private ModelParameterStore? m_live2DParameterStore;
    private EyeBlinkController? m_live2DEyeBlinkController;
    private AutoEyeBlinkInput? m_live2DAutoEyeBlinkInput;
    private HarmonicMotionController? m_live2DHarmonicMotionController;
    private ModelParameter[] m_blinkParameters = [];
    private ModelParameter[] m_breathParameters = [];
    private float m_live2DAutoEyeBlinkInputDefaultTimescale = 1f;
    /// <summary>
    /// The channel timescales as Awake read them, followed by an all-zero array of the same length;
    /// Awake leaves both empty when CanBreath is false.
    /// </summary>
    private float[] m_live2DHarmonicMotionDefaultTimescales = [];
    private float[] m_live2DHarmonicMotionZeroTimescales = [];
    private readonly Queue<PlayQueueItem> m_playQueue = new();
    private readonly object m_queueLock = new();
    private readonly CancellationTokenSourceReusable m_activeToken = new();
    private readonly CancellationTokenSourceReusable m_updateToken = new();
    private readonly CancellationTokenSourceReusable m_resetToken = new();
    private readonly CancellationTokenSourceReusable m_destroyToken = new();
    private readonly OneSlotMutex m_initMutex = new();
    private readonly OneSlotMutex m_updateMutex = new();
    private readonly OneSlotMutex m_animMutex = new();
    private readonly OneSlotMutex m_animModeMutex = new();
    private readonly HashSet<string> m_persistentLayersNames = new(StringComparer.Ordinal);
    private CharacterPlaylist m_currentAnimations = new();
    private readonly CharacterPlaylist m_defaultAnimations = new();
    private CharsAnimMode m_animMode = CharsAnimMode.Animated;
    private float m_timeScale = 1f;
    private float m_crossfadeDuration = DefaultCrossfadeDuration;
    private string m_additiveLayersDefaultState = DefaultAdditiveLayersState;
    private float m_stateAwaitTimeout = DefaultStateAwaitTimeout;
    private bool m_listenGlobalMode = true;
    private bool m_blinkingEnabled = true;
    private bool m_breathingEnabled = true;
    private bool m_blinkingPaused;
    private bool m_breathingPaused;
    /// <summary>
    /// While false, SetFlag records new blinking and breathing flags without acting on them.
    /// </summary>
    private bool m_allowBreathBlinkChange = true;
    private bool m_currentAnimationsVerificationRequired;
    private bool m_unscaledTime;
    private bool m_initialized;
    private bool m_isReady;
    private bool m_queueIsRunning;

    /// <summary>
    /// Being static, the event holds a reference to its subscribers until they unsubscribe, which
    /// ListenGlobalMode and OnDestroy do.
    /// </summary>
    private static event Action<CharsAnimMode>? OnGlobalModeChange;

    /// <summary>The mode every listening character follows; setting a new one tells them at once.</summary>
    public static CharsAnimMode GlobalMode
    {
        get => s_globalMode;
        set
        {
            if (s_globalMode == value)
                return;
            // Stored before the event is raised, so a handler that reads GlobalMode already sees
            // the new mode.
            s_globalMode = value;
            OnGlobalModeChange?.Invoke(value);
        }
    }

    public bool HasAnimatorController => m_animator is { HasController: true };

    public bool IsReady => m_isReady;

    public bool CanBreath => m_live2DHarmonicMotionController is not null && m_breathParameters.Length > 0;

    /// <summary>
    /// Needs the controller, the automatic input and at least one marked parameter. Awake relies on
    /// this when it reads the input's timescale without a null check of its own.
    /// </summary>
    public bool CanBlink => m_live2DEyeBlinkController is not null && m_live2DAutoEyeBlinkInput is not null && m_blinkParameters.Length > 0;

    /// <summary>True while a model update is running.</summary>
    public bool UpdateInProgress { get; private set; }

    public IReadOnlyCollection<string> PersistentLayersNames => m_persistentLayersNames;

    public CharsAnimMode AnimMode
    {
        get => m_animMode;
        set
        {
            if (m_animMode == value)
                return;
            // The field changes before the switch is started, and the result of SetAnimMode is
            // discarded, so the new value of AnimMode is no proof that the switch has finished.
            m_animMode = value;
            _ = SetAnimMode(value);
        }
    }

    public bool ListenGlobalMode
    {
        get => m_listenGlobalMode;
        set
        {
            if (m_listenGlobalMode == value)
                return;
            m_listenGlobalMode = value;
            // Removing first, even when listening is being turned on, keeps the handler from being
            // subscribed twice; removing an absent handler does nothing.
            OnGlobalModeChange -= GlobalModeChanged;
            if (!value)
                return;
            // The event reports only later changes, so the mode in force now has to be taken over
            // by hand.
            AnimMode = GlobalMode;
            OnGlobalModeChange += GlobalModeChanged;
        }
    }

    public float CrossfadeDuration
    {
        get => m_crossfadeDuration;
        // A negative duration is stored as 0, so -0.5 gives 0.
        set => m_crossfadeDuration = Math.Max(0, value);
    }

    public string AdditiveLayersDefaultState
    {
        get => m_additiveLayersDefaultState;
        set
        {
            // Null or empty input is ignored and the previous state name stays.
            if (!string.IsNullOrEmpty(value))
                m_additiveLayersDefaultState = value;
        }
    }

    public float StateAwaitTimeout
    {
        get => m_stateAwaitTimeout;
        set => m_stateAwaitTimeout = Math.Max(0, value);
    }

    public bool BlinkingEnabled
    {
        get => m_blinkingEnabled;
        set => SetFlag(ref m_blinkingEnabled, value, EnableBlinking);
    }

    public bool BreathingEnabled
    {
        get => m_breathingEnabled;
        set => SetFlag(ref m_breathingEnabled, value, EnableBreathing);
    }

    public bool BlinkingPaused
    {
        get => m_blinkingPaused;
        set => SetFlag(ref m_blinkingPaused, value, PauseBlinking);
    }

    public bool BreathingPaused
    {
        get => m_breathingPaused;
        set => SetFlag(ref m_breathingPaused, value, PauseBreathing);
    }

    public bool UnscaledTime
    {
        get => m_unscaledTime;
        set
        {
            if (m_unscaledTime == value)
                return;
            m_unscaledTime = value;
            if (m_animator is not null)
                m_animator.UpdateMode = value ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
        }
    }

    public float Timescale
    {
        get => m_timeScale;
        set
        {
            // Clamped before the comparison, so setting -2 while the scale is 0 counts as
            // unchanged and returns early.
            value = Math.Max(0, value);
            if (m_timeScale == value)
                return;
            m_timeScale = value;
            // Until the character is ready the value is only stored. OnDisable clears readiness,
            // so a change made after that does not reach the animator from here.
            if (m_isReady && m_animator is not null)
                m_animator.Speed = value;
        }
    }

    public CharacterAnimator AddPersistentLayer(string name)
    {
        // Lower-cased to match the keys Awake puts in m_layers. Adding "Face" and then "face"
        // leaves one entry, and RemovePersistentLayer finds it under either spelling.
        m_persistentLayersNames.Add(name.ToLowerInvariant());
        return this;
    }

    public CharacterAnimator AddPersistentLayers(IEnumerable<string> names)
    {
        foreach (var name in names)
            AddPersistentLayer(name);
        return this;
    }

    public CharacterAnimator RemovePersistentLayer(string name)
    {
        m_persistentLayersNames.Remove(name.ToLowerInvariant());
        return this;
    }

    public CharacterAnimator RemovePersistentLayers(IEnumerable<string> names)
    {
        foreach (var name in names)
            RemovePersistentLayer(name);
        return this;
    }

    public CharacterAnimator RemovePersistentLayers()
    {
        m_persistentLayersNames.Clear();
        return this;
    }

    public CharacterPlaylist GetDefaultAnimList() => MergePlaylists(new CharacterPlaylist(), m_defaultAnimations, true);

    public CharacterPlaylist GetCurrentAnimList() => MergePlaylists(new CharacterPlaylist(), m_currentAnimations, true);

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        m_live2DModel = GetComponent<LayeredModel>();
        m_live2DUpdateController = GetComponent<ModelUpdateController>();
        if (m_live2DUpdateController is not null)
        {
            // A step is a duration, so the rate is inverted: 1 / 15 is about 0.067 seconds a
            // frame. BreathingRate below takes its frames a second as they are.
            m_live2DUpdateController.SlowMotionStep = 1f / SlowMotionFrameRate;
            m_live2DUpdateController.BreathingRate = BreathingFrameRate;
        }
        m_live2DParameterStore = GetComponent<ModelParameterStore>();
        m_live2DEyeBlinkController = GetComponent<EyeBlinkController>();
        m_live2DAutoEyeBlinkInput = GetComponent<AutoEyeBlinkInput>();
        m_live2DHarmonicMotionController = GetComponent<HarmonicMotionController>();
        // Both arrays have to be filled before the CanBlink and CanBreath tests further down,
        // which are false while the arrays are empty.
        m_blinkParameters = ParametersMarkedBy<EyeBlinkParameter>();
        m_breathParameters = ParametersMarkedBy<HarmonicMotionParameter>();
        if (m_animator is not null)
        {
            foreach (var parameter in m_animator.Parameters)
                if (parameter.Type == AnimatorControllerParameterType.Trigger)
                    m_triggers.Add(parameter.Name);
            for (var i = 0; i < m_animator.LayerCount; i++)
            {
                var name = m_animator.GetLayerName(i).ToLowerInvariant();
                // Ignoring case can make two distinct names collide: layers "Eyes" and "eyes" both
                // become "eyes", and the second TryAdd fails. Throwing keeps one layer from
                // silently hiding the other in later lookups.
                if (!m_layers.TryAdd(name, i))
                    throw new InvalidOperationException($"The animator of '{Name}' has two layers named '{name}' when letter case is ignored");
            }
        }
        // CanBlink proves that the input is not null; when it is false, the remembered timescale
        // keeps its initial 1.
        if (CanBlink)
            m_live2DAutoEyeBlinkInputDefaultTimescale = m_live2DAutoEyeBlinkInput!.Timescale;
        if (CanBreath)
        {
            m_live2DHarmonicMotionDefaultTimescales = m_live2DHarmonicMotionController!.ChannelTimescales;
            // A new float array is all zeros, so three channels give [0, 0, 0] without a fill.
            m_live2DHarmonicMotionZeroTimescales = new float[m_live2DHarmonicMotionDefaultTimescales.Length];
        }
    }

    /// <summary>
    /// Runs at each enable and is not awaited, so check IsReady instead of assuming that an enabled
    /// character is initialized.
    /// </summary>
    protected override void OnEnable() => _ = Initialize();

    protected override void OnDisable()
    {
        // Only the active and reset tokens are cancelled here; the destroy token waits for
        // OnDestroy, because a disabled character can be enabled again.
        m_activeToken.CancelToken();
        m_resetToken.CancelToken();
        lock (m_activeTransitions)
            m_activeTransitions.Clear();
        m_isReady = false;
    }

    protected override void OnDestroy()
    {
        m_destroyToken.CancelToken();
        // Without this the static event would keep the destroyed character reachable and call it
        // at the next mode change.
        OnGlobalModeChange -= GlobalModeChanged;
    }

    /// <summary>
    /// Finds the marker components and takes the ModelParameter on the same object as each. A
    /// marker without one gives null, which OfType drops, so three markers with two parameters give
    /// an array of two.
    /// </summary>
    private ModelParameter[] ParametersMarkedBy<TMarker>() where TMarker : Component =>
        GetComponentsInChildren<TMarker>(true)
            .Select(marker => marker.GetComponent<ModelParameter>())
            .OfType<ModelParameter>()
            .ToArray();

    /// <summary>
    /// Serves the blinking and breathing properties, which pass their field by reference. The field
    /// changes even when apply is held back, so assigning the same value again later returns early
    /// and does not call apply.
    /// </summary>
    private void SetFlag(ref bool field, bool value, Action<bool> apply)
    {
        if (field == value)
            return;
        field = value;
        if (m_allowBreathBlinkChange)
            apply(value);
    }

    /// <summary>
    /// Writes the field and starts the switch just as the AnimMode setter does; the test spares a
    /// character already in this mode a second switch.
    /// </summary>
    private void GlobalModeChanged(CharsAnimMode mode)
    {
        if (mode == m_animMode)
            return;
        m_animMode = mode;
        _ = SetAnimMode(mode);
    }

    /// <summary>A pending play: its playlist, the caller's token and the completion (true: played to the end; false: dropped).</summary>
    private sealed record PlayQueueItem(CharacterPlaylist PlayList, CancellationToken Token, TaskCompletionSource<bool> CompletionTask);
}
