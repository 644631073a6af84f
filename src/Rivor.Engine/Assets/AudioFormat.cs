namespace Rivor.Engine.Assets;

/// <summary>The encoding of an audio clip's bytes.</summary>
public enum AudioFormat
{
    Unknown = 0,
    Wav = 1,
    OggVorbis = 2,
}
