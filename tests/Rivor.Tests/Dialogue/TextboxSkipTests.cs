using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>Skipping that starts while a line waits for the reader.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TextboxSkipTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose() => PrefsManager.SetInt(GlobalConsts.SkipTypePref, 1);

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
}
