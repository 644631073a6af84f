using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tweening;

/// <summary>
/// A value animated over time by the frame loop. A new tween plays from the next tween update of the loop
/// (right after the components' Update). Its timeline is: delay, then <see cref="Loops"/> runs of
/// <see cref="Duration"/> seconds. When done it is complete and, with <see cref="AutoKill"/> (the default),
/// killed: no longer alive.
/// </summary>
public abstract partial class Tween
{
    private Action? m_onStart;
    private Action? m_onUpdate;
    private Action? m_onStepComplete;
    private Action? m_onComplete;
    private Action? m_onKill;
    private TaskCompletionSource? m_done;
    private float m_position;
    private int m_loop = -1;
    private bool m_started;
    private bool m_lastReversed;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Ease = DefaultEase;
    }

    /// <summary>The ease new tweens get.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>An easing function that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>Runs on unscaled time: ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Kill the tween when it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The object the tween animates, for <see cref="Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>Not killed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Reached the end of its last loop.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds into the timeline, the delay included.</summary>
    public float Elapsed => m_position;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>The sequence this tween was put in; it then plays only as part of it.</summary>
    public Sequence? Owner { get; internal set; }

    public void Play()
    {
        if (IsAlive && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    public void Pause() => IsPlaying = false;

    public void TogglePause()
    {
        if (IsPlaying)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    /// <summary>Jumps to the end: end values, callbacks, completion (and kill with <see cref="AutoKill"/>).</summary>
    public void Complete()
    {
        if (!IsAlive || IsComplete)
        {
            return;
        }

        if (Loops < 0)
        {
            // An endless tween has no end: finish the current loop and stop.
            ApplyNormalized(m_lastReversed ? 0f : 1f, m_lastReversed);
            MarkComplete();
            return;
        }

        GoTo(TotalDuration);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }

        if (complete)
        {
            bool autoKill = AutoKill;
            AutoKill = false;
            Complete();
            AutoKill = autoKill;
        }

        IsAlive = false;
        IsPlaying = false;
        OnKilled();
        Invoke(m_onKill);
        m_done?.TrySetResult();
    }

    /// <summary>Back to the start of the timeline, playing.</summary>
    public void Restart()
    {
        if (!IsAlive)
        {
            return;
        }

        IsComplete = false;
        CompletedLoops = 0;
        m_loop = -1;
        m_position = 0f;
        OnRestart();
        IsPlaying = true;
    }

    /// <summary>Moves to <paramref name="position"/> seconds of the timeline (delay included) and applies the value there.</summary>
    public void GoTo(float position)
    {
        if (!IsAlive)
        {
            return;
        }

        SetPosition(position);
    }

    /// <summary>Completes when the tween completes or is killed; a cancelled token cancels the wait, not the tween.</summary>
    public Task AwaitCompletion(CancellationToken token = default)
    {
        if (!IsAlive || IsComplete)
        {
            return Task.CompletedTask;
        }

        m_done ??= new TaskCompletionSource();
        return token.CanBeCanceled ? m_done.Task.WaitAsync(token) : m_done.Task;
    }

    internal void SetCallbacks(Action? onStart = null, Action? onUpdate = null, Action? onStepComplete = null, Action? onComplete = null, Action? onKill = null)
    {
        m_onStart += onStart;
        m_onUpdate += onUpdate;
        m_onStepComplete += onStepComplete;
        m_onComplete += onComplete;
        m_onKill += onKill;
    }

    /// <summary>Advances by the frame's delta of this tween's kind of time.</summary>
    internal void Advance(FrameClock clock)
    {
        if (!IsAlive || !IsPlaying)
        {
            return;
        }

        if (KillIfTargetGone())
        {
            return;
        }

        float delta = IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        SetPosition(m_position + delta);
    }

    internal void SetPosition(float position)
    {
        float total = TotalDuration;
        position = Math.Clamp(position, 0f, total);
        m_position = position;
        if (position < Delay)
        {
            return;
        }

        if (!m_started)
        {
            m_started = true;
            OnFirstStart();
            Invoke(m_onStart);
        }

        ComputeLoop(position - Delay, out int loop, out float normalized);
        bool reversed = LoopType == LoopType.Yoyo && loop % 2 == 1;
        if (loop != m_loop)
        {
            if (m_loop >= 0)
            {
                // Finish the loop being left at its own end before starting the next one.
                ApplyNormalized(m_lastReversed ? 0f : 1f, m_lastReversed);
                for (int i = m_loop; i < loop; i++)
                {
                    CompletedLoops++;
                    Invoke(m_onStepComplete);
                }

                if (LoopType == LoopType.Restart)
                {
                    OnLoopRestart();
                }
            }

            m_loop = loop;
        }

        m_lastReversed = reversed;
        ApplyNormalized(reversed ? 1f - normalized : normalized, reversed);
        Invoke(m_onUpdate);

        // A callback that killed the tween ended it where it is: it does not complete after that.
        if (!IsAlive)
        {
            return;
        }

        if (Loops >= 0 && position >= total)
        {
            CompletedLoops = Loops;
            Invoke(m_onStepComplete);
            MarkComplete();
        }
    }

    /// <summary>Kills the tween when the object it animates is destroyed: writing to it would only touch a dead object.</summary>
    internal bool KillIfTargetGone()
    {
        if (Target is Scenes.EngineObject target && target.IsDestroyed)
        {
            Kill();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Puts a sequence's child back before its start when the sequence rewinds (to loop or restart), so that the
    /// next pass replays it from the beginning: its loops, its completion and, for a sequence, its callbacks.
    /// </summary>
    internal void RewindAsChild()
    {
        IsComplete = false;
        CompletedLoops = 0;
        m_loop = -1;
        m_position = 0f;
        OnRestart();
    }

    private protected float EaseValue(float t) => CustomEase?.Invoke(t) ?? Easing.Evaluate(Ease, t);

    /// <summary>Applies the value at normalized time <paramref name="t"/> of a loop (already reversed for yoyo).</summary>
    private protected abstract void ApplyNormalized(float t, bool backwards);

    /// <summary>Called once, when the timeline first passes the delay (start values are taken here).</summary>
    private protected virtual void OnFirstStart() { }

    /// <summary>Called between two loops of the restart kind.</summary>
    private protected virtual void OnLoopRestart() { }

    private protected virtual void OnRestart() { }

    /// <summary>Called when the tween is killed, before its kill callback.</summary>
    private protected virtual void OnKilled() { }

    private void ComputeLoop(float time, out int loop, out float normalized)
    {
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            normalized = 1f;
            return;
        }

        loop = (int)(time / Duration);
        float local = time - loop * Duration;
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }

        normalized = local / Duration;
    }

    private void MarkComplete()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(m_onComplete);
        m_done?.TrySetResult();
        if (AutoKill && Owner is null)
        {
            Kill();
        }
    }

    private void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, Target);
        }
    }
}
