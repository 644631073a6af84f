using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Animation;

/// <summary>
/// Plays one clip on an object, with no state machine: the clip's time advances by the frame's scaled time times
/// <see cref="Speed"/> once <see cref="Play"/> is called, until the player is destroyed. Speed 0 holds the pose.
/// </summary>
public sealed class AnimationClipPlayer : IDisposable
{
    private readonly GameObject m_target;
    private readonly PropertyBinder m_binder;
    private IDisposable? m_ticker;
    private bool m_destroyed;

    public AnimationClipPlayer(GameObject target, AnimationClipData clip)
    {
        m_target = target ?? throw new ArgumentNullException(nameof(target));
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        m_binder = new PropertyBinder(target);
        m_binder.SlotsOf(clip);
    }

    public AnimationClipData Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip (before wrapping).</summary>
    public float Time { get; set; }

    public bool IsPlaying => m_ticker is not null;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(m_destroyed, this);
        if (m_ticker is not null)
            return;
        m_ticker = m_target.World.AddTicker(FramePoint.Update, Tick);
        Apply();
    }

    /// <summary>Applies the clip at <see cref="Time"/> now.</summary>
    public void Apply()
    {
        m_binder.ResetValues();
        m_binder.Evaluate(Clip, Clip.ClipTime(Time), m_binder.Values);
        m_binder.Write();
    }

    public void Dispose()
    {
        m_destroyed = true;
        m_ticker?.Dispose();
        m_ticker = null;
    }

    private void Tick()
    {
        if (m_target.IsDestroyed)
        {
            Dispose();
            return;
        }
        if (!m_target.ActiveInHierarchy)
            return;
        Time += Loop.Time.DeltaTime * Speed;
        Apply();
    }
}
