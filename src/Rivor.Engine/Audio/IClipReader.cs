namespace Rivor.Engine.Audio;

/// <summary>Reads a clip's frames in order as stereo float samples; each playing voice has its own.</summary>
internal interface IClipReader : IDisposable
{
    /// <summary>Fills up to <paramref name="frames"/> stereo frames; answers how many were read, 0 at the end.</summary>
    int Read(Span<float> stereo, int frames);

    /// <summary>Moves to the frame <paramref name="frame"/> from the start.</summary>
    void Seek(long frame);
}
