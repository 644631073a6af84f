/*
 * Plays the visible part of a background change, with DoTransition picking the method by the
 * transition's type. Dissolve, pattern and slide-out animate the current layer, slide-in animates
 * the next one, and fade works through events without touching a layer. Fade and pattern leave
 * their closing step in m_afterTransitionTask, to be run after the method has returned.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Game.Transitions;

namespace Rivor.Game;

public sealed partial class BackgroundC
{
    public const float PatternDistanceFactor = 0.5f;

    /// <summary>
    /// A null transition matches no type and ends in the exception too, which then reads "no
    /// transition".
    /// </summary>
    public Task DoTransition(BackgroundTransition? transition, CancellationToken token) => transition switch
    {
        Transitions.Background.Dissolve dissolve => DoDissolve(dissolve, token),
        Transitions.Background.Fade fade => DoFade(fade, token),
        Pattern pattern => DoPattern(pattern, token),
        SlideIn slide => DoSlideIn(slide, token),
        SlideOut slide => DoSlideOut(slide, token),
        _ => throw new NotImplementedException($"The background cannot change with '{transition?.GetType().Name ?? "no transition"}'"),
    };

    /// <summary>The old picture on top fades out over the new one; linear in both forms.</summary>
    public async Task DoDissolve(Transitions.Background.Dissolve dissolve, CancellationToken token)
    {
        // Held in a local so that the callback stays with this layer even if the field is
        // reassigned during the animation.
        var layer = m_currentLayer;
        await Lerp.Float(a => layer.SetImageAlpha(a), dissolve.UseLerp ? layer.Alpha : 1f, 0f, dissolve.Duration,
            cancellationToken: token);
        // Keeps a cancelled dissolve from returning as if it had finished, even where the lerp
        // itself ends quietly.
        token.ThrowIfCancellationRequested();
    }

    public async Task DoFade(Transitions.Background.Fade fade, CancellationToken token)
    {
        // Stored before the first await, so the fade back in is available even when the fade-out
        // is cancelled. It takes its own token, since the one given to this method may be
        // cancelled by then.
        m_afterTransitionTask = t => Events.Invoke(this,
            Events.Get<RequestFade>().SetState(false).SetDuration(fade.FadeIn).SetColor(fade.Color).SetToken(t));
        await Events.Invoke(this, Events.Get<RequestFade>().SetState(true).SetDuration(fade.FadeOut).SetColor(fade.Color).SetToken(token));
        token.ThrowIfCancellationRequested();
        await Timer.Wait(fade.HoldDuration, cancellationToken: token);
    }

    public async Task DoPattern(Pattern pattern, CancellationToken token)
    {
        var material = await AssetsManager.LoadAssetAsync(Pattern.MaterialKey, PatternsAssetGroup);
        try
        {
            ResetMaterial(material);
            m_currentLayer.SetImageMaterial(material);
            var texture = (Texture?)await AssetsManager.LoadAssetAsync(pattern.PatternKey, PatternsAssetGroup);
            material.SetTexture(Pattern.PatternVar, texture);
            var layer = m_currentLayer;
            // Runs after this method, so it keeps the layer that received the material rather than
            // reading the field again.
            m_afterTransitionTask = _ =>
            {
                layer.RemoveImageMaterial();
                return Task.CompletedTask;
            };
            // Both values grow together: at v = 0.5 the cutoff is 0.5 and the distance 0.5 * 0.5 =
            // 0.25.
            await Lerp.Float(v =>
            {
                material.SetFloat(Pattern.CutoffVar, v);
                material.SetFloat(Pattern.DistanceVar, v * PatternDistanceFactor);
                Engine.Hosting.Redraw.MarkDirty();
            }, 0f, 1f, pattern.Duration, cancellationToken: token);
            token.ThrowIfCancellationRequested();
        }
        finally
        {
            // Runs on success, failure and cancellation alike, so the loaded material keeps
            // neither the texture nor a half-run cutoff for its next use.
            ResetMaterial(material);
        }
    }

    public static void ResetMaterial(Material material)
    {
        material.SetTexture(Pattern.PatternVar, null);
        material.SetFloat(Pattern.CutoffVar, 0f);
        material.SetFloat(Pattern.DistanceVar, 0f);
    }

    /// <summary>The new picture comes in from outside the frame and ends in place, on top.</summary>
    public async Task DoSlideIn(SlideIn slide, CancellationToken token)
    {
        var start = SlideInOffset(slide.Direction);
        var layer = m_nextLayer;
        // The picture is moved out of the frame before it is raised, so it does not cover the old
        // one at its resting place.
        layer.SetImagePosition(start);
        layer.MoveOnTop();
        await Lerp.Vector3(p => layer.SetImagePosition(p), start, Vector3.Zero, slide.Duration, cancellationToken: token);
        token.ThrowIfCancellationRequested();
    }

    /// <summary>The old picture on top leaves the frame; moved in the image's own (local) coordinates from start to end.</summary>
    public async Task DoSlideOut(SlideOut slide, CancellationToken token)
    {
        var layer = m_currentLayer;
        var start = layer.Image.Transform.LocalPosition;
        // The offset is added to where the image is now, not to zero: an image at x = 100 that
        // slides left ends at 100 - RefWidth.
        var end = start + SlideOutOffset(slide.Direction);
        await Lerp.Vector3(p => layer.SetImagePosition(p), start, end, slide.Duration, cancellationToken: token);
        token.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// The direction is that of the movement, so the start lies on the opposite side: a picture
    /// moving up starts one RefHeight below, and one moving left starts one RefWidth to the right.
    /// </summary>
    public static Vector3 SlideInOffset(SlideDirection direction) => direction switch
    {
        SlideDirection.Up => new Vector3(0, -SlideTransition.RefHeight, 0),
        SlideDirection.Down => new Vector3(0, SlideTransition.RefHeight, 0),
        SlideDirection.Left => new Vector3(SlideTransition.RefWidth, 0, 0),
        SlideDirection.Right => new Vector3(-SlideTransition.RefWidth, 0, 0),
        _ => throw new NotImplementedException($"Slide direction {direction} is not known"),
    };

    public static Vector3 SlideOutOffset(SlideDirection direction) => -SlideInOffset(direction);
}
