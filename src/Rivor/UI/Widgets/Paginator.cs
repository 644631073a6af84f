using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// A current page between a first and a last page, each change announced; turns the page on the NextPage and
/// PrevPage inputs while enabled, unless told not to or a window is open. Values out of range are clamped.
/// </summary>
public class Paginator : Component
{
    public const int MinPageValue = 1;

    /// <summary>Configured first page; normalised when the component is created.</summary>
    public int m_minPage = MinPageValue;

    /// <summary>Configured current page; normalised when the component is created.</summary>
    public int m_page = MinPageValue;

    /// <summary>Configured last page; normalised when the component is created.</summary>
    public int m_maxPage = MinPageValue;

    private bool m_subscribed;

    public event Action<int>? OnPageChange;

    public event Action<int>? OnMinPageChange;

    public event Action<int>? OnMaxPageChange;

    public bool ReactToInput { get; set; } = true;

    public int Page
    {
        get => m_page;
        set
        {
            value = Math.Clamp(value, m_minPage, Math.Max(m_minPage, m_maxPage));
            if (value == m_page || !OnPageChangeRequest(value))
                return;
            m_page = value;
            OnPageChanged(value);
        }
    }

    public int MinPage
    {
        get => m_minPage;
        set
        {
            value = Math.Max(value, MinPageValue);
            if (value == m_minPage || !OnMinPageChangeRequest(value))
                return;
            m_minPage = value;
            OnMinPageChanged(value);
            if (m_maxPage < m_minPage)
                MaxPage = m_minPage;
            if (m_page < m_minPage)
                Page = m_minPage;
        }
    }

    public int MaxPage
    {
        get => m_maxPage;
        set
        {
            value = Math.Max(value, m_minPage);
            if (value == m_maxPage || !OnMaxPageChangeRequest(value))
                return;
            m_maxPage = value;
            OnMaxPageChanged(value);
            if (m_page > m_maxPage)
                Page = m_maxPage;
        }
    }

    public void NextPage() => Page = Page + 1;

    public void PreviousPage() => Page = Page - 1;

    protected virtual void HandleOnPrevPageInput(InputActionContext context)
    {
        if (context.Performed && CanReactToInput())
            Page = Page - 1;
    }

    protected virtual void HandleOnNextPageInput(InputActionContext context)
    {
        if (context.Performed && CanReactToInput())
            Page = Page + 1;
    }

    protected virtual bool OnPageChangeRequest(int value) => true;

    protected virtual bool OnMinPageChangeRequest(int value) => true;

    protected virtual bool OnMaxPageChangeRequest(int value) => true;

    protected virtual void OnPageChanged(int value) => OnPageChange?.Invoke(value);

    protected virtual void OnMinPageChanged(int value) => OnMinPageChange?.Invoke(value);

    protected virtual void OnMaxPageChanged(int value) => OnMaxPageChange?.Invoke(value);

    protected override void Awake() => NormalizeConfiguredPages();

    protected override void OnEnable()
    {
        if (m_subscribed)
            return;
        var ui = InputManager.UIControls.UI;
        ui.NextPage.performed += HandleOnNextPageInput;
        ui.PrevPage.performed += HandleOnPrevPageInput;
        m_subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_subscribed)
            return;
        var ui = InputManager.UIControls.UI;
        ui.NextPage.performed -= HandleOnNextPageInput;
        ui.PrevPage.performed -= HandleOnPrevPageInput;
        m_subscribed = false;
    }

    /// <summary>Brings the configured numbers into order without announcing anything.</summary>
    protected void NormalizeConfiguredPages()
    {
        m_maxPage = Math.Max(m_maxPage, MinPageValue);
        m_minPage = Math.Max(m_minPage, MinPageValue);
        m_page = Math.Clamp(m_page, m_minPage, Math.Max(m_minPage, m_maxPage));
    }

    private bool CanReactToInput() => ReactToInput && !OpenWindows.Any;
}
