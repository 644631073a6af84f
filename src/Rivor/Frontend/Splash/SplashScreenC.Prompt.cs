using Rivor.Engine.Platform;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.SplashScreen;

public sealed partial class SplashScreenC
{
    /// <summary>
    /// One button per language, in the order of the languages file, the first selected; waits for a choice and makes
    /// that language current. A language without a picture is left out; when none has one, every language gets a
    /// button with its name.
    /// </summary>
    private async Task PromptLang()
    {
        var templateLoad = Assets.LoadTemplate(m_langBtnPrefab);
        var atlasLoad = LoadLangsAtlas();
        var template = await templateLoad;
        var atlas = await atlasLoad;
        try
        {
            BuildLangButtons(template, atlas);
            SetCanvasInteractable(false);
            m_langsContainer?.GameObject.SetActive(true);
            if (m_langButtons.Count > 0)
                InputManager.RedirectSelection(m_langButtons[0].GameObject, false);
            await FadeCanvas(true);
            SetCanvasInteractable(true);
            while (m_selectedLangCode is null)
                await NextFrame();
            SetCanvasInteractable(false);
            await FadeCanvas(false);
            LangManager.ChangeLang(m_selectedLangCode);
            // Kept at once: the choice must outlive a run that does not end in an orderly quit.
            PrefsManager.Save();
        }
        finally
        {
            m_langsContainer?.GameObject.SetActive(false);
            m_langsContainer?.DestroyChlidren();
            m_langButtons.Clear();
            Assets.Release(m_langBtnPrefab);
            Assets.Release(m_langsAtlas);
        }
    }

    /// <summary>The languages' pictures; none (logged) when the atlas cannot be loaded.</summary>
    private async Task<SpriteAtlas?> LoadLangsAtlas()
    {
        try
        {
            return await Assets.LoadAtlas(m_langsAtlas);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning($"The language pictures '{m_langsAtlas}' cannot be loaded: {e.Message}");
            return null;
        }
    }

    private void BuildLangButtons(ObjectTemplate template, SpriteAtlas? atlas)
    {
        var langs = LangManager.Langs!;
        bool anyPicture = atlas is not null && langs.Keys.Any(code => atlas.GetSprite(code) is not null);
        if (!anyPicture)
            Log.Warning($"No language has a picture in '{m_langsAtlas}': the languages are offered by name.");
        foreach (var lang in langs)
        {
            var sprite = atlas?.GetSprite(lang.Code);
            if (anyPicture && sprite is null)
            {
                Log.Warning($"The language '{lang.Code}' has no picture in '{m_langsAtlas}' and is not offered.");
                continue;
            }
            var instance = template.Instantiate(m_langsContainer);
            instance.Name = lang.Code;
            var button = instance.GetComponent<SplashLangBtn>()
                ?? throw new InvalidOperationException($"The language button template '{m_langBtnPrefab}' has no {nameof(SplashLangBtn)}");
            if (button.Image is { } image)
            {
                image.Sprite = sprite;
                image.Color = sprite is null ? image.Color : Engine.Color.White;
            }
            if (button.Caption is { } caption)
            {
                caption.Text = sprite is null ? lang.Name : "";
                caption.Enabled = sprite is null;
            }
            button.OnClick += HandleLangBtnClicked;
            m_langButtons.Add(button);
        }
        LinkHorizontally(m_langButtons);
    }

    private void HandleLangBtnClicked(SplashLangBtn target) => m_selectedLangCode = target.GameObject.Name;

    /// <summary>Left and right move along the row, wrapping at both ends.</summary>
    private static void LinkHorizontally(List<SplashLangBtn> buttons)
    {
        var selectables = buttons.Select(b => b.Button).OfType<Button>().ToList();
        for (int i = 0; i < selectables.Count; i++)
            selectables[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnLeft = selectables[(i + selectables.Count - 1) % selectables.Count],
                SelectOnRight = selectables[(i + 1) % selectables.Count],
            };
    }
}
