using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class CreditsTests
{
    private const float SmallDelta = 0.05f;
    private readonly TestFrames m_frames = new();

    private static CreditsC Credits(IdleScene scene) => scene.Root.GetComponentInChildren<CreditsC>()!;

    /// <summary>Steps short frames until the condition holds; the frames it took.</summary>
    private int StepUntil(Func<bool> condition, int frames = 400)
    {
        int taken = ShortSteps.Until(m_frames, condition, frames, SmallDelta);
        Assert.True(taken >= 0, "The condition did not come true in " + frames + " frames");
        return taken;
    }

    [Theory]
    [InlineData("rollcredits", "Story and scenario")]
    [InlineData("rollbackers", "Zoe Callahan")]
    public void A_roll_shows_its_text_from_the_bottom_to_the_top_in_its_duration_while_its_block_runs(string keyword, string shown)
    {
        using var scene = new IdleScene(m_frames, "label start\n\"before\"\n" + keyword + " 8 {\n    \"inside\"\n}\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        var textbox = scene.Root.GetComponentInChildren<TextboxC>()!;
        StepUntil(() => credits.View.IsOpen && credits.View.ScrollValueNormalized > 0f);
        Assert.Contains(shown, credits.View.Label.Text);
        Assert.True(credits.View.ScrollValueNormalized < 0.5f);
        StepUntil(() => textbox.View.GetCurrentBox().TextLabel.Text == "inside");
        int frames = StepUntil(() => !credits.Rolling, frames: (int)(9f / SmallDelta));
        Assert.InRange(frames * SmallDelta, 3f, 8.1f);
        Assert.False(credits.View.IsOpen);
        StepUntil(() => textbox.View.GetCurrentBox().TextLabel.Text == "after");
    }

    [Fact]
    public void A_click_shortens_the_roll()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollcredits 100\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.IsOpen);
        for (int i = 0; i < 4; i++)
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        // 100 s at 4^4 times the speed: well under a second of what was left.
        StepUntil(() => !credits.Rolling, frames: (int)(1f / SmallDelta));
    }

    [Fact]
    public void Skipping_runs_the_roll_out_at_once()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollbackers\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.IsOpen);
        scene.Root.Props.Get<SkipProps>().SkipActive = true;
        StepUntil(() => !credits.Rolling, frames: (int)((CreditsC.SkipDuration + 0.2f) / SmallDelta));
        scene.Root.Props.Get<SkipProps>().SkipActive = false;
    }

    [Fact]
    public void A_default_state_takes_the_roll_away()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollcredits 100\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.IsOpen);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        Assert.False(credits.View.IsOpen);
        Assert.False(credits.Rolling);
    }

    [Fact]
    public void The_backers_list_shows_names_as_they_stand_one_a_line()
    {
        using var scene = new IdleScene(m_frames);
        var credits = Credits(scene);
        var roll = m_frames.Run(() => credits.Roll(new RollBackers(1, 0f, null), CancellationToken.None));
        StepUntil(() => roll.IsCompleted);
        Assert.Contains("<noparse>Grace O'Neill</noparse>\n<noparse>Hiro Nakamura</noparse>", credits.View.Label.Text);
    }
}
