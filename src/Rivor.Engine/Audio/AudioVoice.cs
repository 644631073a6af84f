using Rivor.Engine.Platform;

namespace Rivor.Engine.Audio;

/// <summary>
/// One playback of a clip: its reader, its position, its gain ramp and its filter state. A source owns its voice
/// while it plays; when it stops, seeks or changes clip, the voice is let go and fades out by itself over the
/// de-click time, so that no change is ever a jump.
/// </summary>
internal sealed class AudioVoice : IDisposable
{
    private const int WindowFrames = 1024;

    private readonly ClipData m_data;
    private IClipReader? m_reader;
    private float[] m_window = [];
    private long m_windowStart;
    private int m_windowFrames;
    private bool m_dataEnded;
    private double m_position;
    private GainRamp m_gain = new(0f);
    private HighPassState m_filter;
    private bool m_filterOn;
    private float m_pitch = 1f;
    private bool m_loop;
    private bool m_failed;

    // The reader is opened, and moved to the voice's place, only when a frame is first heard: a voice that only
    // advances silently (no sound device) never decodes.
    private bool m_readerBehind = true;

    public AudioVoice(ClipData data, AudioSource owner, long startFrame)
    {
        m_data = data;
        Owner = owner;
        startFrame = Math.Clamp(startFrame, 0, Math.Max(0, data.Frames - 1));
        m_windowStart = startFrame;
        m_position = startFrame;
    }

    /// <summary>The source this voice plays for; none once it was let go and fades out.</summary>
    public AudioSource? Owner { get; private set; }

    public bool Paused { get; set; }

    /// <summary>True once the voice has nothing more to play; the engine then drops it.</summary>
    public bool Finished { get; private set; }

    /// <summary>Playback position within the clip, in seconds.</summary>
    public float Time => m_data.Frames == 0 ? 0f : (float)((long)m_position % m_data.Frames / (double)m_data.SampleRate);

    public string ClipName => m_data.Name;

    /// <summary>Lets the voice go: it fades out over the de-click time and ends.</summary>
    public void Release() => Owner = null;

    /// <summary>Adds <paramref name="frames"/> stereo frames of this voice to <paramref name="mix"/>.</summary>
    public void Render(Span<float> mix, int frames, int sampleRate, int deClickFrames)
    {
        if (!StartBlock(frames, deClickFrames, out _))
            return;

        double step = (double)m_data.SampleRate / sampleRate * m_pitch;
        for (int i = 0; i < frames; i++)
        {
            long index = (long)m_position;
            if (!Fill(index))
            {
                // Damaged data holds its last frame while the gain comes down; a clip that ended just ends.
                if (!m_failed || m_windowFrames == 0)
                {
                    Finished = true;
                    return;
                }
                index = m_windowStart + m_windowFrames - 1;
                m_position = index;
            }
            int at = (int)(index - m_windowStart);
            int next = at + 1 < m_windowFrames ? at + 1 : at;
            float frac = (float)(m_position - index);
            float left = m_window[at * 2] + (m_window[next * 2] - m_window[at * 2]) * frac;
            float right = m_window[at * 2 + 1] + (m_window[next * 2 + 1] - m_window[at * 2 + 1]) * frac;
            float gain = m_gain.Next();
            left *= gain;
            right *= gain;
            if (m_filterOn)
                m_filter.Process(ref left, ref right);
            mix[i * 2] += left;
            mix[i * 2 + 1] += right;
            m_position += step;
            if (m_gain.IsSilent && (Paused || Owner is null))
                return;
        }
    }

    /// <summary>
    /// Moves the voice on by <paramref name="frames"/> as <see cref="Render"/> would, without decoding: its gain
    /// ramp, pause, loop and end all behave the same, so a stream connected later plays from the right place.
    /// </summary>
    public void Advance(int frames, int sampleRate, int deClickFrames)
    {
        if (!StartBlock(frames, deClickFrames, out float target))
            return;
        // A paused or let-go voice moves only while its gain comes down.
        int moving = target == 0f ? Math.Min(frames, m_gain.StepsLeft) : frames;
        m_gain.Skip(moving);
        m_position += moving * ((double)m_data.SampleRate / sampleRate * m_pitch);
        if (m_data.Frames > 0 && m_position >= m_data.Frames)
        {
            if (!m_loop)
            {
                Finished = true;
                return;
            }
            m_position %= m_data.Frames;
        }
        m_windowStart = (long)m_position;
        m_windowFrames = 0;
        m_dataEnded = false;
        m_readerBehind = true;
    }

