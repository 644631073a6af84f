using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>
/// The host paces its frames at 60 a second on its stepped clock, except while the screen shows only its cover: those
/// frames follow one another at once, for a bounded spell.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class CoveredFramePacingTests
{
    private const double Slot = 1.0 / 60;

    /// <summary>Runs <paramref name="frames"/> frames, covered in those <paramref name="covered"/> picks; answers each frame's start time.</summary>
    private static double[] FrameStarts(int frames, Func<int, bool> covered, HostOptions? options = null)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, (options ?? new HostOptions()) with { FrameLimit = frames, MakeLoopCurrent = false });
        var starts = new List<double>();
        host.InputPolled += _ => starts.Add(backend.Clock.Now);
        using var teller = CoveredScreen.Register(host.Loop, () => covered(starts.Count - 1));

        Assert.Equal(frames, host.Run());
        return starts.ToArray();
    }

    private static double[] Gaps(double[] starts) => starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();

    [Fact]
    public void Frames_under_the_cover_follow_at_once_and_the_pace_comes_back_when_it_goes()
    {
        // Frames 5 to 9 end with the screen covered.
        var gaps = Gaps(FrameStarts(16, frame => frame is >= 5 and < 10));

        // The schedule starts from the first frame's end.
        Assert.Equal(0, gaps[0]);
        Assert.All(gaps[1..5], gap => Assert.Equal(Slot, gap, 9));
        Assert.All(gaps[5..10], gap => Assert.Equal(0, gap, 9));
        // The first frame after the cover waits a whole slot from the last covered one, no catching up.
        Assert.All(gaps[10..], gap => Assert.Equal(Slot, gap, 9));
    }

    [Fact]
    public void A_screen_left_covered_is_paced_again_after_the_spell_until_the_cover_goes()
    {
        var options = new HostOptions { UnseenFramesInARow = 4 };
        // Covered from frame 2 to 11, clear for frame 12, covered again from 13.
        var gaps = Gaps(FrameStarts(24, frame => frame is >= 2 and < 12 or >= 13, options));

        Assert.Equal(new[] { 0, Slot, 0, 0, 0, 0 }, gaps[..6], new Tolerance());
        Assert.All(gaps[6..13], gap => Assert.Equal(Slot, gap, 9));
        // A new cover is a new spell.
        Assert.Equal(new[] { 0, 0, 0, 0, Slot }, gaps[13..18], new Tolerance());
    }

    [Fact]
    public void The_spell_under_the_cover_is_bounded_in_time_too()
    {
        var pacer = new FramePacer(new HostOptions { UnseenSecondsInARow = 0.25 });
        var unseen = new List<bool>();
        for (int frame = 0; frame < 6; frame++)
        {
            pacer.Next(frame * 0.1, 60, coveredUnseen: true);
            unseen.Add(pacer.Unseen);
        }
        pacer.Next(0.6, 60, coveredUnseen: false);
        pacer.Next(0.7, 60, coveredUnseen: true);

        // Frames 0.1 s apart: at 0, 0.1 and 0.2 s the spell runs; from 0.3 s on they are paced until the cover goes.
        Assert.Equal(new[] { true, true, true, false, false, false }, unseen);
        Assert.True(pacer.Unseen);
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-9;

        public int GetHashCode(double value) => 0;
    }
}
