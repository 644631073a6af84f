/*
 * Runs tween sequences through a test loop and checks the cases where timing or lifetime gets
 * difficult: nesting with loops, a destroyed target, a setter that throws and a tween that kills
 * itself. Nothing moves until m_test.Step advances the loop, by 0.1 seconds a frame unless told
 * otherwise, so the step counts are times in tenths of a second. The tests observe progress
 * through captured variables and callbacks, then check the state of the tweens.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tweening;

namespace Rivor.Engine.Tests.Tweening;

/// <summary>Sequences in hard cases: nested in one another, looping, with children that die or kill themselves.</summary>
[Collection(EngineCollection.Name)]
public sealed class SequenceTests
{
    private readonly TestLoop m_test = new();

    [Fact]
    public void A_sequence_nested_in_a_looping_sequence_replays_its_callbacks_and_tweens_every_loop()
    {
        float value = 0f;
        var calls = new List<string>();
        var inner = Tween.Sequence()
            .AppendCallback(() => calls.Add($"inner start {value:0}"))
            .Append(Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(() => calls.Add($"inner end {value:0}"));
        int completions = 0;
        var outer = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .SetLoops(2)
            .OnComplete(() => completions++);
        // The yoyo tween takes 2 seconds for its two loops and the callbacks take none, so one
        // outer loop lasts 0.5 + 2 = 2.5 seconds and two last 5.
        Assert.Equal(5f, outer.TotalDuration);

        m_test.Step(10);
        Assert.Equal(5f, value, 3);
        // Now at 2.6 seconds, 0.1 into the second loop's interval: the first pass is finished and
        // the second has not reached the inner sequence yet.
        m_test.Step(16);
        Assert.Equal(["inner start 0", "inner end 0"], calls);
        // At 3.5 seconds the second loop is 1 second in, so the inner tween is again halfway up,
        // as it was at 1 second.
        m_test.Step(9);
        Assert.Equal(5f, value, 3);
        m_test.Step(16);

        Assert.Equal(["inner start 0", "inner end 0", "inner start 0", "inner end 0"], calls);
        Assert.Equal(0f, value, 3);
        Assert.True(outer.IsComplete);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_child_whose_target_is_destroyed_stops_writing_while_the_rest_of_the_sequence_goes_on()
    {
        var go = new GameObject("moved");
        int writes = 0;
        float other = 0f;
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => 0f, _ => writes++, 1f, 1f).SetTarget(go))
            .Join(Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear));
        m_test.Step(3);
        int before = writes;

        EngineObject.DestroyImmediate(go);
        // The total of 1.3 seconds passes the end of the sequence, so the dead child must not keep
        // it from completing.
        m_test.Step(10);

        Assert.Equal(before, writes);
        Assert.Equal(1f, other);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_logged_and_killed_and_the_frame_and_other_tweens_go_on()
    {
        var logged = new List<string>();
        void Listener(LogEntry e) => logged.Add(e.Message);
        float value = 0f;
        int lateUpdates = 0;
        // The log is shared beyond this test, so the listener is taken off in the finally block
        // even when an assertion fails.
        Log.AddListener(Listener);
        try
        {
            var broken = Tween.To(() => 0f, _ => throw new InvalidDataException("setter fault"), 1f, 1f);
            var sequence = Tween.Sequence().Append(Tween.To(() => 0f, _ => throw new InvalidDataException("child fault"), 1f, 1f));
            var fine = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
            using var late = m_test.Loop.AddTicker(FramePoint.LateUpdate, () => lateUpdates++);

            m_test.Step(5);

            Assert.False(broken.IsAlive);
            Assert.False(sequence.IsAlive);
            Assert.True(fine.IsPlaying);
            Assert.Equal(0.5f, value, 3);
            Assert.Equal(5, lateUpdates);
            // Five frames but one message for each fault: a tween is killed at its first throw and
            // is not run again. A throwing child takes its whole sequence down.
            Assert.Equal(1, logged.Count(m => m.Contains("setter fault")));
            Assert.Equal(1, logged.Count(m => m.Contains("child fault")));
        }
        finally
        {
            Log.RemoveListener(Listener);
        }
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_callback_does_not_complete()
    {
        float value = 0f;
        bool completed = false;
        Tweener<float>? tween = null;
        // The variable is declared first because the callback refers to the tween it belongs to;
        // it is set by the time a frame runs. The duration equals one frame, so the kill falls in
        // the very frame that reaches the end.
        tween = Tween.To(() => value, v => value = v, 1f, 0.1f).OnUpdate(() => tween!.Kill()).OnComplete(() => completed = true);

        m_test.Step(2);

        Assert.False(tween.IsAlive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
    }
}
