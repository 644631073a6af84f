using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game.Parsing;

namespace Rivor;

/// <summary>
/// A button on a rich-text label that lets a keyboard or gamepad player step through the label's links: while it is
/// selected or pressed one link is highlighted (its whole tag wrapped in the highlight prefix and suffix), the
/// directions move the highlight, and submit reports the highlighted link. Pointer users click links directly.
/// </summary>
public sealed class RichTextLinksNavigator : Button
{
    private UIText? m_richText;
    private LinkInfo[] m_links = [];
    private bool m_navigationMode;
    private bool m_allowedByKey;
    private string? m_cachedText;
    private int m_highlightedLengthDiff;
    private int m_highlightedLinkIndex = -1;

    public string LinkHighlightPrefix { get; set; } = "<color=blue>";

    public string LinkHighlightSuffix { get; set; } = "</color>";

    public bool WrapNavigationAround { get; set; } = true;

    /// <summary>Interactable only while the active device is one of <see cref="SupportedDevices"/>.</summary>
    public bool DisableOnUnsupportedDevices { get; set; } = true;

    public SupportedInputDeviceType[] SupportedDevices { get; set; } = [SupportedInputDeviceType.Keyboard, SupportedInputDeviceType.Gamepad];

    /// <summary>When set, only the links it accepts are navigated.</summary>
    public Func<LinkInfo, bool>? LinksVerificator { get; set; }

    public Action<RichTextLinksNavigator>? OnSelected { get; set; }

    public Action<RichTextLinksNavigator>? OnUnselected { get; set; }

    public Action<LinkInfo>? OnLinkSelected { get; set; }

    public IReadOnlyList<LinkInfo> Links => m_links;

    public int LinksCount => m_links.Length;

    public bool InNavigationMode => m_navigationMode;

    public int HighlightedLinkIndex => m_highlightedLinkIndex;

    /// <summary>Rebuilds the links when the label's text changed, or always when <paramref name="force"/>.</summary>
    public void UpdateLinks(bool force = false)
    {
        if (m_richText is null || (!force && m_richText.Text == m_cachedText))
            return;
        if (m_highlightedLinkIndex >= 0)
            RemoveHighlight();
        m_richText.Label.ForceMeshUpdate(ignoreActiveState: true, forceTextReparsing: true);
        m_cachedText = m_richText.Text;
        if (m_richText.Label.TextInfo.LinkCount == 0)
        {
            m_links = [];
            return;
        }
        m_links = Regexes.LinkTagRegex.Matches(m_cachedText)
            .Select(m => new LinkInfo(m.Index, m.Length, m.Groups["id"].Value, m.Groups["text"].Value, m.Value))
            .Where(link => LinksVerificator is null || LinksVerificator(link))
            .ToArray();
    }

    public void SelectNext()
    {
        int i = m_highlightedLinkIndex + 1;
        if (i >= m_links.Length)
        {
            if (!WrapNavigationAround)
                return;
            i = 0;
        }
        HighlightLink(i);
    }

    public void SelectPrev()
    {
        int i = m_highlightedLinkIndex - 1;
        if (i >= 0)
            HighlightLink(i);
        else if (WrapNavigationAround)
            HighlightLink(m_links.Length - 1);
    }

    /// <summary>Puts the label's text back as it was before the highlight.</summary>
    public void RemoveHighlight()
    {
        if (m_richText is not null && !string.IsNullOrEmpty(m_richText.Text) && m_highlightedLinkIndex >= 0 && m_highlightedLinkIndex < m_links.Length)
        {
            var link = m_links[m_highlightedLinkIndex];
            var text = m_richText.Text;
            int length = link.Length + m_highlightedLengthDiff;
            // The label may have moved on to another line since the highlight went in: only the highlight itself
            // is taken out, never a stretch of the new text.
            if (link.StartIndex + length <= text.Length
                && string.CompareOrdinal(text, link.StartIndex, Highlighted(link), 0, length) == 0)
            {
                m_richText.Text = text.Remove(link.StartIndex, length).Insert(link.StartIndex, link.FullMatch);
                m_richText.Label.ForceMeshUpdate(ignoreActiveState: true);
            }
        }
        m_highlightedLengthDiff = 0;
        m_highlightedLinkIndex = -1;
    }

