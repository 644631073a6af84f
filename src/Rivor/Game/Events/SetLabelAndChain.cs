using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>
/// The label, and the chain inside it, at which the next run starts; <see cref="Jump"/> is the label a goto that had
/// run before the saved line jumps to once the restored top-level command has finished.
/// </summary>
public sealed class SetLabelAndChain : IGameEvent, IResettableEvent
{
    public string? Label;
    public int[]? Chain;
    public string? Jump;

    public SetLabelAndChain SetLabel(string? value)
    {
        Label = value;
        return this;
    }

    public SetLabelAndChain SetChain(int[]? value)
    {
        Chain = value;
        return this;
    }

    public SetLabelAndChain SetJump(string? value)
    {
        Jump = value;
        return this;
    }

    public void Reset()
    {
        Label = default;
        Chain = default;
        Jump = default;
    }
}
