namespace Rivor.Game.Commands;

/// <summary>Changes a channel's volume (0 to 1), optionally over a fade.</summary>
public sealed class Volume : Command
{
    public Volume(int line, string channelName, float value, float? fadeDuration) : base(line)
    {
        ChannelName = channelName;
        Value = value;
        FadeDuration = fadeDuration;
    }

    public string ChannelName { get; }
    public float Value { get; }
    public float? FadeDuration { get; }
}
