/*
 * Runs the noise effect in a frame loop to show that its frame counter follows elapsed time and
 * not the number of frames.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class NoiseAndScratchesEffectTests
{
    /// <summary>
    /// One second at 24 or two seconds at 12 both give 24 changes.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f / 60f, 60, 24)]
    [InlineData(24f, 1f / 144f, 144, 24)]
    [InlineData(12f, 1f / 60f, 120, 24)]
    public void The_grain_changes_at_its_own_pace_whatever_the_frame_rate(float pace, float delta, int frames, int expected)
    {
        var loop = new FrameLoop().MakeCurrent();
        var noise = new GameObject("noise").AddComponent<NoiseAndScratchesEffect>();
        noise.FramesPerSecond = pace;
        loop.RunFrames(frames, delta);
        // Summed float deltas can land just beside a step, hence the tolerance of one.
        Assert.InRange(noise.Frame, expected - 1, expected + 1);
    }
}
