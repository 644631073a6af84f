/*
 * Fades an overlay image and shakes the main camera, both on request and for script commands.
 * Fades and shakes each own a mutex and a reusable token: a new call cancels the running one,
 * takes a fresh token and waits for the mutex, so the newest wins and two of a kind do not run at
 * once. Being replaced ends a call quietly, while cancellation by the caller's token is thrown.
 * The handlers use that difference: when a skip cancels a fade, they jump to its end state with
 * SetFadeInstant.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;
using Rivor.Game.Commands;
using Rivor.Game.Transitions;

namespace Rivor.Game;

/// <summary>
/// The full-screen fade image and the shaking of the scene camera: covers or uncovers the screen on
/// <see cref="RequestFade"/>, runs the screen fades and punches of "with" lines, and publishes its state in
/// <see cref="ScreenProps"/>.
/// </summary>
public sealed class ScreenC : GameSceneComponent
{
    /// <summary>
    /// Over the dialogue views, the menus and the backdrop card, which a covered screen hides; under the tape look,
    /// whose skip and pause caption still shows.
    /// </summary>
    public const int FadeSortOrder = BackdropC.CanvasSortOrder + 100;
    /// <summary>
    /// Compared with a squared distance: 1e-10 equals a difference of 0.00001 in a single colour
    /// channel.
    /// </summary>
    private const float ColorEpsilon = 1e-10f;

    private Camera? m_mainCamera;
    private Image m_fadeImg = null!;
    private CanvasGroup m_fadeCanvasGroup = null!;
    private Color m_defaultColor = new(0, 0, 0, 1);
    private readonly SemaphoreSlim m_fadeMutex = new(1, 1);
    private readonly SemaphoreSlim m_shakeMutex = new(1, 1);
    private ScreenProps m_screenProps = null!;
    private readonly CancellationTokenSourceReusable m_fadingToken = new();
    private readonly CancellationTokenSourceReusable m_shakeToken = new();
    private bool m_isFading;
    private bool m_isFaded;
    private bool m_isShaking;

    public bool IsFading
    {
        get => m_isFading;
        // Field and published property are written together so they cannot drift apart; Awake must
        // have fetched m_screenProps first.
        private set => m_screenProps.IsFading = m_isFading = value;
    }

    public bool IsFaded
    {
        get => m_isFaded;
        private set => m_screenProps.IsFaded = m_isFaded = value;
    }

    public bool IsShaking
    {
        get => m_isShaking;
        private set => m_screenProps.IsShaking = m_isShaking = value;
    }

    public Image FadeImage => m_fadeImg;

    public CanvasGroup FadeCanvasGroup => m_fadeCanvasGroup;

    public Color DefaultColor
    {
        get => m_defaultColor;
        set => m_defaultColor = value;
    }

    protected override void Awake()
    {
        // Under another kind of root the camera stays null; a shake then still sends its events
        // but moves nothing.
        m_mainCamera = (Root as GameSceneC)?.MainCamera;
        var canvasObject = new Engine.Scenes.GameObject("Fade Canvas", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = FadeSortOrder;
        var imageObject = new Engine.Scenes.GameObject("Fade", canvasObject.Transform);
        m_fadeImg = imageObject.AddComponent<Image>();
        // The image covers the whole screen, so it must not catch pointer input meant for what
        // lies below.
        m_fadeImg.RaycastTarget = false;
        m_fadeImg.RectTransform.Stretch();
        m_fadeCanvasGroup = imageObject.AddComponent<CanvasGroup>();
        m_screenProps = Props.Get<ScreenProps>();
        Events.Subscribe<RequestDefaultStateRestore>(HandleOnDefaultState);
        Events.Subscribe<SceneStatesRestoreStarted>(HandleStateRestoreStarted);
        Events.Subscribe<RequestFade>(HandleOnFade);
        Events.Subscribe<CommandExecution<WithScreen>>(HandleWithCmd);
    }

    protected override void Start() => SetFadeInstant(false);

    protected override void OnDestroy()
    {
        m_fadingToken.Dispose();
        m_shakeToken.Dispose();
    }

    private void HandleOnDefaultState(object? sender, RequestDefaultStateRestore e) => SetFadeInstant(false);

    private void HandleStateRestoreStarted(object? sender, SceneStatesRestoreStarted e) => SetFadeInstant(false);

    public void SetDefaults() => SetFadeInstant(false);

    public void SetFadeInstant(bool state, Color? color = null)
    {
        // Cancelling comes first, so that a running fade stops and leaves the values written below
        // alone.
        m_fadingToken.CancelToken();
        m_fadeCanvasGroup.Alpha = state ? 1f : 0f;
        m_fadeImg.Color = color ?? m_defaultColor;
        m_fadeImg.Enabled = state;
        IsFaded = state;
        IsFading = false;
        Redraw.MarkDirty();
    }

    public async Task Fade(bool state, float duration, Color? color, CancellationToken token)
    {
        // The old token is cancelled before a new one is taken; the other way round this call
        // would cancel itself.
        m_fadingToken.CancelToken();
        // Kept apart from the linked token so that the end of the method can tell replacement by a
        // newer fade from cancellation by the caller.
        var own = m_fadingToken.GetToken();
        var taskToken = CancellationTokenSource.CreateLinkedTokenSource(own, token);
        if (!await m_fadeMutex.WaitAsyncSuppressThrow(taskToken.Token))
        {
            taskToken.Dispose();
            // The wait was cancelled: the caller's own cancellation is thrown, while a fade
            // replaced by a newer one just returns.
            token.ThrowIfCancellationRequested();
            return;
        }
        try
        {
            // The image is disabled while the screen is clear, so it has to be enabled before its
            // alpha can show.
            m_fadeImg.Enabled = true;
            IsFading = true;
            var target = state ? 1f : 0f;
            await Task.WhenAll(LerpAlpha(target, duration, taskToken.Token), LerpColor(color ?? m_defaultColor, duration, taskToken.Token));
            // A fade stopped by a newer fade or an instant set leaves the flags and the image to whoever stopped it.
            taskToken.Token.ThrowIfCancellationRequested();
            IsFaded = state;
            m_fadeImg.Enabled = state;
            Redraw.MarkDirty();
            // Sent only by a fade that ran to its end. IsFaded is already updated, but IsFading
            // stays true until the listeners have finished.
            await Events.Invoke(this, Events.Get<ScreenFaded>().SetState(state));
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
        finally
        {
            // A newer fade or an instant set has written the flag already when this one was cancelled.
            if (!own.IsCancellationRequested)
                IsFading = false;
            taskToken.Dispose();
            m_fadeMutex.Release();
        }
    }

    public async Task LerpAlpha(float target, float duration, CancellationToken token)
    {
        // Already at the target, so no tween runs and the duration is not waited for.
        if (m_fadeCanvasGroup.Alpha == target)
            return;
        var tween = Tween.To(() => m_fadeCanvasGroup.Alpha, a =>
        {
            m_fadeCanvasGroup.Alpha = a;
            Redraw.MarkDirty();
        }, target, duration);
        await tween.AsyncWaitForCompletion(token);
    }

    public async Task LerpColor(Color target, float duration, CancellationToken token)
    {
        var c = m_fadeImg.Color;
        // Squared distance over the four channels: black to opaque red differs by 1 in R alone,
        // which gives 1, far above the limit.
        var d = (c.R - target.R) * (c.R - target.R) + (c.G - target.G) * (c.G - target.G)
            + (c.B - target.B) * (c.B - target.B) + (c.A - target.A) * (c.A - target.A);
        if (d < ColorEpsilon)
            return;
        // At alpha 0 the colour cannot be seen, so it is set at once; blending would let the old
        // colour tint the start of the fade.
        if (m_fadeCanvasGroup.Alpha == 0f)
        {
            m_fadeImg.Color = target;
            return;
        }
        var tween = Tween.To(() => m_fadeImg.Color, v =>
        {
            m_fadeImg.Color = v;
            Redraw.MarkDirty();
        }, target, duration);
        await tween.AsyncWaitForCompletion(token);
    }

    private async Task HandleOnFade(object? sender, RequestFade e)
    {
        // With no helper instance the empty token is used, which never cancels, so the request
        // cannot be skipped.
        var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? CancellationToken.None;
        using var taskToken = CancellationTokenSource.CreateLinkedTokenSource(e.Token, skip);
        try
        {
            await Fade(e.State, e.Duration, e.Color, taskToken.Token);
        }
        catch (OperationCanceledException) when (!e.Token.IsCancellationRequested)
        {
            // Reached on a skip, not on the sender's cancellation: a request to cover the screen
            // over 2 seconds, skipped after 0.5, covers it immediately.
            SetFadeInstant(e.State, e.Color);
        }
    }

    private async Task HandleWithCmd(object? sender, CommandExecution<WithScreen> e)
    {
        var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? CancellationToken.None;
        switch (e.Command!.Transition)
        {
            case Transitions.Screen.Fade fade:
            {
                using var taskToken = CancellationTokenSource.CreateLinkedTokenSource(e.Token, skip);
                try
                {
                    // Cover, hold and uncover share one token, so a skip in any of them abandons
                    // the rest: 0.5 out, 1 hold and 0.5 in take 2 in all unless skipped.
                    await Fade(true, fade.FadeOut, fade.Color, taskToken.Token);
                    await Timer.Wait(fade.Hold, cancellationToken: taskToken.Token);
                    await Fade(false, fade.FadeIn, fade.Color, taskToken.Token);
                }
                catch (OperationCanceledException) when (!e.Token.IsCancellationRequested)
                {
                    // Whichever step was skipped, the command's end state is an uncovered screen.
                    SetFadeInstant(false, m_defaultColor);
                }
                break;
            }
            case Punch punch:
            {
                // A punch leaves no lasting state, so under an active skip it is dropped
                // altogether.
                if (skip.IsCancellationRequested)
                    return;
                // The direction becomes a vector along one axis: a vertical punch of strength 10
                // gives (0, 10, 0).
                var strength = punch.Type switch
                {
                    PunchType.Vertical => new Vector3(0, punch.Strength, 0),
                    PunchType.Horizontal => new Vector3(punch.Strength, 0, 0),
                    var other => throw new NotImplementedException($"Punch direction {other} is not known"),
                };
                using var taskToken = CancellationTokenSource.CreateLinkedTokenSource(e.Token, skip);
                try
                {
                    await Shake(punch.Duration, strength, punch.Vibrato, punch.Randomness, punch.FadeOut, taskToken.Token);
                }
                catch (OperationCanceledException) when (!e.Token.IsCancellationRequested)
                {
                }
                break;
            }
        }
    }

    public async Task Shake(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, CancellationToken token)
    {
        // Replaces a running shake as Fade does; that shake still restores the camera before it
        // gives up the mutex.
        m_shakeToken.CancelToken();
        var taskToken = CancellationTokenSource.CreateLinkedTokenSource(m_shakeToken.GetToken(), token);
        if (!await m_shakeMutex.WaitAsyncSuppressThrow(taskToken.Token))
        {
            taskToken.Dispose();
            token.ThrowIfCancellationRequested();
            return;
        }
        // Read only once the mutex is held: earlier, it could pick up the Nothing set by the
        // previous shake and later restore that.
        var clearFlags = m_mainCamera?.ClearFlags ?? CameraClearFlags.SolidColor;
        // Both event objects are sent twice, on and off. The first sending keeps them with
        // freeAfter false, the second lets them go.
        var prepare = Events.Get<PrepareForScreenShake>();
        var shaking = Events.Get<ScreenIsShaking>().SetState(true).SetDuration(duration).SetStrength(strength)
            .SetVibrato(vibrato).SetRandomness(randomness).SetFadeOut(fadeOut);
        try
        {
            try
            {
                IsShaking = true;
                await Events.Invoke(this, prepare.SetState(true), freeAfter: false);
                if (m_mainCamera is not null)
                    m_mainCamera.ClearFlags = CameraClearFlags.Nothing;
                // Cancellation during this frame skips the shake itself, so listeners may get the
                // closing ScreenIsShaking without an opening one.
                await AwaitableExt.SkipFrames(1, Engine.Loop.FramePoint.Update, taskToken.Token);
                await Events.Invoke(this, shaking, freeAfter: false);
                if (m_mainCamera is not null)
                    await CameraShake.Start(m_mainCamera, duration, StageOverscan.Clamp(strength, m_mainCamera), vibrato, randomness, fadeOut)
                        .AsyncWaitForCompletion(taskToken.Token, completeOnCancel: true);
            }
            catch (OperationCanceledException)
            {
            }
            // Cancellation was swallowed above so that these closing steps also run for an
            // interrupted shake; otherwise the camera would keep its changed clear flags.
            await Events.Invoke(this, shaking.SetState(false));
            if (m_mainCamera is not null)
                m_mainCamera.ClearFlags = clearFlags;
            await Events.Invoke(this, prepare.SetState(false));
            // The scene's token is used because the shake's own may already be cancelled; the
            // mutex stays held for this frame, so a following shake starts after it.
            await AwaitableExt.SkipFrames(1, Engine.Loop.FramePoint.Update, Root.SceneToken);
        }
        finally
        {
            IsShaking = false;
            taskToken.Dispose();
            m_shakeMutex.Release();
        }
        // The caller's cancellation is reported only now, with everything restored; a shake
        // replaced by a newer one returns normally.
        token.ThrowIfCancellationRequested();
    }
}
