using Rivor.Engine.Assets;

namespace Rivor.Engine.Video;

/// <summary>A video a <see cref="IVideoPlayer"/> can play: its name and length. The engine ships no decoder.</summary>
public class VideoClip : Asset
{
    public VideoClip(string name, double length) : base(name) => Length = length;

    /// <summary>Seconds of playback at normal speed.</summary>
    public double Length { get; }
}
