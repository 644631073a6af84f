using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// One package on the selector's shelf: its cover, title, author and version. Selecting it (a click, or the keyboard
/// or gamepad moving onto it) makes it the chosen entry; submitting it (Enter, gamepad south) asks to activate it.
/// A package still downloading shows as such and cannot be chosen.
/// </summary>
public sealed class SelectorToggleBtn : Toggle
{
    public Image? CoverImage { get; set; }

    public UIText? TitleLabel { get; set; }

    public UIText? AuthorLabel { get; set; }

    public UIText? VersionLabel { get; set; }

    /// <summary>The line that tells a package is downloading.</summary>
    public UIText? StatusLabel { get; set; }

    /// <summary>The package shown; none for a download that has not ended.</summary>
    public ModInfo? Info { get; private set; }

    public string FullID { get; private set; } = string.Empty;

    /// <summary>Whether the cover has been asked for since the entry was filled.</summary>
    public bool CoverRequested { get; set; }

    /// <summary>The package's own cover, which the entry owns; none while the placeholder shows.</summary>
    public Texture2D? CoverTexture { get; private set; }

    public event Action<SelectorToggleBtn>? Focused;

    public event Action<SelectorToggleBtn>? Submitted;

    public SelectorToggleBtn SetPackage(ModInfo info, string title, string author, string version)
    {
        Info = info;
        FullID = info.PackageInfo.FullID;
        SetTexts(title, author, version, string.Empty);
        Interactable = true;
        return this;
    }

    public SelectorToggleBtn SetDownloading(string fullId, string title, string status)
    {
        Info = null;
        FullID = fullId;
        SetTexts(title, string.Empty, string.Empty, status);
        Interactable = false;
        return this;
    }

    /// <summary>Shows <paramref name="cover"/>, which the entry then owns, or the placeholder when none.</summary>
    public SelectorToggleBtn SetCover(Texture2D? cover, Sprite placeholder)
    {
        ReleaseCover();
        CoverTexture = cover;
        if (CoverImage is not null)
            CoverImage.Sprite = cover is null ? placeholder : CoverSprite(cover);
        return this;
    }

    /// <summary>The middle of <paramref name="cover"/> in the shape of a book cover, so that every cover on the shelf has one size.</summary>
    public static Sprite CoverSprite(Texture2D cover)
    {
        float width = cover.Width, height = cover.Height;
        if (width / height > CoverAspect)
            width = height * CoverAspect;
        else
            height = width / CoverAspect;
        var rect = new Rect((cover.Width - width) / 2f, (cover.Height - height) / 2f, width, height);
        return Sprite.Create(cover, rect, new System.Numerics.Vector2(0.5f, 0.5f), 1f);
    }

    /// <summary>Width over height of a cover on the shelf.</summary>
    public const float CoverAspect = 2f / 3f;

    public SelectorToggleBtn Clear()
    {
        Focused = null;
        Submitted = null;
        OnValueChanged.RemoveAllListeners();
        Group = null;
        SetIsOnWithoutNotify(false);
        ReleaseCover();
        if (CoverImage is not null)
            CoverImage.Sprite = null;
        CoverRequested = false;
        Info = null;
        FullID = string.Empty;
        SetTexts(string.Empty, string.Empty, string.Empty, string.Empty);
        return this;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focused?.Invoke(this);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
            return;
        if (!IsOn)
            IsOn = true;
        Submitted?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        ReleaseCover();
        base.OnDestroy();
    }

    private void ReleaseCover()
    {
        if (CoverTexture is { } texture)
        {
            if (CoverImage is not null && ReferenceEquals(CoverImage.Sprite?.Texture, texture))
                CoverImage.Sprite = null;
            EngineObject.Destroy(texture);
        }
        CoverTexture = null;
    }

    private void SetTexts(string title, string author, string version, string status)
    {
        if (TitleLabel is not null)
            TitleLabel.Text = title;
        if (AuthorLabel is not null)
            AuthorLabel.Text = author;
        if (VersionLabel is not null)
            VersionLabel.Text = version;
        if (StatusLabel is not null)
        {
            StatusLabel.Text = status;
            StatusLabel.GameObject.SetActiveFast(status.Length > 0);
        }
    }
}
