using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>One slot of the gallery: a background or picture cell, or a track button.</summary>
public abstract class GalleryItem : Component
{
    protected GalleryItemState m_state = GalleryItemState.Locked;

    public GalleryItemState State => m_state;

    public GalleryItem SetState(GalleryItemState state)
    {
        if (state == m_state)
            return this;
        m_state = state;
        ChangeState(state);
        return this;
    }

    /// <summary>Shows <paramref name="state"/>.</summary>
    protected abstract void ChangeState(GalleryItemState state);

    protected static NotImplementedException UnknownState(GalleryItemState state) =>
        new($"A gallery slot has no look for the state '{state}'");
}
