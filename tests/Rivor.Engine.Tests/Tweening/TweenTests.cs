/*
 * Covers the life of single tweens and simple sequences: start value, delay, pause, kill, loops,
 * time scale, awaiting and the punch and shake effects. Most tests animate the field m_value with
 * the Linear helper, so the expected value follows directly from the time passed. Time advances
 * only through m_test.Step, 0.1 seconds a frame by default, and a tween to 10 over one second
 * gains 1 per frame. State is checked after the frames have run, on the tween and through callback
 * counters.
 */
using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tweening;

namespace Rivor.Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenTests
{
    private readonly TestLoop m_test = new();
    private float m_value;

    /// <summary>
    /// Reads and writes m_value, so several of these running at once write to the same field; tests
    /// that do this check tween state instead of the value.
    /// </summary>
    private Tweener<float> Linear(float end, float duration) =>
        Tween.To(() => m_value, v => m_value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Reaches_its_end_value_completes_and_dies()
    {
        int completed = 0;
        var tween = Linear(10f, 1f).OnComplete(() => completed++);

        m_test.Step(5);
        Assert.Equal(5f, m_value, 3);
        Assert.True(tween.IsPlaying);

        // Eleven frames overshoot the one second duration, yet the value must be exactly 10, not
        // 11.
        m_test.Step(6);
        Assert.Equal(10f, m_value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsAlive);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Takes_its_start_value_after_the_delay()
    {
        var tween = Linear(10f, 1f).SetDelay(0.5f);
        m_test.Step(3);
        // Changed during the delay, at 0.3 seconds. The tween must start from 4, so one frame
        // after the delay it has gone a tenth of the remaining 6: 4.6.
        m_value = 4f;
        m_test.Step(2);
        Assert.Equal(4f, tween.StartValue);
        m_test.Step();
        Assert.Equal(4.6f, m_value, 3);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes()
    {
        var tween = Linear(10f, 1f);
        m_test.Step(3);
        tween.Pause();
        m_test.Step(10);
        Assert.Equal(3f, m_value, 3);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsAlive);

        // The ten paused frames do not count, so two more frames lead from 3 to 5.
        tween.Play();
        m_test.Step(2);
        Assert.Equal(5f, m_value, 3);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 10f)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expected)
    {
        int completed = 0, killed = 0;
        var tween = Linear(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        m_test.Step(2);
        tween.Kill(complete);
        m_test.Step(5);

        Assert.Equal(expected, m_value, 3);
        Assert.False(tween.IsAlive);
        // Completion is reported only when the kill jumps to the end, while the kill callback runs
        // once in both cases.
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Scaled_tweens_stall_at_time_scale_zero_and_unscaled_ones_run()
    {
        float unscaledValue = 0f;
        Linear(10f, 1f);
        Tween.To(() => unscaledValue, v => unscaledValue = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // Time scale is set after the tweens are made, so it must take effect on running tweens.
        Time.TimeScale = 0f;
        m_test.Step(5);
        Assert.Equal(0f, m_value);
        Assert.Equal(5f, unscaledValue, 3);
    }

    [Fact]
    public void Yoyo_loops_run_every_second_loop_backwards()
    {
        int steps = 0;
        var tween = Linear(10f, 1f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++);
        // At 1.3 seconds the second loop has run back from 10 for 0.3 seconds, giving 7. The third
        // loop runs forwards again and ends at 10.
        m_test.Step(13);
        Assert.Equal(7f, m_value, 3);
        Assert.Equal(1, steps);
        m_test.Step(20);
        Assert.Equal(10f, m_value, 3);
        Assert.Equal(3, steps);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Sequence_appends_joins_waits_and_calls_back_in_time_order()
    {
        float other = 0f;
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Linear(10f, 1f))
            .Join(Tween.To(() => other, v => other = v, 5f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"after interval {m_value}"))
            .Append(Linear(0f, 1f));

        // The joined tween runs beside the first one and adds no time: 1 + 0.5 + 1 = 2.5.
        Assert.Equal(2.5f, sequence.Duration);
        m_test.Step(5);
        Assert.Equal(5f, m_value, 3);
        Assert.Equal(5f, other, 3);
        m_test.Step(7);
        Assert.Equal(10f, m_value, 3);
        // At 2 seconds the last tween is halfway from 10 to 0. Its start value is read when its
        // turn comes; at building time the field was still 0.
        m_test.Step(8);
        Assert.Equal(5f, m_value, 3);
        m_test.Step(6);
        Assert.Equal(0f, m_value, 3);
        Assert.Equal(["start", "after interval 10"], log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public async Task Awaited_completion_ends_on_complete_and_on_kill_and_obeys_its_token()
    {
        var done = Linear(1f, 0.2f);
        var killed = Linear(1f, 5f);
        var waited = Linear(1f, 5f);
        using var cancel = new CancellationTokenSource();
        var doneTask = done.AwaitCompletion();
        var killedTask = killed.AwaitCompletion();
        var cancelledTask = waited.AwaitCompletion(cancel.Token);

        m_test.Step(3);
        // A kill ends the wait normally, without an exception. Cancelling the token ends only the
        // wait, and the tween behind it keeps playing.
        killed.Kill();
        cancel.Cancel();

        await doneTask;
        await killedTask;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelledTask);
        Assert.True(waited.IsPlaying);
    }

    [Fact]
    public async Task Killing_a_sequence_ends_the_waits_on_its_children()
    {
        var child = Linear(10f, 1f);
        var sequence = Tween.Sequence().Append(child);
        var waiting = child.AwaitCompletion();
        m_test.Step(3);
        // The child is awaited directly but owned by the sequence, so the kill has to pass down to
        // it or the await below would never return. The value stays at 3 because the kill does not
        // complete it.
        sequence.Kill();
        await waiting;
        Assert.False(child.IsAlive);
        Assert.Equal(3f, m_value, 3);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_dies_quietly()
    {
        var go = new GameObject("moved");
        var tween = go.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f);
        m_test.Step(2);
        EngineObject.Destroy(go);
        m_test.Step(2);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens()
    {
        var a = new object();
        var tweenA = Linear(1f, 1f).SetTarget(a);
        var tweenB = Linear(1f, 1f).SetTarget(new object());
        // The return value is the number of tweens killed.
        Assert.Equal(1, Tween.Kill(a));
        Assert.False(tweenA.IsAlive);
        Assert.True(tweenB.IsAlive);
    }

    [Fact]
    public void Punch_and_shake_move_away_from_the_start_and_end_back_on_it()
    {
        var start = new Vector3(3f, 4f, 0f);
        var punched = start;
        var shaken = start;
        var punch = Tween.Punch(() => punched, v => punched = v, new Vector3(1f, 0f, 0f), 1f);
        // The fixed seed makes the shake the same on each run.
        var shake = Tween.Shake(() => shaken, v => shaken = v, 1f, new Vector3(2f, 2f, 0f), seed: 7);
        float punchReach = 0f, shakeReach = 0f;
        for (int i = 0; i < 22; i++)
        {
            // Twenty-two frames of 0.05 seconds make 1.1 seconds, enough to finish both effects
            // while sampling them finely.
            m_test.Step(delta: 0.05f);
            punchReach = MathF.Max(punchReach, Vector3.Distance(start, punched));
            shakeReach = MathF.Max(shakeReach, Vector3.Distance(start, shaken));
            // A strength of 2 on two axes allows at most the diagonal, 2 times the root of 2 or
            // about 2.83; the small extra is for rounding.
            Assert.InRange(Vector3.Distance(start, shaken), 0f, 2f * MathF.Sqrt(2f) + 1e-4f);
        }

        Assert.True(punchReach > 0.3f);
        Assert.True(shakeReach > 0.5f);
        Assert.Equal(start, punched);
        Assert.Equal(start, shaken);
        Assert.True(punch.IsComplete && shake.IsComplete);
    }
}
