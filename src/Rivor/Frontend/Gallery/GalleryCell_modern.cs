/*
 * Draws a slot's state by swapping two child containers, one active at a time. Unlike the classic
 * cell, a spare slot keeps its own object active and shows the inactive container with its
 * contents switched off.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A modern gallery cell: the thumbnail when unlocked, a dimmed frame with its label when locked.</summary>
public sealed class GalleryCell_modern : GalleryCell
{
    public GameObject? m_activeContainer;
    public GameObject? m_inActiveContainer;
    public Image? m_inactiveBg;
    public UIText? m_inactiveLabel;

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

    /// <summary>
    /// True draws a locked slot, false a spare one. The label's whole object is switched, not just
    /// its text, because the template hangs the padlock under it.
    /// </summary>
    private void SetLocked(bool marked)
    {
        if (m_inactiveBg is not null)
            m_inactiveBg.Enabled = marked;
        m_inactiveLabel?.GameObject.SetActive(marked);
        m_inActiveContainer?.SetActive(true);
        m_activeContainer?.SetActive(false);
    }
}
