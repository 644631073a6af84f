namespace Rivor.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to the last appended one,
/// or inserted at a time. Children must be added before the sequence starts; they then play only through it.
/// </summary>
public sealed class Sequence : Tween
{
    // Tweens and callbacks in the order they were added; at equal times that order decides who goes first.
    private readonly List<(Tween? Tween, Action? Callback, float Start)> m_entries = new();
    private float m_lastAppendStart;
    private float m_local = -1f;

    internal Sequence() : base(0f)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        float start = Duration;
        Place(tween, start);
        m_lastAppendStart = start;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the tween appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, m_lastAppendStart);
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        Place(tween, Math.Max(0f, atPosition));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        m_lastAppendStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float at = Math.Max(0f, atPosition);
        m_entries.Add((null, callback, at));
        Duration = Math.Max(Duration, at);
        return this;
    }

    private void Place(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Owner is not null)
        {
            throw new InvalidOperationException("The tween is already part of a sequence.");
        }

        if (tween.Elapsed > 0f || !tween.IsAlive)
        {
            throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        }

        if (tween.Loops < 0)
        {
            // An endless child would make the sequence endless without ever reaching what follows it.
            tween.Loops = 1;
        }

        tween.Owner = this;
        m_entries.Add((tween, null, start));
        Duration = Math.Max(Duration, start + tween.TotalDuration);
    }

    private protected override void ApplyNormalized(float t, bool backwards)
    {
        float target = EaseValue(t) * Duration;
        float from = m_local;
        if (target >= from)
        {
            Forward(from, target);
        }
        else
        {
            Backward(from, target);
        }

        m_local = target;
    }

    private protected override void OnLoopRestart() => Rewind();

    private protected override void OnRestart() => Rewind();

    /// <summary>The children die with the sequence, so nobody waits for them for ever.</summary>
    private protected override void OnKilled()
    {
        foreach (var (tween, _, _) in m_entries)
        {
            tween?.Kill();
        }
    }

    private void Rewind()
    {
        if (m_local > 0f)
        {
            Backward(m_local, 0f);
        }

        m_local = -1f;
    }

    private void Forward(float from, float to)
    {
        foreach (var (tween, callback, start) in m_entries)
        {
            if (tween is not null)
            {
                if (tween.IsAlive && start <= to && start + tween.TotalDuration >= from && !tween.KillIfTargetGone())
                {
                    tween.SetPosition(to - start);
                }
            }
            else if (start > from && start <= to)
            {
                try
                {
                    callback!();
                }
                catch (Exception e)
                {
                    Platform.Log.Exception(e, Target);
                }
            }
        }
    }

    private void Backward(float from, float to)
    {
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            var (tween, _, start) = m_entries[i];
            if (tween is not null && tween.IsAlive && start <= from && start + tween.TotalDuration >= to && !tween.KillIfTargetGone())
            {
                tween.SetPosition(Math.Max(0f, to - start));
                if (to <= start)
                {
                    tween.RewindAsChild();
                }
            }
        }
    }
}
