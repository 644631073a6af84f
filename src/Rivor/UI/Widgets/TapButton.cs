using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A button that on touch devices fires only when a real tap and a left click on it fall into the same frame, and
/// not for a tap made while a second finger rests on the picture. On desktop it is an ordinary button.
/// </summary>
public class TapButton : ButtonWithStateCallback
{
    public Camera? m_camera;

    private readonly CancellationTokenSourceReusable m_tapToken = new();
    private readonly TapCallback m_onTap;
    private bool m_clicked;
    private bool m_subscribed;

    public TapButton() => m_onTap = (position, second, secondPosition) =>
        _ = FrameLoop.Current.Run(() => HandleTap(second, secondPosition));

    /// <summary>Whether the game runs on a desktop; the platform's answer unless a test gives its own.</summary>
    internal static Func<bool> IsDesktop { get; set; } = static () => PlatformInfo.IsDesktop;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsDestroyed)
            return;
        if (IsDesktop())
            base.OnPointerClick(eventData);
        else
            m_clicked = eventData.Button == PointerButton.Left;
    }

    protected override void Awake()
    {
        if (!IsDesktop() && m_camera is null)
            m_camera = Camera.Main;
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (!IsDesktop() && TouchInputManager.Instance is { } touch && !m_subscribed)
        {
            touch.OnTap += m_onTap;
            m_subscribed = true;
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (m_subscribed && TouchInputManager.HasInstance && TouchInputManager.Instance is { } touch)
            touch.OnTap -= m_onTap;
        m_subscribed = false;
        m_tapToken.CancelToken();
        m_clicked = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_tapToken.Dispose();
    }

    /// <summary>The touch manager's tap: the click counts when a left click on the button reached it in this frame.</summary>
    internal async Task HandleTap(bool secondFinger, Vector2 secondFingerPosition)
    {
        m_tapToken.CancelToken();
        var token = m_tapToken.GetToken();
        try
        {
            await Frame.NextUpdate(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!m_clicked)
            return;
        bool secondFingerOnPicture = secondFinger && m_camera is { IsDestroyed: false } camera
            && !camera.PositionOffCameraBounds(new Vector3(secondFingerPosition, 0));
        if (IsActive() && IsInteractable() && !secondFingerOnPicture)
            OnClick.Invoke();
        m_clicked = false;
    }
}
