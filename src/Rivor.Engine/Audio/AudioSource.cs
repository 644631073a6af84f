using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Audio;

/// <summary>
/// Plays one clip at a time into the mixer: volume, pitch, loop, position, play / pause / stop, and the mixer group
/// it is heard through. Every change is heard without a click: volumes ramp, and stopping, seeking or changing the
/// clip fades the old sound out over a few milliseconds while the new one fades in.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The lowest and highest pitch a source plays. A streamed clip cannot play backwards, so below 0 is 0: the clip holds still.</summary>
    public const float MinPitch = 0f;
    public const float MaxPitch = 3f;

    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private AudioVoice? m_voice;
    private float m_pendingTime;
    private bool m_awakePlayed;

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
                return;
            Stop();
            m_clip = value;
        }
    }

    /// <summary>Linear volume 0 to 1; values outside are clamped, NaN is refused with a warning.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Audio source '{Name}': a volume of NaN is ignored", this);
                return;
            }
            m_volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Speed and pitch together, -3 to 3 as set; the source plays it clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Audio source '{Name}': a pitch of NaN is ignored", this);
                return;
            }
            m_pitch = Math.Clamp(value, -MaxPitch, MaxPitch);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Whether the source starts playing by itself the first time it is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group the source is heard through; none: heard directly at its own volume.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Whether the clip plays (false while paused or stopped).</summary>
    public bool IsPlaying => LiveVoice is { Paused: false };

    public bool IsPaused => LiveVoice is { Paused: true };

    /// <summary>
    /// Playback position in seconds. Set while stopped, it is where the next <see cref="Play"/> starts; set while
    /// playing, the sound moves there (with a short crossfade).
    /// </summary>
    public float Time
    {
        get => LiveVoice?.Time ?? m_pendingTime;
        set
        {
            if (!float.IsFinite(value))
                return;
            float length = m_clip is null ? 0f : ClipData.LengthOf(m_clip);
            m_pendingTime = Math.Clamp(value, 0f, Math.Max(0f, length));
            if (LiveVoice is { } voice)
                Start(voice.Paused, m_pendingTime);
        }
    }

    internal float EffectivePitch => Math.Clamp(m_pitch, MinPitch, MaxPitch);

    internal float EffectiveGain => m_volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);

    /// <summary>The enabled high-pass filter of this object, if there is one.</summary>
    internal AudioHighPassFilter? Filter
    {
        get
        {
            var filter = GameObject.GetComponent<AudioHighPassFilter>();
            return filter is { IsActiveAndEnabled: true } ? filter : null;
        }
    }

    private AudioVoice? LiveVoice
    {
        get
        {
            if (m_voice is { Finished: true })
            {
                m_voice = null;
                m_pendingTime = 0f;
            }
            return m_voice;
        }
    }

    /// <summary>Plays the clip from the <see cref="Time"/> set while stopped; a source that plays or is paused starts again from 0.</summary>
    public void Play()
    {
        if (m_clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source '{Name}' cannot play while it is disabled", this);
            return;
        }
        Start(paused: false, LiveVoice is null ? m_pendingTime : 0f);
    }

    public void Stop()
    {
        ReleaseVoice();
        m_pendingTime = 0f;
    }

    public void Pause()
    {
        if (LiveVoice is { } voice)
            voice.Paused = true;
    }

    public void UnPause()
    {
        if (LiveVoice is { } voice)
            voice.Paused = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !m_awakePlayed)
        {
            m_awakePlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private void Start(bool paused, float time)
    {
        ReleaseVoice();
        ClipData data;
        try
        {
            data = ClipData.Of(m_clip!);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message, this);
            return;
        }
        if (data.Frames == 0)
        {
            Log.Warning($"Sound '{data.Name}' is empty and does not play", this);
            return;
        }
        try
        {
            m_voice = new AudioVoice(data, this, (long)(time * (double)data.SampleRate)) { Paused = paused };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Sound '{data.Name}' cannot be played: {e.Message}", this);
            return;
        }
        AudioEngine.For(OwningLoop).Add(m_voice);
    }

    private void ReleaseVoice()
    {
        m_voice?.Release();
        m_voice = null;
    }
}
