using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.Scenario;
using Rivor.Tests.Storage;
using static Rivor.Game.ScenarioPlayer;

namespace Rivor.Tests.GameScene;

/// <summary>The player alone: its listener records every command and lets a chosen line wait for a while.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScenarioPlayerTests
{
    private readonly TestFrames m_frames = new();
    private readonly ScenarioPlayer m_player = new();
    private readonly List<int> m_lines = new();
    private readonly List<ExecutionResult> m_results = new();
    private int m_waitAtLine = -1;
    private TaskCompletionSource? m_waiting;

    public ScenarioPlayerTests()
    {
        m_player.OnCommandChange += async (_, command, token) =>
        {
            m_lines.Add(command.Line);
            if (command.Line == m_waitAtLine)
            {
                m_waiting = new TaskCompletionSource();
                await m_waiting.Task.WaitAsync(token);
            }
        };
        m_player.OnExecutionResult += m_results.Add;
    }

    private void Play(string text, string? label = null, int[]? chain = null)
    {
        m_player.SetScenario(ScenarioTestContext.Parse(text));
        m_player.SetLabel(label);
        if (chain is not null)
            m_player.SetChain(chain);
        m_frames.Run(() =>
        {
            m_player.Play();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        m_frames.Step(3);
    }

    private const string Block = "label start\nif true {\n\"a\"\n\"b\"\n}\n\"c\"\n";

    [Fact]
    public void Stop_in_a_block_lets_the_block_finish_and_ends_before_the_next_command()
    {
        m_waitAtLine = 3;
        Play(Block);
        Assert.Equal([2, 3], m_lines);
        m_player.Stop();
        m_waiting!.SetResult();
        m_frames.Step(2);
        Assert.Equal([2, 3, 4], m_lines);
        Assert.Equal(ExecutionResult.Stopped, m_player.Result);
        Assert.Equal(PlayerStatus.NotPlaying, m_player.Status);
    }

    [Fact]
    public void Suspend_interrupts_the_running_command()
    {
        m_waitAtLine = 3;
        Play(Block);
        m_player.Suspend();
        m_frames.Step(2);
        Assert.Equal([2, 3], m_lines);
        Assert.Equal(ExecutionResult.Suspended, m_player.Result);
    }

    [Fact]
    public void A_chain_restarts_its_command_runs_the_rest_of_its_branch_and_goes_on_after_the_block()
    {
        Play("label start\n\"x\"\nif false {\n\"a\"\n}\nelse if true {\n\"b\"\n\"c\"\n}\nelse {\n\"d\"\n}\n\"e\"\n", label: "start", chain: [3, 6, 7]);
        Assert.Equal([7, 8, 13], m_lines);
        Assert.Equal(ExecutionResult.Ended, m_player.Result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(ScenarioState.MaxChainLength / 2)]
    public void A_chain_that_repeats_its_lines_restores_at_the_command_it_leads_to(int repeats)
    {
        int[] chain = [.. Enumerable.Repeat(3, repeats), .. Enumerable.Repeat(6, repeats), .. Enumerable.Repeat(8, repeats)];
        Play("label start\n\"x\"\nif false {\n\"a\"\n}\nelse if true {\n\"b\"\n\"c\"\n}\nelse {\n\"d\"\n}\n\"e\"\n", label: "start", chain: chain);
        Assert.Equal([8, 13], m_lines);
        Assert.Equal(ExecutionResult.Ended, m_player.Result);
    }

    [Fact]
    public void A_chain_that_does_not_fit_is_warned_about_and_the_label_starts_at_its_first_command()
    {
        using var log = new LogCapture();
        Play("label start\n\"a\"\n\"b\"\n", label: "start", chain: [2, 9]);
        Assert.True(log.Has(Rivor.Engine.Platform.LogType.Warning, "Provided chain \"2, 9\" is incorrect for label \"start\". Starting from first command."));
        Assert.Equal([2, 3], m_lines);
    }

    [Fact]
    public void A_missing_label_is_warned_about_and_the_first_label_plays()
    {
        using var log = new LogCapture();
        Play("label start\n\"a\"\nlabel other\n\"b\"\n", label: "nowhere");
        Assert.True(log.Has(Rivor.Engine.Platform.LogType.Warning, "Label 'nowhere' was not found in scenario"));
        Assert.Equal([2, 4], m_lines);
    }

    [Fact]
    public void A_label_without_commands_is_passed_over()
    {
        var labels = new List<string>();
        m_player.OnLabelChange += labels.Add;
        Play("label start\n\"a\"\nlabel empty\nlabel last\n\"b\"\n");
        Assert.Equal(["start", "last"], labels);
    }

    [Fact]
    public void A_failing_command_ends_the_run_with_its_error()
    {
        m_player.OnCommandChange += (_, command, _) => command.Line == 3 ? Task.FromException(new InvalidOperationException("boom")) : Task.CompletedTask;
        Play("label start\n\"a\"\n\"b\"\n\"c\"\n");
        Assert.Equal(ExecutionResult.Error, m_player.Result);
        Assert.Equal("boom", m_player.Exception!.Message);
        Assert.DoesNotContain(4, m_lines);
    }

    [Fact]
    public void A_failed_restore_leaves_no_lines_of_its_blocks_in_the_chain()
    {
        m_player.OnCommandChange += (_, command, _) => command.Line == 4 ? Task.FromException(new InvalidOperationException("boom")) : Task.CompletedTask;
        Play(Block, label: "start", chain: [2, 4]);
        Assert.Equal(ExecutionResult.Error, m_player.Result);
        Assert.Empty(m_player.LinesChain);
    }

    [Fact]
    public void Play_without_a_scenario_or_while_playing_fails()
    {
        Assert.Equal(NoScenarioMessage, Assert.Throws<InvalidOperationException>(m_player.Play).Message);
        m_waitAtLine = 2;
        Play("label start\n\"a\"\n");
        Assert.Equal(AlreadyPlayingMessage, Assert.Throws<InvalidOperationException>(m_player.Play).Message);
    }

    [Fact]
    public async Task A_sequence_plays_only_while_the_scenario_plays()
    {
        m_player.SetScenario(ScenarioTestContext.Parse("sequence s {\n\"q\"\n}\nlabel start\n\"a\"\n"));
        var failed = await Assert.ThrowsAsync<InvalidOperationException>(() => m_player.PlaySequence("s", default));
        Assert.Equal(SequenceNotPlayingMessage, failed.Message);
    }
}
