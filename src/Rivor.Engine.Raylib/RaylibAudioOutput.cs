using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>raylib's audio device. Opening can fail softly (no sound card): the output then stays unavailable.</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly List<RaylibAudioStream> m_streams = new();
    private bool m_opened;

    public bool IsAvailable { get; private set; }

    /// <summary>Tries to open the device; returns whether it worked.</summary>
    public bool TryOpen()
    {
        if (m_opened)
            return IsAvailable;
        m_opened = true;
        RL.Raylib.InitAudioDevice();
        IsAvailable = RL.Raylib.IsAudioDeviceReady();
        return IsAvailable;
    }

    public IAudioStream? OpenStream(int sampleRate, int channels, int bufferFrames)
    {
        if (!IsAvailable)
            return null;
        AudioStreamSettings.Validate(sampleRate, channels, bufferFrames);
        var stream = new RaylibAudioStream(sampleRate, channels, bufferFrames);
        m_streams.Add(stream);
        return stream;
    }

    public void Dispose()
    {
        foreach (var stream in m_streams)
            stream.Dispose();
        m_streams.Clear();
        if (IsAvailable)
            RL.Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
