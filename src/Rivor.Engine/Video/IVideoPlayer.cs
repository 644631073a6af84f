namespace Rivor.Engine.Video;

/// <summary>
/// What the game asks of a video player: a clip prepared, played and stopped, its length, the playback speed, and
/// the volume of each of its direct audio tracks (0 to 1).
/// </summary>
public interface IVideoPlayer
{
    VideoClip? Clip { get; set; }

    /// <summary>The clip is ready to play at once.</summary>
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    /// <summary>Seconds of the clip; 0 without one.</summary>
    double Length { get; }

    /// <summary>1 is normal speed, 0 holds the picture.</summary>
    float PlaybackSpeed { get; set; }

    /// <summary>Starts getting the clip ready; <see cref="IsPrepared"/> tells when it is.</summary>
    void Prepare();

    void Play();

    void Stop();

    float GetDirectAudioVolume(ushort track);

    void SetDirectAudioVolume(ushort track, float volume);
}
