using System.Numerics;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// On the raylib device, frames that would draw what is on screen are skipped while input is still read, and the
/// frame after a change is drawn whole.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SkippedFramesWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_window;

    public SkippedFramesWindowTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void Unchanged_frames_are_skipped_and_a_changed_one_is_drawn_whole()
    {
        var loop = new FrameLoop().MakeCurrent();
        WindowFixture.AddCornerCamera(18);
        var go = new GameObject("sprite");
        go.Transform.Position = new Vector3(6, 4, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(new Texture2D(4, 4, Enumerable.Repeat(new Color32(255, 255, 255), 16).ToArray()), 1);
        sprite.Color = new Color(1, 0, 0);

        var (shown, skipped, read) = m_window.RunWithBackend(backend =>
        {
            var device = new SkippingGraphicsDevice(backend.Graphics);
            var renderer = new SceneRenderer(loop, device);
            Color32[]? screen = null;
            renderer.BeforePresent += r =>
            {
                if (loop.Clock.FrameCount == 8)
                    screen = r.ReadScreen();
            };
            loop.InputHook = backend.Input.Poll;
            loop.RenderHook = renderer.RenderFrame;
            Redraw.MarkDirty();
            for (var frame = 1; frame <= 8; frame++)
            {
                if (frame == 6)
                    sprite.Color = new Color(0, 1, 0);
                loop.RunFrame(1f / 60f);
            }

            loop.InputHook = null;
            loop.RenderHook = null;
            return (device.FramesShown, device.FramesSkipped, screen!);
        });

        // Drawn: the first frame, the recoloured one and the one whose screen was read.
        Assert.Equal(3, shown);
        Assert.Equal(5, skipped);
        // World (6, 4) is pixel (60, 40) from the bottom.
        Assert.Equal(new Color32(0, 255, 0), read[40 * WindowFixture.Width + 60]);
        Assert.Equal(new Color32(0, 0, 0), read[40 * WindowFixture.Width + 200]);
    }
}
