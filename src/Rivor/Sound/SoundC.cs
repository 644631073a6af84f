/*
 * Keeps the shared state of the scene's sound component and takes it through its life. Awake
 * fetches the pool and props, builds the state cache and subscribes only to the scene's
 * initialization event. That event runs Initialize, which readies the sound manager, loads tracks
 * and settings, and then subscribes the remaining handlers. GameSceneLeaving stops the channels
 * and runs Uninitialize, which takes the handlers off, frees the channels, empties the collections
 * and releases the assets. Both hold m_mutex and check Initialized, so a repeated call does
 * nothing.
 */
using System.ComponentModel;
using Rivor.AssetsManagment;
using Rivor.Collections;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The game scene's sound: named channels taken from its pool, the play, stop and volume commands (one track or a
/// playlist), the clips and playlists the scenario names, the known music tracks, the scene state of the channels,
/// and pausing and skip effects over every channel.
/// </summary>
public sealed partial class SoundC : GameSceneComponent, IAsyncInitializable, IAsyncUninitializable
{
    public const string AssetsGroup = "rivor_soundC";
    public const float NormalPitch = 1.0f;
    public const float SkipClassicPitch = 1.3f;
    /// <summary>
    /// Equal to SoundChannel.MaxPitch; a channel would clamp a higher value back to 3.
    /// </summary>
    public const float SkipInstantPitch = 3.0f;
    public const float NormalCutoff = 100.0f;
    public const float SkipCutoff = 666.0f;
    public const float DefaultFade = 0.0f;
    public const float DefaultPauseFade = 0.25f;
    /// <summary>
    /// Seconds; besides RestoreState, leaving the scene and the default restore use it for their
    /// fade-outs.
    /// </summary>
    public const float RestoreFade = 0.25f;

    /// <summary>
    /// Holds the two commands that start sound; Stop and Volume are handled by the component but
    /// are not in the set.
    /// </summary>
    public static readonly IReadOnlySet<Type> RelatedCmdsTypes;

    /// <summary>What the component keeps for one named channel.</summary>
    private sealed class ChannelMeta
    {
        public ChannelMeta(SoundChannel channel) => Channel = channel;

        public SoundChannel Channel { get; }

        /// <summary>
        /// Null until a state is asked for; GetCurrentState skips such a channel, while
        /// RestoreState requests one through createState.
        /// </summary>
        public SoundChannelState? State { get; set; }

        public CancellationTokenSource? PlaylistToken { get; set; }
    }

    private CanvasGroup? m_canvasGroup;
    private TextLabel? m_trackName;
    private PauseProps m_pauseProps = null!;
    private MenuProps m_menuProps = null!;
    private SkipProps m_skipProps = null!;
    private SoundChannelsPool m_pool = null!;
    /// <summary>
    /// Maps a sound ID to its asset key. RestoreState looks here first and builds a key itself only
    /// when the ID is missing. Ordinal comparison makes the case of IDs count.
    /// </summary>
    private readonly Dictionary<string, ISoundAssetKey> m_loadedClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ITracksPlaylistAssetKey> m_loadedPlaylists = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, ChannelMeta> m_meta = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from m_meta because a volume may belong to a name that has no channel:
    /// RestoreState stores each named volume of the record, whether or not a channel was saved with
    /// it.
    /// </summary>
    private readonly OrderedDictionary<string, float> m_volumes = new(StringComparer.Ordinal);
    /// <summary>
    /// Lent channels are not in m_meta, so they are not part of the saved state, and Uninitialize
    /// has to free them separately.
    /// </summary>
    private readonly List<(object? Borrower, SoundChannel Channel)> m_externalChannels = new();
    private bool m_musicOnPause;
    private bool m_vhsOnSkip = true;
    private TracksCollection? m_tracksInfo;
    private ItemCache<SoundsStates> m_stateCache = null!;
    /// <summary>
    /// Starts true because no record has been handed out yet that could count as the present state.
    /// </summary>
    private bool m_stateChanged = true;
    /// <summary>
    /// Lets Initialize, Uninitialize and RestoreState run one at a time. SemaphoreSlim is not
    /// re-entrant, so none of them may await another while holding it: that wait would not end.
    /// </summary>
    private readonly SemaphoreSlim m_mutex = new(1, 1);
    private CancellationTokenSource? m_captionFade;

