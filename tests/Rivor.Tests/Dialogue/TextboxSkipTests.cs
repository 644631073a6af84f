using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>Skipping that starts while a line waits for the reader.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TextboxSkipTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly int m_skipType = PrefsManager.GetInt(GlobalConsts.SkipTypePref);
    private readonly int m_textSpeed = PrefsManager.GetInt(GlobalConsts.TextSpeedPref);

    public void Dispose()
    {
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, m_skipType);
        PrefsManager.SetInt(GlobalConsts.TextSpeedPref, m_textSpeed);
    }

    [Fact]
    public void Holding_skip_on_a_line_already_shown_in_full_moves_on_through_the_next_lines()
    {
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.all);
        const string story = "label start\n\"first line\"\n\"second line\"\n\"third line\"\npause hard 100000\n";
        var shown = new List<string>();
        using var scene = new IdleScene(m_frames, story, r => r.Events.Subscribe<TextboxTextChanged>((_, _) =>
            shown.Add(r.GetComponentInChildren<TextboxC>()!.View.Adv.TextLabel.Text)), autoAdvance: false);
        var root = scene.Root;
        m_frames.StepUntil(() => shown.Count == 1, "the first line shown in full");
        m_frames.Step(10);
        Assert.Single(shown);

        scene.Run(() => root.Events.Invoke(root, root.Events.Get<SkipBtnHold>().SetState(true)));
        Assert.True(root.Props.Get<SkipProps>().SkipActive);
        m_frames.StepUntil(() => shown.Count == 3, "the lines after it skipped");
        Assert.Equal(["first line", "second line", "third line"], shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void Skipping_shows_each_line_for_one_frame_at_any_text_speed(int speed)
    {
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.all);
        PrefsManager.SetInt(GlobalConsts.TextSpeedPref, speed);
        var story = "label start\n" + string.Concat(Enumerable.Range(1, 30).Select(i => $"\"line {i}\"\n")) + "pause hard 100000\n";
        var frames = new List<int>();
        using var scene = new IdleScene(m_frames, story, r => r.Events.Subscribe<TextboxTextChanged>((_, _) =>
            frames.Add(Rivor.Engine.Loop.Time.FrameCount)), autoAdvance: false);
        var root = scene.Root;
        m_frames.StepUntil(() => frames.Count == 1, "the first line shown in full");
        scene.Run(() => root.Events.Invoke(root, root.Events.Get<SkipBtnHold>().SetState(true)));
        m_frames.StepUntil(() => frames.Count == 30, "the lines skipped");
        // Once skipping has begun, one line a frame: none passed unseen, none held for longer.
        var gaps = frames.Skip(2).Zip(frames.Skip(3), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.Equal(1, gap));
    }
}