    public void Focus() => Select();

    /// <summary>
    /// A keyboard or gamepad key asked for the links: the navigator answers it even while the pointer is the device
    /// in use, until it gives the selection up.
    /// </summary>
    public void AllowKeysOnce()
    {
        if (!DisableOnUnsupportedDevices || Interactable)
            return;
        m_allowedByKey = true;
        Interactable = true;
    }

    public override Selectable? FindSelectableOnLeft() => Step(SelectPrev);

    public override Selectable? FindSelectableOnUp() => Step(SelectPrev);

    public override Selectable? FindSelectableOnRight() => Step(SelectNext);

    public override Selectable? FindSelectableOnDown() => Step(SelectNext);

    protected override void Awake()
    {
        m_richText = GameObject.GetComponent<UIText>();
        OnClick.AddListener(HandleClick);
        base.Awake();
        Transition = SelectableTransition.None;
        Navigation = new Navigation { Mode = NavigationMode.None };
    }

    protected override void OnEnable()
    {
        m_navigationMode = false;
        m_allowedByKey = false;
        base.OnEnable();
        HandleInputDeviceChanged(InputManager.ActiveDevice);
        InputManager.OnActiveDevaiceUpdate += HandleInputDeviceChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InputManager.OnActiveDevaiceUpdate -= HandleInputDeviceChanged;
        if (m_richText is not null)
        {
            RemoveHighlight();
            m_navigationMode = false;
            OnUnselected?.Invoke(this);
        }
        m_cachedText = null;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        if (state == SelectionState.Highlighted)
            return;
        bool mode = IsInteractable() && state is SelectionState.Pressed or SelectionState.Selected;
        if (mode == m_navigationMode)
            return;
        UpdateLinks(false);
        m_navigationMode = mode;
        if (mode)
        {
            HighlightLink(0);
            OnSelected?.Invoke(this);
        }
        else
        {
            LeaveNavigationMode();
        }
    }

    private void LeaveNavigationMode()
    {
        m_navigationMode = false;
        if (m_highlightedLinkIndex >= 0)
            RemoveHighlight();
        OnUnselected?.Invoke(this);
        if (m_allowedByKey)
        {
            m_allowedByKey = false;
            HandleInputDeviceChanged(InputManager.ActiveDevice);
        }
    }

    private Selectable Step(Action move)
    {
        move();
        return this;
    }

    private void HighlightLink(int index)
    {
        if (m_highlightedLinkIndex >= 0)
            RemoveHighlight();
        if (m_richText is null || index < 0 || index >= m_links.Length)
            return;
        var link = m_links[index];
        int start = Math.Max(link.StartIndex, 0);
        string highlighted = Highlighted(link);
        var text = m_richText.Text;
        if (start + link.Length > text.Length)
            return;
        m_richText.Text = text.Remove(start, link.Length).Insert(start, highlighted);
        m_highlightedLinkIndex = index;
        m_highlightedLengthDiff = highlighted.Length - link.Length;
    }

    private string Highlighted(LinkInfo link) => LinkHighlightPrefix + link.FullMatch + LinkHighlightSuffix;

    private void HandleClick()
    {
        if (m_highlightedLinkIndex >= 0 && m_highlightedLinkIndex < m_links.Length)
            OnLinkSelected?.Invoke(m_links[m_highlightedLinkIndex]);
    }

    private void HandleInputDeviceChanged(SupportedInputDeviceType device)
    {
        if (!DisableOnUnsupportedDevices)
            return;
        Interactable = Array.IndexOf(SupportedDevices, device) >= 0;
        // A control that cannot be used keeps no highlight, whatever state the selection still reports.
        if (!Interactable && m_navigationMode)
            LeaveNavigationMode();
    }
}
