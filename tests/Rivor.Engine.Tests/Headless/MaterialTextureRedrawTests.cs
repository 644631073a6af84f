using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>
/// A picture sampled only through a material (a transition's pattern, a look's curve) is looked up by the device
/// behind the host's front device; its uploads must still count as a change, or the frame that shows them is skipped.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class MaterialTextureRedrawTests
{
    private static readonly Color32 s_before = new(200, 40, 40);
    private static readonly Color32 s_after = new(20, 220, 90);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_material_texture_changed_between_two_otherwise_equal_frames_is_drawn_with_its_new_pixels(bool compose)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions
        {
            FixedDelta = 0.1f, SkipUnchangedFrames = true, UnchangedRedrawInterval = 100,
            Window = new WindowSettings { Width = 16, Height = 16, MinWidth = 8, MinHeight = 8 },
        });
        var front = (SkippingGraphicsDevice)host.Renderer.Device;
        front.ComposesUnchanged = compose;
        host.Start();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 8;
        var pattern = Plain(s_before);
        var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(Plain(new Color32(255, 255, 255)), 1);
        renderer.Material = new Material(Shader.Create("Tests/Pattern", Shader.DefaultFragmentSource));
        renderer.Material.SetTexture("_Pattern", pattern);
        var graphics = backend.Graphics;

        host.RunFrame(0.1f);
        host.RunFrame(0.1f);
        var drawn = graphics.Frame;

        // Twice: the first change, and one more after the picture was sampled behind the front device.
        foreach (var colour in new[] { s_after, s_before })
        {
            pattern.SetPixel(1, 0, colour);
            pattern.Apply();
            host.RunFrame(0.1f);

            Assert.True(graphics.Frame == drawn + 1, $"the frame after the pattern became {colour} was not drawn");
            Assert.Equal(colour, graphics.GetTexturePixels(pattern.GetHandle(graphics))[1]);
            drawn = graphics.Frame;
            host.RunFrame(0.1f);
            Assert.Equal(drawn, graphics.Frame);
        }
    }

    private static Texture2D Plain(Color32 colour)
    {
        var texture = new Texture2D(2, 2, [colour, colour, colour, colour]);
        texture.Apply();
        return texture;
    }
}
