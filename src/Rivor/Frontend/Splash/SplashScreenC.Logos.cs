using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.Video;

namespace Rivor.SplashScreen;

public sealed partial class SplashScreenC
{
    private static readonly HeldLoads s_logosReadAhead = new();

    /// <summary>
    /// Starts decoding the picture logos of the language already chosen, so that the screen's own load finds them
    /// done; they are held until the screen has loaded its own. Nothing is read where the logos are videos or the
    /// language is still to be asked. A logo that fails here is left for the screen's own load to report.
    /// </summary>
    public static void ReadLogosAhead()
    {
        if (PlatformInfo.VideoCompatibility || !LangManager.LangIsSet)
            return;
        var title = LangManager.CurrentLang!.Code == "ru" ? TitleLogoPictureRU : TitleLogoPictureEN;
        _ = s_logosReadAhead.Hold<Sprite>(StudioLogoPicture);
        _ = s_logosReadAhead.Hold<Sprite>(title);
    }

    /// <summary>The loads <see cref="ReadLogosAhead"/> holds until the screen has loaded its own logos.</summary>
    internal static IReadOnlyList<Task> LogosReadAhead => s_logosReadAhead.Loads;

    internal static void ReleaseLogosReadAhead() => s_logosReadAhead.Release();

    /// <summary>Both logos, as videos where the device plays them and as pictures elsewhere; one that fails is left out.</summary>
    private Task PreloadLogos()
    {
        m_useVideoLogos = VideoCompatibility();
        return m_useVideoLogos ? PreloadVideoLogos() : PreloadSpriteLogos();
    }

    private async Task PreloadVideoLogos()
    {
        m_titleLogoCurrentRef = m_selectedLangCode == "ru" ? m_videoTitleLogoRU : m_videoTitleLogoEN;
        m_studioLogoCurrentRef = m_videoStudioLogoRef;
        var studio = Preload(m_studioLogoCurrentRef, Assets.LoadVideo);
        var title = Preload(m_titleLogoCurrentRef, Assets.LoadVideo);
        m_studioLogoClip = await studio;
        m_titleLogoClip = await title;
    }

    private async Task PreloadSpriteLogos()
    {
        m_titleLogoCurrentRef = m_selectedLangCode == "ru" ? m_spriteTitleLogoRU : m_spriteTitleLogoEN;
        m_studioLogoCurrentRef = m_spriteStudioLogoRef;
        var studio = Preload(m_studioLogoCurrentRef, Assets.LoadSprite);
        var title = Preload(m_titleLogoCurrentRef, Assets.LoadSprite);
        var studioSprite = await studio;
        var titleSprite = await title;
        if (m_studioLogoImage is not null)
            m_studioLogoImage.Sprite = studioSprite;
        if (m_titleLogoImage is not null)
            m_titleLogoImage.Sprite = titleSprite;
    }

    /// <summary>A logo's asset; none, logged with its address, when it cannot be loaded.</summary>
    private async Task<T?> Preload<T>(string address, Func<string, Task<T>> load) where T : class
    {
        try
        {
            return await load(address);
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Warning($"The logo '{address}' cannot be loaded and is left out: {e.Message}");
            return null;
        }
    }

    private void UnloadLogos()
    {
        if (m_useVideoLogos)
        {
            m_studioLogoClip = null;
            m_titleLogoClip = null;
        }
        else
        {
            if (m_studioLogoImage is not null)
                m_studioLogoImage.Sprite = null;
            if (m_titleLogoImage is not null)
                m_titleLogoImage.Sprite = null;
        }
        Assets.Release(m_studioLogoCurrentRef);
        Assets.Release(m_titleLogoCurrentRef);
    }

    private async Task ShowLogos()
    {
        if (m_useVideoLogos)
        {
            await ShowLogo("studio", () => ShowVideoClip(m_studioLogoClip));
            await Pause();
            await ShowLogo("title", () => ShowVideoClip(m_titleLogoClip));
        }
        else
        {
            await ShowLogo("studio", () => ShowSpriteLogo(m_studioLogoImage));
            await Pause();
            await ShowLogo("title", () => ShowSpriteLogo(m_titleLogoImage));
        }
    }

    /// <summary>
    /// The black pause between the logos. What the next level shows is read as it begins; halfway, once that has had
    /// time to load, the next level's start is gone through ahead (what it builds and draws first, drawn where no one
    /// sees it), and what that made is taken away on the next frame.
    /// </summary>
    private async Task Pause()
    {
        Phase = "pause";
        try
        {
            ReadNextLevelAhead();
        }
        catch (Exception e)
        {
            Log.Warning($"What the next level shows could not be read ahead: {e.Message}");
        }
        await TimedStep(PauseDuration / 2);
        GameObject? rehearsal = null;
        try
        {
            rehearsal = RehearseNextLevel();
        }
        catch (Exception e)
        {
            Log.Warning($"What the next level draws first could not be drawn ahead: {e.Message}");
        }
        try
        {
            var drawn = false;
            await TimedStep(PauseDuration / 2, _ =>
            {
                if (drawn && rehearsal.IsAlive())
                    EngineObject.Destroy(rehearsal);
                drawn = true;
            });
        }
        finally
        {
            if (rehearsal.IsAlive())
                EngineObject.Destroy(rehearsal);
        }
    }

    /// <summary>Shows one logo; one that fails to show is logged and the sequence goes on, its skip input off again.</summary>
    private async Task ShowLogo(string phase, Func<Task> show)
    {
        Phase = phase;
        try
        {
            await show();
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            m_input.Disable();
            Log.Warning($"The {phase} logo could not be shown and is left out: {e.Message}");
        }
    }

    private async Task ShowSpriteLogo(Image? target)
    {
        if (target?.Sprite is null)
            return;
        m_logoSkipped = false;
        target.Enabled = true;
        await FadeCanvas(true);
        m_input.Enable();
        Log.Info($"{ShownLogPrefix}{Phase}");
        await TimedStep(SpriteDuration, cutShort: () => m_logoSkipped);
        LogCutShort();
        m_input.Disable();
        await FadeCanvas(false);
        target.Enabled = false;
    }

    private async Task ShowVideoClip(VideoClip? clip)
    {
        if (clip is null || m_videoPlayer is not { } player)
            return;
        if (ScreenFader.Instance is { IsFaded: false } fader)
            await fader.Fade(true, 0);
        m_logoSkipped = false;
        player.Clip = clip;
        player.SetDirectAudioVolume(0, 0);
        player.Prepare();
        while (!player.IsPrepared)
            await NextFrame();
        player.Play();
        await FadeVideo(true);
        m_input.Enable();
        Log.Info($"{ShownLogPrefix}{Phase}");
        await TimedStep((float)player.Length, cutShort: () => m_logoSkipped);
        LogCutShort();
        m_input.Disable();
        await FadeVideo(false);
        player.Stop();
        player.Clip = null;
    }

    private void LogCutShort()
    {
        if (m_logoSkipped)
            Log.Info(CutShortLogPrefix + Phase);
    }

    /// <summary>Reveals the video and raises its sound (true), or covers it and lowers the sound (false).</summary>
    private Task FadeVideo(bool state)
    {
        var player = m_videoPlayer!;
        var screen = ScreenFader.Instance is { } fader ? fader.Fade(!state, FadeDuration) : Task.CompletedTask;
        var sound = Lerp.Float(v => player.SetDirectAudioVolume(0, v), player.GetDirectAudioVolume(0), state ? m_videoVolume : 0,
            FadeDuration, unscaledTime: true, TaskKiller.GlobalToken);
        return Task.WhenAll(screen, sound);
    }
}
