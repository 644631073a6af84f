namespace Rivor.Game.Commands;

/// <summary>Stops the particle effect of that name.</summary>
public sealed class RemoveParticles : Command
{
    public RemoveParticles(int line, string name, float? fadeOutTime = null) : base(line)
    {
        Name = name;
        FadeOutTime = fadeOutTime;
    }

    public string Name { get; }
    public float? FadeOutTime { get; }
}
