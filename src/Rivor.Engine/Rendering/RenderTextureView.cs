using Rivor.Engine.Backend;
using Rivor.Engine.Hosting;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A camera that draws into a render texture shown by a raw image on a canvas, so that what the camera sees can be
/// faded, moved or given a material as one picture. The texture has no anti-aliasing, point filtering and a 24-bit
/// depth buffer, and matches its size exactly. While the view is not shown its camera and image are off and the
/// texture's device memory is released (the texture object stays for the next <see cref="Show"/>); <see cref="Resize"/>
/// replaces the texture only when the size really changed. Every change that alters the picture marks the frame dirty.
/// </summary>
public sealed class RenderTextureView
{
    public const int DepthBits = 24;

    public RenderTextureView(Camera camera, RawImage image)
    {
        Camera = camera;
        Image = image;
        Camera.ForceIntoRenderTexture = true;
    }

    public Camera Camera { get; }

    public RawImage Image { get; }

    public RenderTexture? Texture { get; private set; }

    public bool Shown { get; private set; }

    public void Create(int width, int height)
    {
        Texture = new RenderTexture(width, height, DepthBits) { FilterMode = FilterMode.Point };
        Camera.TargetTexture = Texture;
        Image.Texture = Texture;
        Redraw.MarkDirty();
    }

    public void Destroy()
    {
        Camera.TargetTexture = null;
        Image.Texture = null;
        if (Texture is null)
            return;
        Texture.DiscardContents();
        Texture.Release();
        EngineObject.Destroy(Texture);
        Texture = null;
        Redraw.MarkDirty();
    }

    /// <summary>Replaces the texture when one exists and its size differs; true when it was replaced.</summary>
    public bool Resize(int width, int height)
    {
        if (Texture is null || (Texture.Width == width && Texture.Height == height))
            return false;
        Destroy();
        Create(width, height);
        return true;
    }

    public void Show(bool state)
    {
        Shown = state;
        Camera.Enabled = state;
        Image.Enabled = state;
        if (!state && Texture is not null)
        {
            Texture.DiscardContents();
            Texture.Release();
        }
        Redraw.MarkDirty();
    }
}
