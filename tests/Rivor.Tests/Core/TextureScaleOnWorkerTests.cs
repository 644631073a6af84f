/*
 * Checks that ScaleOnWorkerAsync gives the same pixels as the synchronous Scale and destroys its
 * source when told to. Each case fills one texture with random pixels, scales it both ways and
 * steps the frame loop until the worker's task is done.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Core;

[Collection(FrameLoopCollection.Name)]
public sealed class TextureScaleOnWorkerTests
{
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData(37, 23, 16, 9)]
    [InlineData(1280, 720, 640, 360)]
    [InlineData(10, 10, 25, 25)]
    public void Scaling_on_a_worker_gives_the_same_pixels_as_scaling_on_the_loop(int width, int height, int toWidth, int toHeight)
    {
        // The seed comes from the size, so a failing case repeats with the same pixels: 37 by 23
        // gives 37 * 31 + 23 = 1170.
        var random = new Random(width * 31 + height);
        var pixels = new Color32[width * height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        var source = new Texture2D(width, height, pixels);
        // Taken first, because the worker run below gives up the source.
        var expected = source.Scale(toWidth, toHeight).GetPixels32();
        var scaling = m_frames.Run(() => source.ScaleOnWorkerAsync(toWidth, toHeight, destroySource: true));
        m_frames.StepUntil(() => scaling.IsCompleted, "The scaling");
        var result = TestFrames.Result(scaling);
        Assert.Equal((toWidth, toHeight), (result.Width, result.Height));
        Assert.Equal(expected, result.GetPixels32());
        // Objects are destroyed at the end of the frame.
        m_frames.Step();
        Assert.True(source.IsDestroyed);
    }
}
