using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>Waits frame by frame, adding each frame's unscaled duration, until the seconds are reached.</summary>
internal static class UnscaledFrameDelay
{
    public static async Task Wait(float seconds, CancellationToken token)
    {
        float counter = 0f;
        while (counter < seconds)
        {
            await Frame.NextUpdate(token);
            counter += Time.UnscaledDeltaTime;
        }
    }
}
