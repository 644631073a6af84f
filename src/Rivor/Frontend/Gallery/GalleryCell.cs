/*
 * Joins a gallery slot's look to its click: a press on the button is raised as OnClick with the
 * cell itself as argument, so one handler can serve many cells. The setters touch the widgets only
 * when a value changes, so Awake applies the starting state and flag once. Subclasses supply the
 * look through ChangeState.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A background or picture slot of the gallery; only an unlocked one can be clicked.</summary>
public abstract class GalleryCell : GalleryItem
{
    public Button? m_button;
    public Image? m_buttonRaycastImg;
    public Image? m_previewImage;

    public event Action<GalleryCell>? OnClick;

    /// <summary>
    /// Assigning this directly changes only the flag; SetInteractable also updates the button and
    /// the raycast image.
    /// </summary>
    public bool Interactable { get; set; }

    public GalleryCell SetInteractable(bool state)
    {
        if (state != Interactable)
        {
            ChangeInteractableState(state);
            Interactable = state;
        }
        return this;
    }

    public void InvokeClickEvent() => OnClick?.Invoke(this);

    protected override void Awake()
    {
        base.Awake();
        m_button?.OnClick.AddListener(InvokeClickEvent);
        // A new cell is already Locked, so SetState(Locked) returns early and only this call draws
        // that look.
        ChangeState(State);
        ChangeInteractableState(Interactable);
    }

    public virtual void ChangeInteractableState(bool state)
    {
        if (m_button is not null)
            m_button.Interactable = state;
        if (m_buttonRaycastImg is not null)
            m_buttonRaycastImg.Enabled = state;
    }

    public virtual GalleryCell SetPreview(Sprite? sprite)
    {
        if (m_previewImage is not null)
            m_previewImage.Sprite = sprite;
        return this;
    }

    public virtual GalleryCell ClearPreview() => SetPreview(null);

    /// <summary>The thumbnail shown, if any.</summary>
    public virtual Sprite? Preview => m_previewImage?.Sprite;
}
