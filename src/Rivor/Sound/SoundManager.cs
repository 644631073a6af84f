/*
 * Loads the mixer, applies the stored volumes to it and builds the music and effects channels on
 * its own object. Initialize drives this under a mutex, and the order matters: the channels take
 * their groups from the dictionary that LoadMixer fills. Volume setters all end in SetParameter,
 * which needs the loaded mixer. On quit, the handler registered by Initialize stops both channels
 * and lets the quit wait for their fades.
 */
using Rivor.Engine.Audio;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// Owns the application's mixer, the group volumes set from the preferences, and the global music and effects
/// channels; it lives on one object kept across scene loads, which also holds the application's audio listener.
/// </summary>
public class SoundManager : ComponentSingleton<SoundManager>, IAsyncInitializable
{
    public const string AssetsGroup = "soundManager";
    public const string MasterGroup = "master";

    public static readonly string MixerAssetKey;

    /// <summary>
    /// LoadMixer requires each group listed here to exist in the mixer, and the parameter names are
    /// built from the same list.
    /// </summary>
    private static readonly SoundMixerGroup[] s_groups = [SoundMixerGroup.ambience, SoundMixerGroup.music, SoundMixerGroup.sfx];

    // The mixer's parameter of each group, named once: a slider dragged across its range sets one every frame.
    private static readonly Dictionary<SoundMixerGroup, string> s_groupParameters = s_groups.ToDictionary(g => g, g => g.ToString());

    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private Dictionary<SoundMixerGroup, AudioMixerGroup> m_mixerGroups = new(3);
    private AudioMixer? m_mixer;
    private SoundChannel? m_music;
    private SoundChannel? m_sfx;

    static SoundManager()
    {
        MixerAssetKey = "sounds/master.mixer";
    }

    public virtual bool Initialized { get; private set; }

    public SoundChannel? MusicChannel => m_music;

    public SoundChannel? SFXChannel => m_sfx;

    public virtual async Task Initialize()
    {
        // Concurrent callers queue here; whoever enters after a successful run finds Initialized
        // set and returns without a second pair of channels.
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            await LoadMixer();
            m_music = MakeMusicChannel();
            m_sfx = MakeEffectsChannel();
            if (QuitManager.Instance is { } quit)
            {
                // Removing the handler first keeps it subscribed once, however often this line is
                // reached; removing one that is not there does nothing.
                quit.OnQuitAsync -= HandleAppQuit;
                quit.OnQuitAsync += HandleAppQuit;
            }
            // Set last, so a mixer that fails to load leaves it false and a later call tries
            // again.
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>The group found when the mixer was loaded; fails with a missing-key error before that.</summary>
    public AudioMixerGroup GetMixerGroup(SoundMixerGroup group) => m_mixerGroups[group];

    public void SetMasterVolume(float targetValue) => SetParameter(MasterGroup, targetValue);

    /// <summary>
    /// A group outside the prepared names falls back to its own enum text as the parameter name.
    /// </summary>
    public void SetGroupVolume(SoundMixerGroup group, float targetVolume) => SetParameter(s_groupParameters.TryGetValue(group, out var name) ? name : group.ToString(), targetVolume);

    /// <summary>Decibels of a linear volume: 20 x log10 of it clamped to 0.0001 to 1, so -80 dB to 0 dB.</summary>
    private static float CalcVolume(float targetVolume) => Decibels.FromLinear(targetVolume);

    protected override void Awake()
    {
        m_mixerGroups = new Dictionary<SoundMixerGroup, AudioMixerGroup>(3);
        GameObject.AddComponent<AudioListener>();
    }

    private void SetParameter(string name, float volume)
    {
        // Setting a volume before LoadMixer has stored the mixer throws instead of losing the
        // value.
        var mixer = m_mixer ?? throw new InvalidOperationException("The sound manager's mixer is not loaded yet");
        if (float.IsNaN(volume))
            Log.Warning($"Sound volume '{name}' is not a number: it is taken as silence", this);
        // The mixer takes decibels, not the linear value: 1 becomes 0 dB, 0.5 about -6 dB, and 0
        // is clamped to 0.0001, which gives -80 dB.
        mixer.SetFloat(name, CalcVolume(volume));
    }

    private async Task LoadMixer()
    {
        if (!AssetsManager.Initialized)
            await AssetsManager.Initialize();
        m_mixer = await AssetsManager.LoadAssetAsync<AudioMixer>(MixerAssetKey, AssetsGroup);
        foreach (var group in s_groups)
        {
            // The search may return several groups; the first one is kept, and none at all ends
            // the initialization with an error.
            var found = m_mixer.FindMatchingGroups(group.ToString());
            if (found.Length == 0)
                throw new KeyNotFoundException($"The mixer '{MixerAssetKey}' has no group '{group}'");
            m_mixerGroups[group] = found[0];
        }
        // These calls work only because m_mixer was assigned above.
        SetMasterVolume(PrefsManager.GetFloat(GlobalConsts.MasterVolPref));
        SetGroupVolume(SoundMixerGroup.ambience, PrefsManager.GetFloat(GlobalConsts.AmbienceVolPref));
        SetGroupVolume(SoundMixerGroup.music, PrefsManager.GetFloat(GlobalConsts.MusicVolPref));
        SetGroupVolume(SoundMixerGroup.sfx, PrefsManager.GetFloat(GlobalConsts.SfxVolPref));
    }

    private SoundChannel MakeMusicChannel()
    {
        var channel = GameObject.AddComponent<SoundChannel>();
        channel.Loop = true;
        channel.LoopType = ChannelLoopType.Plain;
        // The 0.3 second fade-out is also what a quit waits for while music plays, as
        // HandleAppQuit calls Stop without a time.
        channel.FadeParameters = new SoundFadeParameters(0.3f, 0.3f);
        channel.LoopParameters = new SoundFadeParameters(0.5f, 0.5f);
        channel.SetMixerGroup(GetMixerGroup(SoundMixerGroup.music));
        return channel;
    }

    private SoundChannel MakeEffectsChannel()
    {
        var channel = GameObject.AddComponent<SoundChannel>();
        channel.Loop = false;
        channel.SetMixerGroup(GetMixerGroup(SoundMixerGroup.sfx));
        return channel;
    }

    internal Task HandleAppQuit(object? sender)
    {
        // A missing channel counts as not playing, so a quit before initialization completes at
        // once. If either channel plays, both are told to stop.
        if (m_music?.IsPlaying != true && m_sfx?.IsPlaying != true)
            return Task.CompletedTask;
        return Task.WhenAll(m_music?.Stop() ?? Task.CompletedTask, m_sfx?.Stop() ?? Task.CompletedTask);
    }
}
