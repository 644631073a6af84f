using Rivor.Engine.Animation;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Drives an animator from a toggle: each change sets the trigger of the new state, and pointer hits on the image
/// are blocked for a short while after it so that a quick second click does not cut the animation.
/// </summary>
public class ToggleAnimationTrigger : Component
{
    public string ActiveTrigger = "";
    public string DisabledTrigger = "";
    public Image? m_raycastImage;
    public float RaycastBlockDuration;

    private readonly CancellationTokenSourceReusable m_raycastBlockerToken = new();
    private readonly Action<bool> m_onToggle;
    private Animator? m_animator;
    private Toggle? m_toggle;
    private bool m_listening;

    public ToggleAnimationTrigger() => m_onToggle = HandleToggle;

    /// <summary>The image's pointer hits are blocked now.</summary>
    public bool Blocking { get; private set; }

    /// <summary>Shows the end of the state's animation at once; only while the component is active and enabled.</summary>
    internal void SetInstant(bool state)
    {
        if (!IsActiveAndEnabled)
            return;
        m_raycastBlockerToken.CancelToken();
        ResetTriggers();
        if (m_animator is not { IsDestroyed: false } animator || TriggerOf(state) is not { Length: > 0 } name)
            return;
        int hash = Animator.StringToHash(name);
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            if (!animator.HasState(layer, hash))
                continue;
            animator.Play(hash, layer, 0.99f);
            return;
        }
    }

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        if (m_animator is not null)
            m_animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        m_toggle = GetComponent<Toggle>();
        m_raycastImage ??= GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        if (m_toggle is null || m_listening)
            return;
        SetInstant(m_toggle.IsOn);
        m_toggle.OnValueChanged.AddListener(m_onToggle);
        m_listening = true;
    }

    protected override void OnDisable()
    {
        if (m_listening && m_toggle is not null)
            m_toggle.OnValueChanged.RemoveListener(m_onToggle);
        m_listening = false;
        m_raycastBlockerToken.CancelToken();
        EndBlock();
    }

    protected override void OnDestroy() => m_raycastBlockerToken.Dispose();

    private string TriggerOf(bool state) => state ? ActiveTrigger : DisabledTrigger;

    private void ResetTriggers()
    {
        if (m_animator is not { IsDestroyed: false } animator)
            return;
        if (ActiveTrigger.Length > 0)
            animator.ResetTrigger(ActiveTrigger);
        if (DisabledTrigger.Length > 0)
            animator.ResetTrigger(DisabledTrigger);
    }

    private void HandleToggle(bool state)
    {
        ResetTriggers();
        if (m_animator is { IsDestroyed: false } animator && TriggerOf(state) is { Length: > 0 } name)
            animator.SetTrigger(name);
        // Run on the frame loop so that the frame waits resume there whoever changed the toggle.
        _ = FrameLoop.Current.Run(BlockRaycasts);
    }

    private async Task BlockRaycasts()
    {
        if (RaycastBlockDuration <= 0 || m_raycastImage is null)
            return;
        m_raycastBlockerToken.CancelToken();
        var token = m_raycastBlockerToken.GetToken();
        m_raycastImage.RaycastTarget = false;
        Blocking = true;
        try
        {
            float elapsed = 0;
            while (elapsed < RaycastBlockDuration)
            {
                await Frame.NextUpdate(token);
                elapsed += Time.UnscaledDeltaTime;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        finally
        {
            if (token == m_raycastBlockerToken.LastToken)
                EndBlock();
        }
    }

    private void EndBlock()
    {
        Blocking = false;
        if (m_raycastImage is { IsDestroyed: false } image)
            image.RaycastTarget = true;
    }
}
