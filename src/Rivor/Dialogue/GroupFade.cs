using Rivor.Engine.Loop;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>Fades a dialogue screen's canvas group from its alpha now to another, frame by frame; skipping ends the fade at once.</summary>
public static class GroupFade
{
    public static async Task Run(CanvasGroup group, float target, float seconds, SkipProps skip, CancellationToken token)
    {
        float from = group.Alpha;
        try
        {
            for (float t = 0f; t < seconds && !skip.SkipActive; t += Time.UnscaledDeltaTime)
            {
                group.Alpha = from + (target - from) * (t / seconds);
                await Frame.WaitNextUpdate(token);
            }
        }
        finally
        {
            group.Alpha = target;
        }
    }
}
