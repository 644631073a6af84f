/*
 * Switches the action look at once (ShowInstant) or fades it (Show), with BlendInPreset moving the
 * effect's values from their present state to a preset. Showing uses m_activePreset, so the caller
 * has to choose it first; hiding goes to the empty preset. Both entry points cancel the token of
 * the previous Show before they touch the look.
 */
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Tweening;

namespace Rivor.Game;

public sealed partial class VHSC
{
    /// <summary>Shows or hides the action look at once.</summary>
    public void ShowInstant(bool state)
    {
        // Stops an earlier fade-out from switching the container off after this call has set it.
        m_fadeToken.CancelToken();
        m_canvasGroup.Alpha = state ? 1 : 0;
        (state ? m_activePreset : m_vhsEmptyPreset).ApplyTo(m_tapeEffect);
        m_container.SetActive(state);
    }

    /// <summary>Fades the action look in or out; the newest call wins.</summary>
    public async Task Show(bool state)
    {
        m_fadeToken.CancelToken();
        var token = m_fadeToken.GetToken();
        var running = new List<Task>(3);
        if (state)
        {
            m_container.SetActive(true);
            running.Add(BlendInPreset(m_activePreset, CancellationToken.None));
        }

        var target = state ? 1f : 0f;
        // With the alpha already at its target there is nothing to tween, only the preset to
        // blend.
        if (m_canvasGroup.Alpha != target)
        {
            var tween = Tween.To(() => m_canvasGroup.Alpha, a => m_canvasGroup.Alpha = a, target, CanvasFadeDuration).SetUpdate(true);
            running.Add(tween.AsyncWaitForCompletion(token));
        }

        if (!state)
        {
            running.Add(BlendInPreset(m_vhsEmptyPreset, token));
            // The blend above already holds its preset; from here on the active preset is the
            // empty one until a skip or pause picks another.
            m_activePreset = m_vhsEmptyPreset;
        }

        try
        {
            await Task.WhenAll(running);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // A newer call owns the look now, so the container is left as that call set it.
            return;
        }
        catch (Exception e)
        {
            // A failed blend is only logged, and a fade-out still goes on to hide the container.
            Log.Exception(e, this);
        }

        // The tasks may finish just as a newer call cancels this one; hiding then would switch off
        // the look that call has shown.
        if (!state && !token.IsCancellationRequested)
            m_container.SetActive(false);
    }

    /// <summary>
    /// Sets the preset's switches, modes, curves and textures at once and blends the floats of every group that is
    /// switched on (and the noise lines always) from the effect's values over <see cref="CanvasFadeDuration"/>.
    /// </summary>
    public Task BlendInPreset(TapeEffectPreset preset, CancellationToken token)
    {
        var effect = m_tapeEffect;
        var before = new TapeEffectSettings();
        // The old values have to be saved first, since the copy from the preset overwrites them
        // all. Each blended float is then put back to its old value: going from 0.2 to 0.8, it is
        // set to 0.8 by the copy, back to 0.2, and raised from there.
        before.CopySettingsFrom(effect.Settings);
        var colourBefore = effect.FeedbackColor;
        effect.Settings.CopySettingsFrom(preset);
        var blends = new List<Task>();
        foreach (var group in TapeBlendGroups.All)
        {
            // A group without a switch is always blended; one switched off in the preset keeps the
            // preset's floats at once.
            if (group.Switch is { } on && !on(preset))
                continue;
            foreach (var param in group.Floats)
            {
                var set = param.Set;
                set(effect.Settings, param.Get(before));
                blends.Add(LerpParam(v => set(effect.Settings, v), param.Get(before), param.Get(preset), token));
            }
        }

        if (preset.FeedbackOn)
            blends.Add(LerpParam(c => effect.FeedbackColor = c, colourBefore, preset.FeedbackColor, token));
        else
            effect.FeedbackColor = preset.FeedbackColor;
        return Task.WhenAll(blends);
    }

    /// <summary>
    /// Unscaled time keeps the blend running while game time is slowed or stopped.
    /// </summary>
    private static Task LerpParam(Action<float> setter, float init, float target, CancellationToken token) =>
        Lerp.Float(setter, init, target, CanvasFadeDuration, unscaledTime: true, token);

    private static Task LerpParam(Action<Color> setter, Color init, Color target, CancellationToken token) =>
        Lerp.Color(setter, init, target, CanvasFadeDuration, unscaledTime: true, token);
}
