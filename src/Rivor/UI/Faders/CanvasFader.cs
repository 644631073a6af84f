using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Fades a whole canvas as one flattened picture: while the fade runs, the canvas's camera draws it at full opacity
/// into a temporary texture that a full-screen raw image shows, and only that image fades, so overlapping
/// half-transparent elements never show through each other. A fade starts from the canvas's current opacity; a
/// newer fade takes over from wherever the running one got to.
/// </summary>
public sealed class CanvasFader : Component
{
    public const float DefaultFadeDuration = 0.5f;

    private readonly SemaphoreSlim m_fadeMutex = new(1, 1);
    private readonly CancellationTokenSourceReusable m_fadeToken = new();

    private Camera? m_camera;
    private RawImage? m_rawImage;

    /// <summary>The fader's own camera, which draws the raw image; enabled only during a fade.</summary>
    public Camera? Camera
    {
        get => m_camera;
        set => SwitchOffWhileIdle(m_camera = value);
    }

    /// <summary>Full-screen image showing the flattened canvas; enabled only during a fade.</summary>
    public RawImage? RawImage
    {
        get => m_rawImage;
        set => SwitchOffWhileIdle(m_rawImage = value);
    }

    /// <summary>The camera that draws the canvas to fade.</summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>The group of the canvas to fade; its alpha is the canvas's resting opacity.</summary>
    public CanvasGroup? TargetCanvasGroup { get; set; }

    public bool IsFading { get; private set; }

    /// <summary>
    /// Fades the canvas to <paramref name="targetAlpha"/>. A newer fade ends this one quietly; cancelling
    /// <paramref name="token"/> fails it with cancellation, the canvas staying at the opacity reached.
    /// </summary>
    public async Task Fade(float targetAlpha, float duration = DefaultFadeDuration, bool unscaledTime = true, CancellationToken token = default)
    {
        m_fadeToken.CancelToken();
        using var link = CancellationTokenSource.CreateLinkedTokenSource(token, m_fadeToken.GetToken());
        try
        {
            await m_fadeMutex.WaitAsync(link.Token);
        }
        catch (OperationCanceledException)
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        try
        {
            if (TargetCanvasGroup is null)
                return;
            if (duration <= 0)
            {
                TargetCanvasGroup.Alpha = targetAlpha;
                return;
            }
            await FadeThroughTexture(TargetCanvasGroup, targetAlpha, duration, unscaledTime, link.Token);
        }
        finally
        {
            m_fadeMutex.Release();
        }
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Sets the canvas's opacity at once; a running fade goes on.</summary>
    public void FadeInstant(float targetAlpha)
    {
        if (TargetCanvasGroup is not null)
            TargetCanvasGroup.Alpha = targetAlpha;
    }

    protected override void OnDestroy()
    {
        m_fadeToken.CancelToken();
        m_fadeToken.Dispose();
    }

    private async Task FadeThroughTexture(CanvasGroup group, float targetAlpha, float duration, bool unscaledTime, CancellationToken token)
    {
        float from = group.Alpha;
        var texture = RenderTexture.GetTemporary(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1), 24);
        texture.FilterMode = FilterMode.Point;
        var camera = TargetCamera;
        var clearFlags = camera?.ClearFlags ?? CameraClearFlags.SolidColor;
        var background = camera?.BackgroundColor ?? Color.Black;
        float reached = from;
        try
        {
            IsFading = true;
            if (camera is not null)
            {
                camera.TargetTexture = texture;
                camera.ForceIntoRenderTexture = true;
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.BackgroundColor = new Color(0, 0, 0, 0);
            }
            if (RawImage is not null)
            {
                RawImage.Texture = texture;
                RawImage.Color = new Color(1, 1, 1, from);
                RawImage.Enabled = true;
            }
            if (Camera is not null)
                Camera.Enabled = true;
            group.BlocksRaycasts = false;
            group.Alpha = 1;
            var tween = Tween.To(() => reached, a => SetShownAlpha(reached = a), targetAlpha, duration).SetUpdate(unscaledTime);
            bool completed = await tween.AsyncWaitForCompletion(token);
            group.Alpha = completed ? targetAlpha : reached;
        }
        catch
        {
            group.Alpha = reached;
            throw;
        }
        finally
        {
            if (RawImage is not null)
            {
                RawImage.Texture = null;
                RawImage.Enabled = false;
            }
            if (camera is not null)
            {
                camera.TargetTexture = null;
                camera.ForceIntoRenderTexture = false;
                camera.ClearFlags = clearFlags;
                camera.BackgroundColor = background;
            }
            if (Camera is not null)
                Camera.Enabled = false;
            group.BlocksRaycasts = true;
            RenderTexture.ReleaseTemporary(texture);
            IsFading = false;
        }
    }

    // An idle fader draws nothing, whichever order its parts were given in.
    private void SwitchOffWhileIdle(Component? part)
    {
        if (part is not null && !IsFading)
            part.Enabled = false;
    }

    private void SetShownAlpha(float alpha)
    {
        if (RawImage is not null)
            RawImage.Color = RawImage.Color with { A = alpha };
    }
}
