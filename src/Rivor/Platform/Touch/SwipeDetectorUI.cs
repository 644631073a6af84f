using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Passes on the swipes that belong to its UI element: those that start on it after a pointer-down there
/// (or anywhere on it with <see cref="m_ignorePointer"/>) and end on it or off the camera, and those that
/// come from off the camera onto it.
/// </summary>
public sealed class SwipeDetectorUI : Component
{
    public Camera? m_targetCamera;
    public bool m_ignorePointer;
    private RectTransform? m_rectTransform;
    private bool m_pointerOver;

    public event Action<SwipeDirecton>? OnSwipe;
    public event Action? OnSwipeUp;
    public event Action? OnSwipeDown;
    public event Action? OnSwipeLeft;
    public event Action? OnSwipeRight;

    protected override void Awake()
    {
        m_targetCamera ??= Camera.Main;
        m_rectTransform = GameObject.RectTransform;
    }

    protected override void OnEnable()
    {
        if (TouchInputManager.Instance is { } manager)
            manager.OnSwipe += HandleSwipe;
    }

    protected override void OnDisable()
    {
        if (TouchInputManager.HasInstance)
            TouchInputManager.Instance!.OnSwipe -= HandleSwipe;
    }

    /// <summary>The UI event system's pointer-down on the element.</summary>
    public void OnPointerDown() => m_pointerOver = true;

    /// <summary>The UI event system's pointer-up after a pointer-down on the element.</summary>
    public void OnPointerUp() => m_pointerOver = false;

    internal void HandleSwipe(SwipeDirecton direction, Vector2 start, Vector2 end)
    {
        bool startIn = PositionInBounds(start), endIn = PositionInBounds(end);
        bool startOff = OffCamera(start), endOff = OffCamera(end);
        bool pointerOk = m_ignorePointer || m_pointerOver;
        if (!((startIn && pointerOk && (endIn || endOff)) || (startOff && endIn)))
            return;
        OnSwipe?.Invoke(direction);
        var handler = direction switch
        {
            SwipeDirecton.Up => OnSwipeUp,
            SwipeDirecton.Down => OnSwipeDown,
            SwipeDirecton.Left => OnSwipeLeft,
            _ => OnSwipeRight,
        };
        handler?.Invoke();
    }

    private bool PositionInBounds(Vector2 screen)
    {
        if (m_rectTransform is null || m_targetCamera is null)
            return false;
        var local = GetLocalPosition(screen);
        var centre = m_rectTransform.AnchoredPosition;
        var half = new Vector2(m_rectTransform.Rect.Width, m_rectTransform.Rect.Height) / 2;
        return local.X >= centre.X - half.X && local.X <= centre.X + half.X
            && local.Y >= centre.Y - half.Y && local.Y <= centre.Y + half.Y;
    }

    private Vector2 GetLocalPosition(Vector2 screen)
    {
        var world = m_targetCamera!.ScreenToWorldPoint(new Vector3(screen, m_targetCamera.NearClipPlane));
        var local = m_rectTransform!.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private bool OffCamera(Vector2 screen)
    {
        if (m_targetCamera is null)
            return false;
        var viewport = m_targetCamera.ScreenToViewportPoint(new Vector3(screen, 0));
        return viewport.X < 0 || viewport.X > 1 || viewport.Y < 0 || viewport.Y > 1;
    }
}
