namespace Rivor;

/// <summary>The gallery's sections; the names are the object names of the section tabs.</summary>
public enum GallerySection
{
    music = 0,
    bg = 1,
    cg = 2,
}
