using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Plays one clip at a time on two audio sources (the primary one and the one a crossfade brings in) through the
/// object's high-pass filter: plays with fade-out, gap and fade-in or with a crossfade, stops with a fade, faded
/// volume changes, loops, pauses, pitch and cutoff transitions. Each kind of operation has its own semaphore and
/// cancellation holder: a new one of a kind cancels the running one and waits until it has left.
/// </summary>
public sealed partial class SoundChannel : Component
{
    public const float CrossfadeOffsetPercent = 0.5f;
    public const float DefaultFadeIn = 0f;
    public const float DefaultFadeOut = 0f;

    public enum CurrentTaskType
    {
        Play = 0,
        Stop = 1,
        Pause = 2,
        UnPause = 3,
        VolumeFade = 4,
        None = 5,
    }

    private AudioSource? m_primarySource;
    private AudioSource? m_crossfadeSource;
    private AudioHighPassFilter? m_highPassFilter;

    private bool m_unscaledTime = true;
    private bool m_loop;
    private bool m_paused;
    private bool m_highPassFilterIsOn = true;
    private float m_highPassCutoffFrequency = 10f;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_prePauseVolumePrimary = 1f;
    private float m_prePauseVolumeCrossfade = 1f;
    private ChannelLoopType m_loopType = ChannelLoopType.Plain;
    private SoundFadeParameters m_loopParameters = new(0f, 0f);
    private CurrentTaskType m_currentTaskType = CurrentTaskType.None;

    private readonly SemaphoreSlim m_playMutex = new(1, 1);
    private readonly SemaphoreSlim m_pauseMutex = new(1, 1);
    private readonly SemaphoreSlim m_loopMutex = new(1, 1);
    private readonly SemaphoreSlim m_pitchMutex = new(1, 1);
    private readonly SemaphoreSlim m_highPassMutex = new(1, 1);
    private readonly CancellationTokenSourceReusable m_taskToken = new();
    private readonly CancellationTokenSourceReusable m_pauseToken = new();
    private readonly CancellationTokenSourceReusable m_loopToken = new();
    private readonly CancellationTokenSourceReusable m_pitchToken = new();
    private readonly CancellationTokenSourceReusable m_highPassToken = new();

    /// <summary>Default fade-in and fade-out of <see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public SoundFadeParameters FadeParameters = new(DefaultFadeIn, DefaultFadeOut);

    private event Action? VolumeChanged;
    private event Action? Paused;
    private event Action? TimeScaleChanged;

    /// <summary>The channel volume, 0 to 1: the target of every fade-in.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Sound channel '{Name}': a volume of NaN is ignored", this);
                return;
            }
            value = Math.Clamp(value, 0f, 1f);
            if (value == m_volume)
                return;
            m_volume = value;
            // While paused the sources stay silent: the resume fades them to the new volume.
            if (m_currentTaskType == CurrentTaskType.None && !m_paused)
            {
                if (m_primarySource is not null)
                    m_primarySource.Volume = value;
            }
            else
            {
                VolumeChanged?.Invoke();
            }
        }
    }

    /// <summary>Whether fades and transitions count real time rather than the game's scaled time.</summary>
    public bool UnscaledTime
    {
        get => m_unscaledTime;
        set
        {
            if (m_unscaledTime == value)
                return;
            m_unscaledTime = value;
            TimeScaleChanged?.Invoke();
        }
    }

    public bool IsPlaying => m_primarySource.IsAlive() && m_primarySource.IsPlaying;

    public bool IsPaused => m_paused;

    /// <summary>Playback position of the primary source in seconds.</summary>
    public float Time => m_primarySource.IsAlive() ? m_primarySource.Time : 0f;

    public AudioClip? Clip => m_primarySource.IsAlive() ? m_primarySource.Clip : null;

    internal CurrentTaskType TaskType => m_currentTaskType;

    /// <summary>Routes both sources to <paramref name="group"/>.</summary>
    public SoundChannel SetMixerGroup(AudioMixerGroup? group)
    {
        if (m_primarySource is not null)
            m_primarySource.OutputAudioMixerGroup = group;
        if (m_crossfadeSource is not null)
            m_crossfadeSource.OutputAudioMixerGroup = group;
        return this;
    }

    public void CancelAllTasks()
    {
        StopLoop();
        m_taskToken.CancelToken();
        m_pauseToken.CancelToken();
        m_pitchToken.CancelToken();
        m_highPassToken.CancelToken();
    }

    protected override void Awake()
    {
        m_primarySource = GameObject.AddComponent<AudioSource>();
        m_crossfadeSource = GameObject.AddComponent<AudioSource>();
        m_primarySource.PlayOnAwake = false;
        m_crossfadeSource.PlayOnAwake = false;
        m_crossfadeSource.Enabled = false;
        m_highPassFilter = GameObject.GetComponent<AudioHighPassFilter>() ?? GameObject.AddComponent<AudioHighPassFilter>();
        m_highPassFilter.Enabled = m_highPassFilterIsOn;
    }

    protected override void OnEnable()
    {
        if (m_primarySource is not null)
            m_primarySource.Enabled = true;
        foreach (var source in Sources)
        {
            source.Pitch = m_pitch;
            source.Volume = m_volume;
        }
        if (m_highPassFilter is not null)
            m_highPassFilter.CutoffFrequency = m_highPassCutoffFrequency;
    }

    protected override void OnDisable()
    {
        CancelAllTasks();
        m_currentTaskType = CurrentTaskType.None;
        m_prePauseVolumePrimary = m_volume;
        m_prePauseVolumeCrossfade = m_volume;
        foreach (var source in Sources)
            source.Enabled = false;
        m_paused = false;
    }

    protected override void OnDestroy()
    {
        foreach (var source in Sources)
            Destroy(source);
    }

    /// <summary>The sources that exist, primary first.</summary>
    private IEnumerable<AudioSource> Sources
    {
        get
        {
            if (m_primarySource.IsAlive())
                yield return m_primarySource;
            if (m_crossfadeSource.IsAlive())
                yield return m_crossfadeSource;
        }
    }

    /// <summary>Whether a failure of an operation holding <paramref name="token"/> is to be swallowed.</summary>
    private static bool IsQuietEnd(CancellationToken token) => TaskKiller.Killed || token.IsCancellationRequested;

    /// <summary>An operation that ended early hands the kind back, unless a newer operation has set its own.</summary>
    private void ResetTaskType(CurrentTaskType own)
    {
        if (m_currentTaskType == own)
            m_currentTaskType = CurrentTaskType.None;
    }
}
