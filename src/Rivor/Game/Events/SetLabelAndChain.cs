using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>The label, and the chain inside it, at which the next run starts.</summary>
public sealed class SetLabelAndChain : IGameEvent, IResettableEvent
{
    public string? Label;
    public int[]? Chain;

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

    public void Reset()
    {
        Label = default;
        Chain = default;
    }
}
