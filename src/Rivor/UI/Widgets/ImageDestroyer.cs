/*
 * Sets the sprite or texture and the material of each listed component to null, either when a
 * caller runs Clean or when this component is destroyed. It only lets go of references and does
 * not destroy the assets themselves.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Drops the picture and material references of chosen images, so that their pictures can be released.</summary>
public class ImageDestroyer : Component
{
    public Image?[] Images = Array.Empty<Image?>();
    public RawImage?[] RawImages = Array.Empty<RawImage?>();
    public SpriteRenderer?[] Sprites = Array.Empty<SpriteRenderer?>();

    public void Clean()
    {
        foreach (var image in Images)
        {
            // Empty slots and components destroyed earlier are passed over.
            if (image is not { IsDestroyed: false })
                continue;
            image.Sprite = null;
            image.Material = null;
        }
        foreach (var raw in RawImages)
        {
            if (raw is not { IsDestroyed: false })
                continue;
            raw.Texture = null;
            raw.Material = null;
        }
        foreach (var sprite in Sprites)
        {
            if (sprite is not { IsDestroyed: false })
                continue;
            sprite.Sprite = null;
            sprite.Material = null;
        }
    }

    protected override void OnDestroy()
    {
        // Clean must run before the arrays are emptied, or it would find nothing to clear.
        Clean();
        Images = Array.Empty<Image?>();
        RawImages = Array.Empty<RawImage?>();
        Sprites = Array.Empty<SpriteRenderer?>();
    }
}
