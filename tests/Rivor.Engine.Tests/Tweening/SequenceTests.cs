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
        Assert.Equal(5f, outer.TotalDuration);

        m_test.Step(10);
        Assert.Equal(5f, value, 3);
        m_test.Step(16);
        Assert.Equal(["inner start 0", "inner end 0"], calls);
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
        m_test.Step(10);

        Assert.Equal(before, writes);
        Assert.Equal(1f, other);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_callback_does_not_complete()
    {
        float value = 0f;
        bool completed = false;
        Tweener<float>? tween = null;
        tween = Tween.To(() => value, v => value = v, 1f, 0.1f).OnUpdate(() => tween!.Kill()).OnComplete(() => completed = true);

        m_test.Step(2);

        Assert.False(tween.IsAlive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
    }
}