    static SoundC()
    {
        RelatedCmdsTypes = new HashSet<Type> { typeof(Play), typeof(PlayTrackslist) };
    }

    public bool Initialized { get; private set; }

    /// <summary>The named channel, if the component has one of that name.</summary>
    internal SoundChannel? ChannelOf(string name) => m_meta.TryGetValue(name, out var meta) ? meta.Channel : null;

    /// <summary>How many lent channels the component keeps.</summary>
    internal int LentCount => m_externalChannels.Count;

    /// <summary>The caption of the pause screen that names the music track; set by the scene that shows it.</summary>
    public CanvasGroup? CaptionGroup
    {
        get => m_canvasGroup;
        set => m_canvasGroup = value;
    }

    public TextLabel? CaptionLabel
    {
        get => m_trackName;
        set => m_trackName = value;
    }

    protected override void Awake()
    {
        m_pool = GameObject.GetComponent<SoundChannelsPool>() ?? GameObject.AddComponent<SoundChannelsPool>();
        m_pauseProps = Props.Get<PauseProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_stateCache = new ItemCache<SoundsStates>(GetCurrentState);
        Events.Subscribe<GameSceneInitialization>(HandleGameSceneInitialize);
    }

    protected override void Start()
    {
        // Hides the caption at the start, which works only if the scene has set CaptionGroup
        // before Start runs; without a caption there is nothing to do.
        if (m_canvasGroup is not null)
            m_canvasGroup.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        SubscribeBgSounds(false);
        // The caption fade and the playlists run on their own tokens, so they are cancelled here
        // rather than left to run on after the component is destroyed.
        m_captionFade?.Cancel();
        foreach (var meta in m_meta.Values)
            CancelPlaylistToken(meta);
    }

    private Task HandleGameSceneInitialize(object? sender, GameSceneInitialization e) => Initialize();

    public async Task Initialize()
    {
        // The wait stands outside the try: if it is cancelled the semaphore was not taken, and the
        // finally must not release it.
        await m_mutex.WaitAsync(Root.SceneToken);
        try
        {
            // Tested after the wait, so a second caller that queued during the first run sees its
            // result and returns.
            if (Initialized)
                return;
            if (SoundManager.Instance is { Initialized: false } manager)
                await manager.Initialize();
            await LoadTracksInfo();
            UpdateSettings();
            // Subscribing comes after the tracks and settings, so the handlers find both ready.
            // Initialized is set last: if a step throws, it stays false and a later call tries
            // again.
            SubscribeEvents();
            Initialized = true;
        }
        finally
        {
            m_mutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_mutex.WaitAsync(Root.SceneToken);
        try
        {
            if (!Initialized)
                return;
            // Handlers go first, so no command or preload event refills the collections while they
            // are emptied, least of all during the frame wait below.
            UnsubscribeEvents();
            m_tracksInfo = null;
            foreach (var meta in m_meta.Values)
            {
                CancelPlaylistToken(meta);
                m_pool.Free(meta.Channel);
            }
            FreeBgChannels();
            // A lent channel may have been destroyed in the meantime, so only living ones go back
            // to the pool.
            foreach (var (_, channel) in m_externalChannels)
                if (channel.IsAlive())
                    m_pool.Free(channel);
            m_meta.Clear();
            m_volumes.Clear();
            m_externalChannels.Clear();
            ClearState();
            // Comes after the last Free, so the channels just returned are in the pool when it is
            // cleared.
            m_pool.Clear();
            m_loadedClips.Clear();
            m_loadedPlaylists.Clear();
            // Lets the current frame end, with the channels already freed, before the clips they
            // used are released.
            await AwaitableExt.WaitForEndOfFrame(Root.SceneToken);
            AssetsManager.ReleaseGroup(AssetsGroup);
            Initialized = false;
        }
        finally
        {
            m_mutex.Release();
        }
    }

    private async Task HandleGameSceneLeaving(object? sender, GameSceneLeaving e)
    {
        // Stops the channels before Uninitialize frees them, as freeing first would cut the fade
        // short.
        await StopAll(RestoreFade);
        await Uninitialize();
    }

    private void SubscribeEvents()
    {
        m_pauseProps.PropertyChanged += HandlePausePropsChange;
        m_skipProps.PropertyChanged += HandleSkipPropsChange;
        Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<OnAssetPreload<ISoundAssetKey>>(HandleAudioClipsPreload);
        Events.Subscribe<OnAssetPreload<ITracksPlaylistAssetKey>>(HandlePlaylistPreload);
        Events.Subscribe<OnSceneStateRequest<SoundsStates>>(HandleStateRequest);
        Events.Subscribe<OnSceneStateRestore<SoundsStates>>(HandleStateRestore);
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdateRequest);
        Events.Subscribe<RequestExternalSoundChannel>(HandleExternalChannelRequest);
        Events.Subscribe<FreeExternalSoundChannel>(HandlExternalChannelFreeRequest);
        Events.Subscribe<CommandExecution<Play>>(HandlePlayCmd);
        Events.Subscribe<CommandExecution<PlayTrackslist>>(HandlePlayTrackslistCmd);
        Events.Subscribe<CommandExecution<Stop>>(HandleStopCmd);
        Events.Subscribe<CommandExecution<Volume>>(HandleVolumeCmd);
        SubscribeBgSounds(true);
    }

