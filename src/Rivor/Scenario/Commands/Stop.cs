namespace Rivor.Game.Commands;

/// <summary>Stops one channel, or with <see cref="StopAll"/> every channel whose name begins with the type name.</summary>
public sealed class Stop : Command
{
    public Stop(int line, string channelName, float? fadeOut, bool stopAll) : base(line)
    {
        ChannelName = channelName;
        FadeOut = fadeOut;
        StopAll = stopAll;
    }

    public string ChannelName { get; }
    public float? FadeOut { get; }
    public bool StopAll { get; }
}
