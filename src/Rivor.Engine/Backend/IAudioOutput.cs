namespace Rivor.Engine.Backend;

/// <summary>The sound device. Without one the output stays unavailable and the game runs silent.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Whether a device is open and streams can play.</summary>
    bool IsAvailable { get; }

    /// <summary>Opens a stream of interleaved float PCM; null when no device is available.</summary>
    /// <param name="sampleRate">Frames per second, e.g. 48000.</param>
    /// <param name="channels">1 (mono) or 2 (stereo, left first).</param>
    /// <param name="bufferFrames">Frames the stream takes per push; enough to outlast a slow frame.</param>
    IAudioStream? OpenStream(int sampleRate, int channels, int bufferFrames);
}
