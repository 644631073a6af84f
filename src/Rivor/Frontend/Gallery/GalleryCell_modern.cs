using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A modern gallery cell: the thumbnail when unlocked, a dimmed frame with its label when locked.</summary>
public sealed class GalleryCell_modern : GalleryCell
{
    public Button? m_button;
    public Image? m_buttonRaycastImg;
    public GameObject? m_activeContainer;
    public GameObject? m_inActiveContainer;
    public Image? m_previewImage;
    public Image? m_inactiveBg;
    public UIText? m_inactiveLabel;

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
                SetLocked(true);
                break;
            case GalleryItemState.Unlocked:
                m_activeContainer?.SetActive(true);
                m_inActiveContainer?.SetActive(false);
                break;
            case GalleryItemState.Plug:
                SetLocked(false);
                break;
            default:
                throw UnknownState(state);
        }
    }

    private void SetLocked(bool marked)
    {
        if (m_inactiveBg is not null)
            m_inactiveBg.Enabled = marked;
        m_inactiveLabel?.GameObject.SetActive(marked);
        m_inActiveContainer?.SetActive(true);
        m_activeContainer?.SetActive(false);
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
