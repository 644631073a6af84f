using Rivor.Game;

namespace Rivor.Tests.Dialogue;

public sealed class ContinueMarkMotionTests
{
    [Fact]
    public void The_mark_bobs_up_and_down_in_whole_pixels_and_moves_only_a_few_times_a_second()
    {
        var offsets = Enumerable.Range(0, 6 * 60).Select(frame => ContinueMarkMotion.Offset(frame / 60f)).ToList();
        var moves = offsets.Zip(offsets.Skip(1)).Count(pair => pair.First != pair.Second);

        Assert.Equal(0f, offsets[0]);
        Assert.All(offsets, offset => Assert.Equal(MathF.Round(offset), offset));
        Assert.True(offsets.Max() > 0 && offsets.Min() < 0, "the mark rises and sinks");
        Assert.InRange(moves / 6f, 1f, 4f);
    }
}
