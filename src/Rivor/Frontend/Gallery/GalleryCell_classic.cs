/*
 * Draws a slot's state on one card by showing either the thumbnail or the lock mark, when the base
 * classes call ChangeState from SetState or Awake.
 */
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A classic gallery cell: the thumbnail when unlocked, a "not seen" mark when locked, nothing when spare.</summary>
public sealed class GalleryCell_classic : GalleryCell
{
    public Image? m_notSeenIcon;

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
                // This hides the whole object, card included, so Show must switch it on again when
                // the slot is later reused for an item.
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
}
