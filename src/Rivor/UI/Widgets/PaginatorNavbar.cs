/*
 * Ties two buttons, a counter and a holder object to one paginator, in both directions. Bind
 * connects the clicks to NextPage and PreviousPage, and the paginator's change events to
 * UpdateNavbar, which redraws everything from the paginator's current values. A click therefore
 * draws nothing by itself: the bar changes once the paginator announces the new page. These
 * connections are dropped in OnDisable, so OnEnable redraws to catch up with changes missed
 * meanwhile.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The visible bar of a paginator: previous and next buttons shown only where there is a page to go to, and a
/// counter ("3 / 7", or just "1" when there is one page). It follows the bound paginator while enabled and can be
/// bound to another one at any time.
/// </summary>
public class PaginatorNavbar : Component
{
    /// <summary>The object shown or hidden as the bar; left alone when none.</summary>
    public GameObject? m_navbarHolder;

    /// <summary>The page counter; none for a bar without one.</summary>
    public UIText? m_counter;

    public Button? m_prevBtn;

    public Button? m_nextBtn;

    /// <summary>
    /// Stored because it comes from a lambda: Unbind can remove it only by passing the same
    /// instance that Bind added.
    /// </summary>
    private readonly Action<int> m_refresh;
    private readonly Action m_next;
    private readonly Action m_previous;
    private Paginator? m_paginator;
    /// <summary>
    /// The paginator that holds the listeners now, or null while unbound; Unbind relies on it
    /// rather than on m_paginator, which can be set without being bound.
    /// </summary>
    private Paginator? m_boundPaginator;
    private bool m_hideNavbarIfOnePage;
    private bool m_hideNavbarIfDisabled = true;

    public PaginatorNavbar()
    {
        m_refresh = _ => UpdateNavbar();
        m_next = NextPage;
        m_previous = PreviousPage;
    }

    public Paginator? Paginator
    {
        get => m_paginator;
        set
        {
            if (ReferenceEquals(value, m_paginator))
                return;
            // The old paginator is released before the field changes. While disabled the new one
            // is only drawn, and OnEnable binds it later.
            Unbind();
            m_paginator = value;
            if (IsActiveAndEnabled)
                Bind();
            UpdateNavbar();
        }
    }

    public Button? PrevBtn => m_prevBtn;

    public Button? NextBtn => m_nextBtn;

    public bool HideNavbarIfOnePage
    {
        get => m_hideNavbarIfOnePage;
        set
        {
            if (value == m_hideNavbarIfOnePage)
                return;
            m_hideNavbarIfOnePage = value;
            UpdateNavbar();
        }
    }

    public bool HideNavbarIfDisabled
    {
        get => m_hideNavbarIfDisabled;
        set
        {
            if (value == m_hideNavbarIfDisabled)
                return;
            m_hideNavbarIfDisabled = value;
            if (IsActiveAndEnabled)
                UpdateNavbar();
            else
                SetHolderShown(!value);
        }
    }

    public void NextPage() => m_paginator?.NextPage();

    public void PreviousPage() => m_paginator?.PreviousPage();

    /// <summary>
    /// A paginator assigned before this runs is kept; the lookup only fills an empty field.
    /// </summary>
    protected override void Awake() => m_paginator ??= GetComponent<Paginator>();

    protected override void OnEnable()
    {
        UpdateNavbar();
        Bind();
    }

    protected override void OnDisable()
    {
        Unbind();
        if (m_hideNavbarIfDisabled)
            SetHolderShown(false);
    }

    private void Bind()
    {
        // Removing first keeps a repeated call from adding a listener twice, which would make one
        // click turn two pages.
        Unbind();
        if (m_paginator is null)
            return;
        m_paginator.OnPageChange += m_refresh;
        m_paginator.OnMaxPageChange += m_refresh;
        m_paginator.OnMinPageChange += m_refresh;
        m_nextBtn?.OnClick.AddListener(m_next);
        m_prevBtn?.OnClick.AddListener(m_previous);
        m_boundPaginator = m_paginator;
    }

    private void Unbind()
    {
        if (m_boundPaginator is { } old)
        {
            old.OnPageChange -= m_refresh;
            old.OnMaxPageChange -= m_refresh;
            old.OnMinPageChange -= m_refresh;
        }
        m_nextBtn?.OnClick.RemoveListener(m_next);
        m_prevBtn?.OnClick.RemoveListener(m_previous);
        m_boundPaginator = null;
    }

    private void UpdateNavbar()
    {
        if (m_paginator is not { } paginator)
            return;
        // With pages 2 to 5 and page 5 current, the previous button shows, the next one hides and
        // the counter reads "5 / 5".
        int min = paginator.MinPage, page = paginator.Page, max = paginator.MaxPage;
        if (m_prevBtn is { IsDestroyed: false })
            m_prevBtn.GameObject.SetActiveFast(page > min);
        if (m_nextBtn is { IsDestroyed: false })
            m_nextBtn.GameObject.SetActiveFast(page < max);
        if (m_counter is { IsDestroyed: false })
            m_counter.Text = min == max ? PageText(page) : $"{PageText(page)} / {PageText(max)}";
        // The second condition matters because property setters also call this while the component
        // is disabled; without it they would bring back a bar that OnDisable had hidden.
        bool hidden = (min == max && m_hideNavbarIfOnePage) || (m_hideNavbarIfDisabled && !IsActiveAndEnabled);
        SetHolderShown(!hidden);
    }

    private static string PageText(int page) => page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SetHolderShown(bool shown)
    {
        if (m_navbarHolder is { IsDestroyed: false })
            m_navbarHolder.SetActiveFast(shown);
    }
}
