using System.Numerics;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>A fresh current loop drawn by a headless device, with helpers to place cameras and sprites.</summary>
internal sealed class RenderWorld
{
    public RenderWorld(int width = 160, int height = 90)
    {
        Loop = new FrameLoop().MakeCurrent();
        Window = new HeadlessWindow();
        Window.SetSize(width, height);
        Device = new HeadlessGraphicsDevice(Window);
        Renderer = new SceneRenderer(Loop, Device);
        Loop.RenderHook = Renderer.RenderFrame;
    }

    public FrameLoop Loop { get; }

    public HeadlessWindow Window { get; }

    public HeadlessGraphicsDevice Device { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>A camera at z = -10 showing 10 units of height around (x, y).</summary>
    public Camera AddCamera(string name = "camera", float depth = 0, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, -10);
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    public SpriteRenderer AddSprite(string name, Texture texture, Vector2 position, Transform? parent = null, float pixelsPerUnit = 1)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(position, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, pixelsPerUnit);
        return renderer;
    }

    public void Frame() => Loop.RunFrame(1f / 60f);

    public static Texture2D Solid(Color32 colour, int size = 2, string name = "solid")
    {
        var pixels = new Color32[size * size];
        Array.Fill(pixels, colour);
        var texture = new Texture2D(size, size, pixels) { Name = name };
        texture.Apply();
        return texture;
    }

    /// <summary>Names of the sprites' textures in the order the device drew them in the last frame.</summary>
    public string[] DrawnTextureNames() => Device.LastFrameDraws.Select(d => d.Texture?.Name ?? "-").ToArray();
}
