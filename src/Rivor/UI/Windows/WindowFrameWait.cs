using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>The wait the modal windows share: one frame at a time until answered or cancelled by the caller.</summary>
internal static class WindowFrameWait
{
    /// <summary>Waits while <paramref name="answered"/> is false and <paramref name="token"/> is not cancelled; quitting ends it by cancellation.</summary>
    public static async Task Until(Func<bool> answered, CancellationToken token)
    {
        while (!answered() && !token.IsCancellationRequested)
            await Frame.NextUpdate(TaskKiller.GlobalToken);
    }
}