    /// <summary>Aims the gain for a block of <paramref name="frames"/>; false when the voice has nothing to play in it.</summary>
    private bool StartBlock(int frames, int deClickFrames, out float target)
    {
        target = 0f;
        if (Finished)
            return false;
        var owner = ReadOwner();
        target = owner is null || Paused || m_failed ? 0f : owner.EffectiveGain;
        m_gain.Aim(target, Math.Max(frames, deClickFrames));
        if (!m_gain.IsSilent || target != 0f)
            return true;
        // Nothing to hear: a let-go or failed voice ends, a paused one holds its place.
        if (owner is null || m_failed)
            Finished = true;
        return false;
    }

    /// <summary>
    /// The owner's settings for this block, read from one look at the owner: a worker may let the voice go meanwhile,
    /// and the block then goes on with what it read.
    /// </summary>
    private AudioSource? ReadOwner()
    {
        var owner = Owner;
        if (owner is null || owner.IsDestroyed)
        {
            Owner = null;
            return null;
        }
        m_pitch = owner.EffectivePitch;
        m_loop = owner.Loop;
        var filter = owner.Filter;
        m_filterOn = filter is not null;
        if (filter is not null)
            m_filter.SetCutoff(filter.CutoffFrequency, AudioEngine.SampleRate);
        return owner;
    }

    /// <summary>Makes the window hold <paramref name="index"/> and the frame after it; false past the clip's end.</summary>
    private bool Fill(long index)
    {
        if (m_readerBehind)
            CatchUp(index);
        long end = m_windowStart + m_windowFrames;
        if (index + 1 < end || (m_dataEnded && index < end))
            return true;
        if (m_dataEnded)
            return false;
        if (index >= end)
        {
            m_windowStart = SkipTo(end, index);
            m_windowFrames = 0;
        }
        else
        {
            int keep = (int)(end - index);
            m_window.AsSpan((m_windowFrames - keep) * 2, keep * 2).CopyTo(m_window);
            m_windowStart = index;
            m_windowFrames = keep;
        }
        while (m_windowFrames < WindowFrames && !m_dataEnded)
        {
            int read = ReadSafely(m_window.AsSpan(m_windowFrames * 2), WindowFrames - m_windowFrames);
            if (read > 0)
                m_windowFrames += read;
            else
                AtEndOfData();
        }
        return index < m_windowStart + m_windowFrames;
    }

    /// <summary>Opens the reader if need be and moves it to <paramref name="index"/> (within the clip for a loop).</summary>
    private void CatchUp(long index)
    {
        m_readerBehind = false;
        if (m_window.Length == 0)
            m_window = new float[WindowFrames * 2];
        m_windowStart = index;
        m_windowFrames = 0;
        try
        {
            m_reader ??= m_data.OpenReader();
            m_reader.Seek(m_data.Frames > 0 ? index % m_data.Frames : index);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_failed = true;
            Log.Warning($"Sound '{m_data.Name}' stopped: its data is damaged ({e.Message})");
        }
    }

    /// <summary>Reads and drops the frames from <paramref name="from"/> up to <paramref name="index"/>.</summary>
    private long SkipTo(long from, long index)
    {
        while (from < index && !m_dataEnded)
        {
            int read = ReadSafely(m_window, (int)Math.Min(WindowFrames, index - from));
            if (read > 0)
                from += read;
            else
                AtEndOfData();
        }
        return from;
    }

    /// <summary>A looping voice reads on from the clip's start; any other has read its last frame.</summary>
    private void AtEndOfData()
    {
        if (m_loop && m_data.Frames > 0 && !m_failed)
            m_reader!.Seek(0);
        else
            m_dataEnded = true;
    }

    private int ReadSafely(Span<float> stereo, int frames)
    {
        if (m_failed)
            return 0;
        try
        {
            return m_reader!.Read(stereo, frames);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_failed = true;
            Log.Warning($"Sound '{m_data.Name}' stopped: its data is damaged ({e.Message})");
            return 0;
        }
    }

    public void Dispose()
    {
        Finished = true;
        m_reader?.Dispose();
    }
}
