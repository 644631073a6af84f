/*
 * Shows the translated disclaimer on the splash canvas and holds the sequence until the player
 * accepts it. RunSequence runs ShowMobileDisclaimer as a step on handheld devices with no stored
 * acceptance, before the logos load. The accept button only raises the m_aDiscAccepted flag, which
 * the step polls once a frame. The preference is written last, after the fade out, so a quit
 * before then brings the disclaimer back on the next run.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Text;

namespace Rivor.SplashScreen;

public sealed partial class SplashScreenC
{
    /// <summary>The translated disclaimer with its accept button, until the player accepts it; the acceptance is kept.</summary>
    private async Task ShowMobileDisclaimer()
    {
        var text = TextManager.GetTranslation(TranslationPath).GetValue(DisclaimerTextKey) ?? "";
        if (m_aDisctText is not null)
        {
            m_aDisctText.Text = text;
            Redraw.MarkDirty();
        }
        m_aDiscBtnAtlas = await Assets.LoadAtlas(m_aDiscBtnsAtlasRef);
        // Only "ru" has its own picture; any other code, or no current language, gets "ok_en".
        var sprite = m_aDiscBtnAtlas.GetSprite(LangManager.CurrentLang?.Code == "ru" ? "ok_ru" : "ok_en");
        if (m_aDiscBtnImage is not null)
            m_aDiscBtnImage.Sprite = sprite;
        var sizes = GetDisclaimerBtnSizes();
        if (m_aDiscBtnImageLayout is not null)
        {
            m_aDiscBtnImageLayout.MinHeight = sizes.MinHeight;
            m_aDiscBtnImageLayout.MinWidth = sizes.MinWidth;
        }
        m_aDiscHolder?.GameObject.SetActive(true);
        SetCanvasInteractable(false);
        await FadeCanvas(true);
        SetCanvasInteractable(true);
        // Attached only after the fade in, so a press while the panel is still appearing does not
        // count as acceptance.
        m_aDiscBtn?.OnClick.AddListener(AcceptDisclaimer);
        if (m_aDiscClickClbck is not null)
            m_aDiscClickClbck.OnLinkClick += OpenDisclaimerURL;
        try
        {
            if (m_aDiscBtn is not null)
                InputManager.RedirectSelection(m_aDiscBtn.GameObject, false);
            // A quit makes NextFrame throw: the finally block still cleans up, but the save below
            // is skipped.
            while (!m_aDiscAccepted)
                await NextFrame();
            SetCanvasInteractable(false);
            await FadeCanvas(false);
        }
        finally
        {
            m_aDiscHolder?.GameObject.SetActive(false);
            m_aDiscBtn?.OnClick.RemoveListener(AcceptDisclaimer);
            if (m_aDiscClickClbck is not null)
                m_aDiscClickClbck.OnLinkClick -= OpenDisclaimerURL;
            if (m_aDiscBtnImage is not null)
                m_aDiscBtnImage.Sprite = null;
            m_aDiscBtnAtlas = null;
            Assets.Release(m_aDiscBtnsAtlasRef);
        }
        PrefsManager.SetBool(GlobalConsts.MobileDisclaimerAcceptedPref, true);
        PrefsManager.Save();
    }

    /// <summary>The size table's entry for the current language; the button's own size when it has none.</summary>
    public BtnSizes GetDisclaimerBtnSizes()
    {
        // With the table the template fills, "ru" gives 260 by 72, while a code missing there
        // keeps the layout's own minimum. Without a layout the result is zero, which
        // ShowMobileDisclaimer never applies.
        var code = LangManager.CurrentLang?.Code;
        foreach (var entry in m_aDicsBtnSizes)
            if (entry.Key == code)
                return entry.Value;
        return m_aDiscBtnImageLayout is { } layout ? new BtnSizes(layout.MinWidth, layout.MinHeight) : default;
    }

    public void AcceptDisclaimer() => m_aDiscAccepted = true;

    /// <summary>Every link of the disclaimer opens the one configured page.</summary>
    public void OpenDisclaimerURL(TextLinkInfo link)
    {
        if (!OpenUrl(m_aDiscSiteURL))
            Log.Warning($"The disclaimer page '{m_aDiscSiteURL}' could not be opened.");
    }
}