    /// <summary>
    /// Mirrors SubscribeEvents line by line. A handler added there but not here would still react
    /// after Uninitialize and be subscribed twice by the next Initialize. GameSceneInitialization
    /// is left subscribed, so the component can be initialized again.
    /// </summary>
    private void UnsubscribeEvents()
    {
        m_pauseProps.PropertyChanged -= HandlePausePropsChange;
        m_skipProps.PropertyChanged -= HandleSkipPropsChange;
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        Events.Unsubscribe<ScenarioLoaded>(HandleScenarioLoaded);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Unsubscribe<OnAssetPreload<ISoundAssetKey>>(HandleAudioClipsPreload);
        Events.Unsubscribe<OnAssetPreload<ITracksPlaylistAssetKey>>(HandlePlaylistPreload);
        Events.Unsubscribe<OnSceneStateRequest<SoundsStates>>(HandleStateRequest);
        Events.Unsubscribe<OnSceneStateRestore<SoundsStates>>(HandleStateRestore);
        Events.Unsubscribe<RequestSettingsUpdate>(HandleSettingsUpdateRequest);
        Events.Unsubscribe<RequestExternalSoundChannel>(HandleExternalChannelRequest);
        Events.Unsubscribe<FreeExternalSoundChannel>(HandlExternalChannelFreeRequest);
        Events.Unsubscribe<CommandExecution<Play>>(HandlePlayCmd);
        Events.Unsubscribe<CommandExecution<PlayTrackslist>>(HandlePlayTrackslistCmd);
        Events.Unsubscribe<CommandExecution<Stop>>(HandleStopCmd);
        Events.Unsubscribe<CommandExecution<Volume>>(HandleVolumeCmd);
        SubscribeBgSounds(false);
    }

    private void HandleSettingsUpdateRequest(object? sender, RequestSettingsUpdate e) => UpdateSettings();

    /// <summary>
    /// The preferences are copied into fields, so a change takes effect only at the next
    /// RequestSettingsUpdate or Initialize.
    /// </summary>
    private void UpdateSettings()
    {
        m_musicOnPause = PrefsManager.GetBool(GlobalConsts.MusicOnPausePref);
        m_vhsOnSkip = PrefsManager.GetBool(GlobalConsts.VHSOnSkipPref);
    }

    private async Task LoadTracksInfo()
    {
        if (!CollectionsManager.Initialized)
            await CollectionsManager.Initialize();
        var tracks = new TracksCollection();
        foreach (var track in CollectionsManager.Collections.Tracks)
            tracks.Add(track);
        // Defaults only fill gaps: if both collections hold a track with ID "a", the one added
        // first, from Collections, stays.
        if (CollectionsManager.DefaultCollections is { } defaults)
            foreach (var track in defaults.Tracks)
                if (!tracks.ContainsKey(track.Id))
                    tracks.Add(track);
        tracks.TrimExcess();
        m_tracksInfo = tracks;
    }
}
