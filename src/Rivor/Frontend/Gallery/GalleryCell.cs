using Rivor.Engine.Rendering;

namespace Rivor;

/// <summary>A background or picture slot of the gallery; only an unlocked one can be clicked.</summary>
public abstract class GalleryCell : GalleryItem
{
    public event Action<GalleryCell>? OnClick;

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

    public abstract void ChangeInteractableState(bool state);

    public abstract GalleryCell SetPreview(Sprite? sprite);

    public abstract GalleryCell ClearPreview();

    /// <summary>The thumbnail shown, if any.</summary>
    public abstract Sprite? Preview { get; }
}
