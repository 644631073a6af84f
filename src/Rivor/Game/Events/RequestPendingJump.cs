using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>
/// Asks for the label a goto of the running commands will jump to once its top-level command has finished; null
/// when no jump waits.
/// </summary>
public sealed class RequestPendingJump : IGameEvent, IResettableEvent
{
    public string? Result { get; set; }

    public RequestPendingJump SetResult(string? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Result = default;
    }
}
