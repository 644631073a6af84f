using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

public sealed partial class StaticCharacter
{
    /// <summary>What the build made for one part: the sprite over its picture and the renderer on its own object.</summary>
    internal sealed class PartMeta : IDisposable
    {
        public PartMeta(Sprite sprite, SpriteRenderer renderer)
        {
            Sprite = sprite;
            Renderer = renderer;
        }

        public Sprite? Sprite { get; private set; }

        public SpriteRenderer? Renderer { get; private set; }

        /// <summary>Destroys the sprite; the picture under it belongs to the character's asset handle.</summary>
        public void DisposeSprite()
        {
            if (Sprite is null)
                return;
            EngineObject.Destroy(Sprite);
            Sprite = null;
        }

        public void DisposeRenderer()
        {
            if (Renderer is null)
                return;
            if (Renderer.IsAlive())
                EngineObject.Destroy(Renderer.GameObject);
            Renderer = null;
        }

        public void Dispose()
        {
            DisposeRenderer();
            DisposeSprite();
        }
    }
}
