using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Switches the group of the <see cref="MultiTransition"/> on its object between an "on" and an "off" index when its
/// control's value changes, optionally after a delay; a newer value cancels a pending switch.
/// </summary>
public abstract class MultiTransitionGroupChanger : Component
{
    private readonly CancellationTokenSourceReusable m_delayToken = new();
    private MultiTransition? m_multiTransition;
    private float m_delay;

    /// <summary>Seconds of unscaled time before a switch; never below 0.</summary>
    public float Delay
    {
        get => m_delay;
        set => m_delay = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    protected abstract int OnIndex { get; }

    protected abstract int OffIndex { get; }

    /// <summary>Whether the control is on now, or none without a control.</summary>
    protected abstract bool? CurrentValue { get; }

    protected abstract void Subscribe(Action<bool> handler);

    protected abstract void Unsubscribe(Action<bool> handler);

    protected override void Awake() => m_multiTransition = GetComponent<MultiTransition>();

    protected override void OnEnable()
    {
        if (CurrentValue is { } value)
            Handle(value);
        Subscribe(Handle);
    }

    protected override void OnDisable()
    {
        Unsubscribe(Handle);
        m_delayToken.CancelToken();
    }

    protected override void OnDestroyed() => m_delayToken.Dispose();

    private void Handle(bool value) => _ = HandleAsync(value);

    private async Task HandleAsync(bool value)
    {
        if (m_multiTransition is not { } transition)
            return;
        if (m_delay > 0)
        {
            m_delayToken.CancelToken();
            var token = m_delayToken.GetToken();
            try
            {
                await UnscaledFrameDelay.Wait(m_delay, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        if (!transition.IsDestroyed)
            transition.GroupIndex = value ? OnIndex : OffIndex;
    }
}
