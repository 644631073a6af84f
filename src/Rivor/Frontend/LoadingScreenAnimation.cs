/*
 * Builds and runs the moving part of the loading screen. RegisterFaderTemplate registers a factory
 * that makes the fader and, when it finds a loading-screen layer, starts AttachTo without waiting
 * for it. AttachTo places the pictures under an inactive holder and activates it last, so the
 * first OnEnable finds the fields filled. Enabling starts DoAnimate, which launches the breathing
 * and the circle fades as tasks of their own; they share one token, and OnDisable and OnDestroy
 * cancel it.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Animates the loading screen while its object is enabled: a central picture breathes (grows, holds, shrinks) and a
/// row of circles light up one after the other, a travelling light. Everything runs on unscaled time; a disable
/// stops the animation where it is, an enable starts it again from clean.
/// </summary>
public sealed class LoadingScreenAnimation : Component
{
    public const string BreathImageAddress = "gui/loadingscreen/breath.png";
    public const string CircleImageAddress = "gui/loadingscreen/circle.png";
    public const int DefaultCircleCount = 5;

    private static readonly Vector2 s_breathSize = new(132, 132);
    private static readonly Vector2 s_circleSize = new(18, 18);
    private const float CircleStep = 34;
    private const float CircleRowY = -112;

    /// <summary>
    /// Source of the token shared by the tasks of one run. DoAnimate cancels it before taking a new
    /// token, so a run left from an earlier enable cannot go on beside the new one.
    /// </summary>
    private readonly CancellationTokenSourceReusable m_token = new();

    public Image? m_loadingImg;
    public bool m_breathingEnabled;
    public float m_breathScale = 1.1f;
    public float m_breathDuration = 0.2f;
    public float m_breathPause = 0.1f;
    /// <summary>
    /// The three circle timings work together. With the defaults one circle takes 0.2 + 0.1 + 0.2 =
    /// 0.5 from dark to dark, and the next starts 0.1 after it, so neighbours overlap. Five circles
    /// make a round of 5 * 0.1 = 0.5, just long enough for a circle to finish before its next turn;
    /// keep that relation when changing them.
    /// </summary>
    public float m_itemFadeDuration = 0.2f;
    public float m_itemPauseBeforeFadeDuration = 0.1f;
    public float m_pauseBetweenItems = 0.1f;
    public Image[] m_activeCircleImgs = [];

    /// <summary>The animation started by the last enable; ends when a disable cancels it.</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    protected override void OnEnable() => Running = DoAnimate();

    protected override void OnDisable() => m_token.CancelToken();

    protected override void OnDestroy() => m_token.CancelToken();

    private async Task DoAnimate()
    {
        m_token.CancelToken();
        var token = m_token.GetToken();
        // A cancelled fade leaves its circle at whatever colour it had reached, so they are
        // cleared to transparent here.
        foreach (var circle in m_activeCircleImgs)
            circle.Color = new Color(0, 0, 0, 0);
        // Not awaited: the breathing has its own rhythm and runs beside the circle loop.
        if (m_breathingEnabled && m_loadingImg is not null)
            _ = BreathLoading(m_loadingImg, token);
        // Without circles this task completes here, while a breathing started above goes on until
        // the token is cancelled.
        if (m_activeCircleImgs.Length == 0)
            return;
        try
        {
            while (!token.IsCancellationRequested)
            {
                foreach (var circle in m_activeCircleImgs)
                {
                    // Not awaited, so the step to the next circle depends on the pause alone and
                    // not on the length of this fade.
                    _ = FadeCircle(circle, token);
                    await Timer.Wait(m_pauseBetweenItems, unscaledTime: true, token, FramePoint.EndOfFrame);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    private async Task BreathLoading(Image image, CancellationToken token)
    {
        // The scale returns to one first, because a disable may have stopped the last breath
        // halfway.
        var transform = image.Transform;
        transform.LocalScale = Vector3.One;
        var top = new Vector3(m_breathScale, m_breathScale, 1);
        try
        {
            while (!token.IsCancellationRequested)
            {
                // One breath lasts 0.2 + 0.1 + 0.2 = 0.5 with the defaults, and the next growth
                // follows without a pause. Each Lerp starts from the scale the picture has at that
                // moment.
                await Lerp.Vector3(Scale, transform.LocalScale, top, m_breathDuration, unscaledTime: true, token);
                await Timer.Wait(m_breathPause, unscaledTime: true, token, FramePoint.EndOfFrame);
                await Lerp.Vector3(Scale, transform.LocalScale, Vector3.One, m_breathDuration, unscaledTime: true, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }

        void Scale(Vector3 scale)
        {
            transform.LocalScale = scale;
            Redraw.MarkDirty();
        }
    }

    private async Task FadeCircle(Image image, CancellationToken token)
    {
        try
        {
            var lit = Tween.To(() => image.Color, c => image.Color = c, new Color(1, 1, 1, 1), m_itemFadeDuration).SetUpdate(true);
            // Throwing on cancel skips the hold and the darkening, so a disabled animation starts
            // no further tween.
            await lit.AsyncWaitForCompletion(token, throwOnCancel: true);
            await Timer.Wait(m_itemPauseBeforeFadeDuration, unscaledTime: true, token, FramePoint.EndOfFrame);
            var dark = Tween.To(() => image.Color, c => image.Color = c, new Color(0, 0, 0, 0), m_itemFadeDuration).SetUpdate(true);
            // Nothing follows this tween, so it is neither awaited nor made to throw; an exception
            // here would have no one to observe it.
            _ = dark.AsyncWaitForCompletion(token, throwOnCancel: false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }

    /// <summary>
    /// Registers the screen fader's template with this animation over its loading screen, under the fader's address,
    /// before the fader registers its plain one; a template already registered there stays.
    /// </summary>
    public static void RegisterFaderTemplate()
    {
        if (TemplateRegistry.Shared.Contains(ScreenFader.TemplateAddress))
            return;
        TemplateRegistry.Shared.Register(ScreenFader.TemplateAddress, parent =>
        {
            var fader = new GameObject("ScreenFader", parent).AddComponent<ScreenFader>();
            // Inactive children are searched too, since the layer may be hidden when the fader is
            // made.
            if (fader.GetComponentInChildren<LoadingScreenLayer>(includeInactive: true) is { } layer)
                _ = AttachTo(layer, LoadPicture);
            return fader.GameObject;
        });
    }

    /// <summary>
    /// Adds the breathing picture and <paramref name="circles"/> circles to the loading screen's content, once their
    /// pictures are loaded; a picture that cannot be loaded leaves its part out.
    /// </summary>
    public static async Task<LoadingScreenAnimation> AttachTo(LoadingScreenLayer layer, Func<string, Task<Texture2D?>> loadPicture,
        int circles = DefaultCircleCount)
    {
        var content = layer.Transform.Find("content")?.GameObject ?? layer.GameObject;
        var holder = new GameObject("animation", content.Transform);
        // The holder is inactive before the animation component is added, which puts off OnEnable
        // until the pictures are in place.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>().Stretch();
        var animation = holder.AddComponent<LoadingScreenAnimation>();
        // Both loads start before either is awaited, so they can overlap.
        var breathLoad = loadPicture(BreathImageAddress);
        var circleLoad = loadPicture(CircleImageAddress);
        if (await breathLoad is { } breath)
        {
            animation.m_loadingImg = Place("breath", holder.Transform, Sprite.Create(breath, breath.Height / 2f), Vector2.Zero, s_breathSize);
            animation.m_breathingEnabled = true;
        }
        if (await circleLoad is { } circle)
        {
            var sprite = Sprite.Create(circle, circle.Height / 2f);
            animation.m_activeCircleImgs = new Image[circles];
            // Centres the row on x = 0. For five circles left is -(5 - 1) * 34 / 2 = -68, giving
            // -68, -34, 0, 34 and 68.
            float left = -(circles - 1) * CircleStep / 2f;
            for (int i = 0; i < circles; i++)
                animation.m_activeCircleImgs[i] = Place($"circle {i + 1}", holder.Transform, sprite, new Vector2(left + i * CircleStep, CircleRowY), s_circleSize);
        }
        // The loading screen may have been destroyed during the awaits above; a dead holder is not
        // activated.
        if (holder.IsAlive())
            holder.SetActive(true);
        return animation;
    }

    /// <summary>
    /// Anchors the picture to the middle of its parent, so position is an offset from the centre.
    /// It takes no raycasts and so does not catch pointer input.
    /// </summary>
    private static Image Place(string name, Transform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture of the built-in content; none (logged) when it is missing or broken.</summary>
    private static async Task<Texture2D?> LoadPicture(string address)
    {
        // Every failure, cancellation included, becomes null, which AttachTo takes as a part to
        // leave out; one missing picture does not stop the other.
        try
        {
            return await AssetSystem.Main.Load<Texture2D>(address);
        }
        catch (Exception e)
        {
            Log.Warning($"The loading-screen picture '{address}' cannot be shown: {e.Message}");
            return null;
        }
    }
}
