/*
 * Checks a stream's settings in parameter order and throws for the first one out of range, naming
 * the parameter and its value; it returns nothing and changes nothing, so callers run it before
 * opening anything.
 */
namespace Rivor.Engine.Backend;

/// <summary>The checks every audio output applies to the settings of a new stream.</summary>
public static class AudioStreamSettings
{
    public static void Validate(int sampleRate, int channels, int bufferFrames)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A stream has one or two channels.");
        if (bufferFrames <= 0)
            throw new ArgumentOutOfRangeException(nameof(bufferFrames), bufferFrames, "The buffer must hold at least one frame.");
    }
}
