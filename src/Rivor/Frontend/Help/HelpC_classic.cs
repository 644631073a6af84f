/*
 * Drives the classic help screen, whose objects and fields HelpTemplate builds and fills in.
 * Initialize loads the header atlas alongside the base setup. A tab change arrives in
 * HandleNavMenuSectionChanged, which sets the text, title and links and has SetSectionBG swap the
 * picture. The screen holds one sprite copied from the atlas at a time, and both Uninitialize and
 * OnDestroy destroy that copy before they release the atlas.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Input;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Help.Classic;

/// <summary>
/// The help screen of the classic layout: tabs, a title line with the tab's caption, a header picture per section
/// and the text, the credits centred.
/// </summary>
public sealed class HelpC_classic : HelpC
{
    public const string AssetsGroup = "help";

    /// <summary>The catalog address of the atlas of header pictures.</summary>
    internal string? m_atlasRef;
    internal Image? m_bgHeader, m_bgOverlay;
    internal UIText? m_title;
    internal SpriteAtlas? m_atlas;
    private Sprite? m_currentOverlaySprite;

    internal Sprite? CurrentOverlaySprite => m_currentOverlaySprite;

    public override Task Initialize() => InitializeLayout(() =>
    {
        if (m_text is not null)
            m_text.Label.MaxVisibleCharacters = int.MaxValue;
        // The three loads run together, and the task ends only when all of them have.
        return Task.WhenAll(LoadAtlas(), InitializeBasic(), LoadGamepadPicture());
    });

    public override Task Uninitialize() => UninitializeLayout(() =>
    {
        DestroyOverlaySprite();
        ReleaseAtlas();
    });

    public async Task LoadAtlas()
    {
        // Without an address m_atlas stays null, and SetSectionBG then logs its warning and shows
        // no picture.
        if (string.IsNullOrEmpty(m_atlasRef))
            return;
        if (!AssetsManager.Initialized)
            await AssetsManager.Initialize();
        m_atlas = await AssetsManager.LoadAssetAsync<SpriteAtlas>(m_atlasRef, AssetsGroup);
    }

    /// <summary>Shows the section's header picture: credits, contacts and endings have their own, every other section the controls one.</summary>
    public void SetSectionBG(string sectionName)
    {
        string header = sectionName is CreditsSectionName or ContactsSectionName or EndingsSectionName ? sectionName : ControlsSectionName;
        string name = header + "-header";
        // Notes falls back to the controls picture, so moving between those two tabs gives the
        // same name and keeps the current sprite.
        if (m_currentOverlaySprite is { IsDestroyed: false } current && current.Name == name)
            return;
        DestroyOverlaySprite();
        // The old picture is already gone here, so a missing sprite leaves both images empty
        // instead of showing the previous section's.
        if (m_atlas?.GetSprite(name) is not { } source)
        {
            Log.Warning($"Help: the header atlas '{m_atlasRef}' has no picture '{name}'.");
            return;
        }
        // The copy belongs to this screen, so destroying it leaves the sprite that GetSprite
        // returned alone. Its name is what the check above compares next time.
        var copy = Sprite.Create(source.Texture, source.Rect, source.Pivot, source.PixelsPerUnit);
        copy.Name = name;
        m_currentOverlaySprite = copy;
        if (m_bgHeader is not null)
            m_bgHeader.Sprite = copy;
        if (m_bgOverlay is not null)
            m_bgOverlay.Sprite = copy;
    }

    public void DestroyOverlaySprite()
    {
        // Both images let go of the sprite before it is destroyed, so neither keeps a dead object.
        if (m_bgOverlay is not null)
            m_bgOverlay.Sprite = null;
        if (m_bgHeader is not null)
            m_bgHeader.Sprite = null;
        if (m_currentOverlaySprite is not null)
        {
            EngineObject.Destroy(m_currentOverlaySprite);
            m_currentOverlaySprite = null;
        }
    }

    protected override void OnInputDeviceChanged(SupportedInputDeviceType type) => HandleDeviceChangeInControls(type);

    protected override void HandleLinksNavigatorSelected(RichTextLinksNavigator navigator) => base.HandleLinksNavigatorSelected(navigator);

    protected override void HandleNavMenuSectionChanged(NavMenuItem item)
    {
        string name = item.GameObject.Name;
        if (m_text is not null)
        {
            m_text.Label.HorizontalAlignment = name == CreditsSectionName ? HorizontalTextAlignment.Center : HorizontalTextAlignment.Left;
            // Replaces the top alignment that HelpTemplate gave the label.
            m_text.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        }
        SetText(SectionText(name));
        if (m_title is not null)
            m_title.Text = item.Caption;
        ScrollToTop();
        RefreshLinks();
        SetSectionBG(name);
        ShowGamepadInfo(name == ControlsSectionName && InputManager.ActiveDevice == SupportedInputDeviceType.Gamepad);
    }

    protected override void OnDestroy()
    {
        DestroyOverlaySprite();
        ReleaseAtlas();
        base.OnDestroy();
    }

    private void ReleaseAtlas()
    {
        // Clearing m_atlas below makes a repeated call do nothing, so OnDestroy after Uninitialize
        // does not release the asset twice.
        if (m_atlas is null || string.IsNullOrEmpty(m_atlasRef))
            return;
        AssetsManager.ReleaseAsset<SpriteAtlas>(m_atlasRef, AssetsGroup);
        m_atlas = null;
    }
}
