/*
 * Runs ScreenFader and CanvasFader fades on a private TestFrames loop and checks their flags,
 * opacities and events after a counted number of steps. Run executes the work up to its first wait
 * and returns its task, so an instant fade is complete before any step. Longer fades move only
 * when a test calls Step or StepUntil, which makes the number of steps part of what is asserted.
 * Created objects are collected in m_made for Dispose to destroy.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

/// <summary>The screen fader's flags and loading screen, and the canvas fader, on frames of a quarter second.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class FaderTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly List<GameObject> m_made = new();

    public void Dispose()
    {
        foreach (var go in m_made)
            EngineObject.DestroyImmediate(go);
    }

    /// <summary>
    /// Registers the fader's object before returning it, so Dispose destroys it even when an
    /// assertion throws.
    /// </summary>
    private ScreenFader Fader()
    {
        var fader = new GameObject("fader").AddComponent<ScreenFader>();
        m_made.Add(fader.GameObject);
        return fader;
    }

    [Fact]
    public void A_superseded_fade_ends_quietly_and_leaves_the_newer_one_fading()
    {
        var fader = Fader();
        var fading = new List<bool>();
        fader.OnFading += fading.Add;
        var cover = m_frames.Run(() => fader.Fade(true, 1));
        // One second is four frames, so the cover is half way when the opposite fade takes over.
        m_frames.Step(2);
        var uncover = m_frames.Run(() => fader.Fade(false, 1));
        m_frames.Step();
        // The replaced task completes normally, neither cancelled nor faulted, while IsFading
        // stays true on behalf of the newer fade.
        Assert.True(cover.IsCompletedSuccessfully);
        Assert.True(fader.IsFading);
        Assert.False(fader.IsFaded);
        m_frames.StepUntil(uncover);
        Assert.False(fader.IsFading);
        // One true and one false for two fades: the takeover raises neither an end for the first
        // nor a second start.
        Assert.Equal(new[] { true, false }, fading);
    }

    [Fact]
    public void A_fade_turned_back_before_its_first_frame_leaves_the_fader_at_rest()
    {
        var fader = Fader();
        m_frames.Run(() => fader.Fade(true, 0));
        // No frame is stepped before the next call replaces this fade, so the third one asks for
        // the covered state the fader began in.
        m_frames.Run(() => fader.Fade(false, 1));
        var back = m_frames.Run(() => fader.Fade(true, 1));
        m_frames.StepUntil(back);
        // Extra frames give any remainder of the replaced fades a chance to disturb the flags
        // before they are read.
        m_frames.Step(2);
        Assert.False(fader.IsFading);
        Assert.True(fader.IsFaded);
        Assert.Equal(1f, fader.Alpha);

        // The same reversal for the loading screen, mirrored: it starts hidden and a show is
        // turned back into a hide.
        m_frames.StepUntil(m_frames.Run(() => fader.LoadingScreen(false, 0)));
        m_frames.Run(() => fader.LoadingScreen(true, 1));
        back = m_frames.Run(() => fader.LoadingScreen(false, 1));
        m_frames.StepUntil(back);
        m_frames.Step(2);
        Assert.False(fader.IsLoadingScreenFading);
        Assert.False(fader.IsLoadingScreenActive);
        Assert.Equal(0f, fader.LoadingScreenAlpha);
    }

    [Fact]
    public void An_instant_fade_sets_the_covered_flag_and_a_tweened_one_clears_it()
    {
        var fader = Fader();
        var faded = new List<bool>();
        fader.OnFaded += faded.Add;
        var instant = m_frames.Run(() => fader.Fade(true, 0));
        Assert.True(instant.IsCompletedSuccessfully);
        Assert.True(fader.IsFaded);
        Assert.Equal(1f, fader.Alpha);
        // Covering a covered screen finishes at once despite the default duration, and the single
        // true in the final list shows OnFaded is not raised again.
        Assert.True(m_frames.Run(() => fader.Fade(true)).IsCompletedSuccessfully);

        var back = m_frames.Run(() => fader.Fade(false, 0.5f));
        m_frames.StepUntil(back);
        Assert.False(fader.IsFaded);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(new[] { true, false }, faded);
    }

    /// <summary>
    /// At 0.25 s a frame, a full 0.695 s would need 3 frames. The hide row expects 2, which fits
    /// the halved 0.3475 s, so that hide is shortened like the default one, while a hide of 1 s
    /// keeps its full 4 frames.
    /// </summary>
    [Theory]
    [InlineData(true, ScreenFader.DefaultFadeDuration, 3)]
    [InlineData(false, ScreenFader.DefaultFadeDuration, 2)]
    [InlineData(false, 0.695f, 2)]
    [InlineData(false, 1f, 4)]
    public async Task The_loading_screen_takes_its_time_and_the_default_hide_half_of_it(bool show, float duration, int frames)
    {
        var fader = Fader();
        fader.LanguageImageLoader = code => Task.FromResult<Texture2D?>(new Texture2D(4, 2));
        await fader.Initialize();
        // A hide needs a visible screen to start from, so it is first shown with no duration.
        if (!show)
            await m_frames.Run(() => fader.LoadingScreen(true, 0));
        var change = m_frames.Run(() => fader.LoadingScreen(show, duration));
        // Stopping one frame short and then stepping once pins the exact length: still running at
        // frames - 1, done at frames.
        m_frames.Step(frames - 1);
        Assert.False(change.IsCompleted);
        Assert.True(fader.IsLoadingScreenFading);
        m_frames.Step();
        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal(show, fader.IsLoadingScreenActive);
        Assert.False(fader.IsLoadingScreenFading);
        Assert.Equal(show ? 1f : 0f, fader.LoadingScreenAlpha);
    }

    [Fact]
    public async Task The_loading_screen_shows_the_picture_of_the_current_language_and_follows_a_change()
    {
        if (!LangManager.Initialized)
            await LangManager.Initialize();
        // The current language is static state shared with other tests, so it is put back in the
        // finally block.
        var before = LangManager.CurrentLang!.Code;
        // Two separate textures let Assert.Same tell which language's picture is on the layer.
        var pictures = new Dictionary<string, Texture2D> { ["en"] = new(2, 2), ["ru"] = new(2, 2) };
        var fader = Fader();
        fader.LanguageImageLoader = code => Task.FromResult<Texture2D?>(pictures.GetValueOrDefault(code));
        try
        {
            LangManager.ChangeLang("en");
            await m_frames.Run(() => fader.LoadingScreen(true, 0));
            var layer = fader.GetComponentInChildren<LoadingScreenLayer>()!;
            Assert.Same(pictures["en"], layer.Picture);
            LangManager.ChangeLang("ru");
            m_frames.Step();
            Assert.Same(pictures["ru"], layer.Picture);
        }
        finally
        {
            LangManager.ChangeLang(before);
        }
    }

    [Fact]
    public void The_canvas_fader_starts_from_the_current_opacity_and_a_cancelled_fade_keeps_what_it_reached()
    {
        var canvas = new GameObject("canvas");
        m_made.Add(canvas);
        canvas.AddComponent<Canvas>();
        var group = canvas.AddComponent<CanvasGroup>();
        var targetCamera = new GameObject("ui camera", canvas.Transform).AddComponent<Camera>();
        var faderObject = new GameObject("canvas fader", canvas.Transform);
        var raw = new GameObject("flattened", canvas.Transform).AddComponent<RawImage>();
        var fader = faderObject.AddComponent<CanvasFader>();
        fader.RawImage = raw;
        fader.Camera = new GameObject("fader camera", canvas.Transform).AddComponent<Camera>();
        fader.TargetCamera = targetCamera;
        fader.TargetCanvasGroup = group;
        // The fade is given only its target, 0, so the 0.5 read from the raw image straight after
        // Run shows that it starts from the group's own opacity.
        group.Alpha = 0.5f;

        using var cancel = new CancellationTokenSource();
        var fade = m_frames.Run(() => fader.Fade(0, 1, token: cancel.Token));
        Assert.Equal(0.5f, raw.Color.A);
        Assert.True(fader.IsFading);
        Assert.Same(targetCamera.TargetTexture, raw.Texture);
        m_frames.Step(2);
        cancel.Cancel();
        // The fade needs a frame after Cancel to notice the token and restore the camera and raw
        // image.
        m_frames.Step();
        Assert.True(fade.IsCanceled);
        // Two of four frames from 0.5 towards 0 lands somewhere between; the wide range avoids
        // depending on the easing curve.
        Assert.InRange(group.Alpha, 0.01f, 0.49f);
        Assert.False(fader.IsFading);
        Assert.False(raw.Enabled);
        Assert.Null(targetCamera.TargetTexture);
        Assert.True(group.BlocksRaycasts);

        var instant = m_frames.Run(() => fader.Fade(1, 0));
        Assert.True(instant.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);
        var full = m_frames.Run(() => fader.Fade(0.25f, 0.5f));
        m_frames.StepUntil(full);
        Assert.Equal(0.25f, group.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_idle_canvas_fader_draws_nothing_whichever_order_it_is_built_in(bool partsBeforeAwake)
    {
        var holder = new GameObject("canvas fader");
        m_made.Add(holder);
        // An inactive holder delays Awake until SetActive(true), when both parts are assigned. In
        // the other case the fader wakes first and receives its parts afterwards, and
        // SetActive(true) changes nothing.
        if (partsBeforeAwake)
            holder.SetActive(false);
        var fader = holder.AddComponent<CanvasFader>();
        var raw = new GameObject("flattened", holder.Transform).AddComponent<RawImage>();
        var camera = new GameObject("fader camera", holder.Transform).AddComponent<Camera>();
        fader.RawImage = raw;
        fader.Camera = camera;
        holder.SetActive(true);
        m_frames.Step();

        Assert.False(raw.Enabled);
        Assert.False(camera.Enabled);
        Assert.False(fader.IsFading);
    }
}
