using Rivor.Engine.Platform;
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Couples a scroll view with a separate vertical slider acting as its scrollbar, shown only when there is something
/// to scroll. Only a vertical slider is supported: a horizontal one, or a vertical slot holding a slider laid out
/// sideways, is reported once when the component is created and then left alone.
/// </summary>
public class ScrollSlider : Component
{
    public Slider? m_sliderX;
    public Slider? m_sliderY;
    public bool m_initOnStart;

    private readonly Action<Vector2> m_onScroll;
    private readonly Action<float> m_onSliderY;
    private ScrollRect? m_scrollRect;
    private RectTransform? m_viewport;
    private RectTransform? m_content;
    private bool m_ignoreEvent;
    private bool m_listening;

    public ScrollSlider()
    {
        m_onScroll = HandleScroll;
        m_onSliderY = HandleSliderY;
    }

    public ScrollRect? ScrollRect => m_scrollRect;

    /// <summary>Brings the layout up to date, then shows or hides the sliders.</summary>
    public void Initialize()
    {
        if (m_content is { IsDestroyed: false } content)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        UpdateSliders();
    }

    /// <summary>Shows or hides the sliders at the end of the current frame, once the layout has settled.</summary>
    public async Task InitializeAsync()
    {
        await AwaitableExt.WaitForEndOfFrame(TaskKiller.GlobalToken);
        UpdateSliders();
    }

    protected override void Awake()
    {
        m_scrollRect = GetComponent<ScrollRect>();
        m_viewport = m_scrollRect?.ViewRect;
        m_content = m_scrollRect?.Content;
        if (m_sliderX is not null)
        {
            Log.Error($"{GameObject.Name}: a scroll slider drives only a vertical slider; the horizontal one is left alone.");
            m_sliderX = null;
        }

        if (m_sliderY is { Direction: SliderDirection.LeftToRight or SliderDirection.RightToLeft })
        {
            Log.Error($"{GameObject.Name}: the vertical slider of a scroll slider is laid out sideways; it is left alone.");
            m_sliderY = null;
        }
    }

    protected override void Start()
    {
        if (m_initOnStart)
            Initialize();
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (on == m_listening)
            return;
        m_listening = on;
        if (on)
        {
            m_scrollRect?.OnValueChanged.AddListener(m_onScroll);
            m_sliderY?.OnValueChanged.AddListener(m_onSliderY);
        }
        else
        {
            m_scrollRect?.OnValueChanged.RemoveListener(m_onScroll);
            m_sliderY?.OnValueChanged.RemoveListener(m_onSliderY);
        }
    }

    private void UpdateSliders()
    {
        if (m_viewport is not { IsDestroyed: false } viewport || m_content is not { IsDestroyed: false } content)
            return;
        var view = viewport.Rect.Size;
        var size = content.Rect.Size;
        if (m_sliderX is { IsDestroyed: false })
            m_sliderX.GameObject.SetActiveFast(size.X - view.X > 1f);
        if (m_sliderY is { IsDestroyed: false })
            m_sliderY.GameObject.SetActiveFast(size.Y - view.Y > 1f);
    }

    private void HandleScroll(Vector2 position)
    {
        if (m_ignoreEvent || m_sliderY is not { IsDestroyed: false } slider)
            return;
        m_ignoreEvent = true;
        try
        {
            slider.Value = slider.Direction == SliderDirection.TopToBottom ? 1f - position.Y : position.Y;
        }
        finally
        {
            m_ignoreEvent = false;
        }
    }

    private void HandleSliderY(float value)
    {
        if (m_ignoreEvent || m_scrollRect is not { IsDestroyed: false } scrollRect || m_sliderY is not { } slider)
            return;
        m_ignoreEvent = true;
        try
        {
            scrollRect.VerticalNormalizedPosition = slider.Direction == SliderDirection.TopToBottom ? 1f - value : value;
        }
        finally
        {
            m_ignoreEvent = false;
        }
    }
}
