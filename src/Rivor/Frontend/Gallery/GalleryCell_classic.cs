using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A classic gallery cell: the thumbnail when unlocked, a "not seen" mark when locked, nothing when spare.</summary>
public sealed class GalleryCell_classic : GalleryCell
{
    public Image? m_previewImage;
    public Image? m_notSeenIcon;
    public Button? m_button;
    public Image? m_buttonRaycastImg;

    public override Sprite? Preview => m_previewImage?.Sprite;

    protected override void Awake()
    {
        base.Awake();
        m_button?.OnClick.AddListener(InvokeClickEvent);
        ChangeState(State);
        ChangeInteractableState(Interactable);
    }

    protected override void ChangeState(GalleryItemState state)
    {
        switch (state)
        {
            case GalleryItemState.Locked:
                Show(preview: false);
                break;
            case GalleryItemState.Unlocked:
                Show(preview: true);
                break;
            case GalleryItemState.Plug:
                GameObject.SetActive(false);
                break;
            default:
                throw UnknownState(state);
        }
    }

    private void Show(bool preview)
    {
        if (m_previewImage is not null)
            m_previewImage.Enabled = preview;
        if (m_notSeenIcon is not null)
            m_notSeenIcon.Enabled = !preview;
        GameObject.SetActive(true);
    }

    public override void ChangeInteractableState(bool state)
    {
        if (m_button is not null)
            m_button.Interactable = state;
        if (m_buttonRaycastImg is not null)
            m_buttonRaycastImg.Enabled = state;
    }

    public override GalleryCell SetPreview(Sprite? sprite)
    {
        if (m_previewImage is not null)
            m_previewImage.Sprite = sprite;
        return this;
    }

    public override GalleryCell ClearPreview() => SetPreview(null);
}
