/*
 * Changes the colour wash at once or over time. Both public methods cancel m_overlayColorToken
 * first, so an older fade stops before the new colour is set, and both end in ApplyColour, which
 * turns the renderer off for s_clear.
 */
using Rivor.Engine;

namespace Rivor.Game;

public sealed partial class OverlayImgsC
{
    /// <summary>Sets the colour overlay at once, ending any colour fade.</summary>
    public void SetOverlayImageColorInstant(Color32 colour)
    {
        m_overlayColorToken.CancelToken();
        ApplyColour(colour);
        OverlayImgColor = colour;
    }

    /// <summary>Fades the colour overlay to <paramref name="colour"/>; a newer colour or an instant skip ends it at its target.</summary>
    public async Task SetOverlayColor(Color32 colour, float fadeDuration, CancellationToken token)
    {
        m_overlayColorToken.CancelToken();
        // Asking for the current target starts no new fade, but the cancel above has already sent
        // a running one to its end.
        if (colour != OverlayImgColor)
        {
            // Recorded before the fade, so a save in mid-fade holds the target colour.
            OverlayImgColor = colour;
            if (fadeDuration > 0)
            {
                var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? default;
                using var task = CancellationTokenSource.CreateLinkedTokenSource(token, m_overlayColorToken.GetToken(), skip);
                m_colorOverlayImage.Enabled = true;
                try
                {
                    await Lerp.Color(c => m_colorOverlayImage.Color = c, m_colorOverlayImage.Color, colour, fadeDuration,
                        cancellationToken: task.Token);
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                }
            }
            ApplyColour(colour);
        }
        // Reports a cancelled caller even when no fade ran to notice it.
        token.ThrowIfCancellationRequested();
    }

    private void ApplyColour(Color32 colour)
    {
        m_colorOverlayImage.Color = colour;
        var enabled = colour != s_clear;
        if (m_colorOverlayImage.Enabled != enabled)
            m_colorOverlayImage.Enabled = enabled;
    }
}
