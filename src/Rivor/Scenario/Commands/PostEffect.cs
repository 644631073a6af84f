namespace Rivor.Game.Commands;

/// <summary>Switches the post-processing effect of the screen.</summary>
public sealed class PostEffect : Command
{
    public PostEffect(int line, PostEffectType type) : base(line)
    {
        Type = type;
    }

    public PostEffectType Type { get; }
}
