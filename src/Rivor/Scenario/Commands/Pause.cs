namespace Rivor.Game.Commands;

/// <summary>Wait; a pause that is not hard ends early on a click unless the credits mode is on.</summary>
public sealed class Pause : Command
{
    public Pause(int line, float duration, bool isHard) : base(line)
    {
        Duration = duration;
        IsHard = isHard;
    }

    public bool IsHard { get; }
    /// <summary>Seconds.</summary>
    public float Duration { get; }
}
