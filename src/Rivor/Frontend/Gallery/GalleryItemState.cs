namespace Rivor;

/// <summary>What a gallery slot shows: a locked item, an unlocked one, or nothing (a spare slot of the last page).</summary>
public enum GalleryItemState
{
    Locked = 0,
    Unlocked = 1,
    Plug = 2,
}
