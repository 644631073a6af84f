/*
 * Builds textures from given pixels and puts them on new sprite objects with a chosen sorting
 * order and position.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Headless;

/// <summary>Pictures and the sprites showing them, for the small stages of the redraw tests.</summary>
internal static class StageSprites
{
    public static Texture2D Picture(int width, int height, Color32[] pixels)
    {
        var texture = new Texture2D(width, height, pixels);
        texture.Apply();
        return texture;
    }

    public static SpriteRenderer Sprite(Texture texture, int order, Vector3 at)
    {
        var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
        // The namespace is spelled out because inside this class the plain name Sprite means this
        // method, not the type.
        renderer.Sprite = Rivor.Engine.Rendering.Sprite.Create(texture, 1);
        renderer.SortingOrder = order;
        renderer.Transform.Position = at;
        return renderer;
    }
}
