namespace Rivor.Game.Commands;

/// <summary>Record an ending as reached.</summary>
public sealed class UnlockEnding : Command
{
    public UnlockEnding(int line, string endingId) : base(line)
    {
        EndingId = endingId;
    }

    public string EndingId { get; }
}
