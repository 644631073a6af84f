using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Shows a text far too long for one label in a vertical scroll view. A hidden parsing label, one page high, splits
/// the text into pages chunk by chunk; only three page labels exist, refilled with the pages in view as the user
/// scrolls, under an empty placeholder that stands in for the pages scrolled past. Tags open at a page break are
/// opened again on the next page. A search marks its matches, one of which can be recoloured and scrolled to.
/// </summary>
public sealed partial class RichTextScroll : Component, IAsyncInitializable, IAsyncUninitializable
{
    /// <summary>Characters given to the parsing label at a time.</summary>
    public const int CharsStep = 1000;

    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly CancellationTokenSource m_destroyToken = new();
    private readonly Action<Vector2> m_onScroll;
    private UIText? m_richTextTemplate;

    private RectTransform? m_scrollRectRT;
    private UIText? m_richTextParsing;
    private UIText? m_richText1, m_richText2, m_richText3;
    private UIText? m_firstChild, m_middleChild, m_lastChild;
    private ContentSizeFitter? m_contentFitter;
    private VerticalLayoutGroup? m_contentLayoutGroup;
    private VerticalLayoutGroup? m_richTextContainerLayoutGroup;
    private LayoutElement? m_contentLayout, m_richTextParsingLayout, m_richText1Layout, m_richText2Layout, m_richText3Layout;

    private string m_text = string.Empty;
    private PageMeta[] m_pagesMeta = [];
    private int m_totalPages;
    private int m_currentPage;
    private float m_viewportHeight;
    private float m_contentHeight;

    /// <summary>Height of the view onto the content when the text was paged.</summary>
    private float m_viewHeight;
    private float m_currentPageScrollPos;
    private float m_nextPageScrollPos;

    public RichTextScroll() => m_onScroll = _ => HandleScroll();

    /// <summary>The vertical scroll view: its viewport, content, optional scrollbar and position event are used.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The page height; 0 or less uses the height of the viewport.</summary>
    public float CustomViewportHeight { get; set; }

    /// <summary>The parent of the three page labels, which take its sibling positions 1 to 3.</summary>
    public RectTransform? RichTextContainer { get; set; }

    /// <summary>The label all others are cloned from (font, size, style); hidden once given.</summary>
    public UIText? RichTextTemplate
    {
        get => m_richTextTemplate;
        set
        {
            m_richTextTemplate = value;
            value?.GameObject.SetActiveFast(false);
        }
    }

    /// <summary>An empty element above the page labels whose height stands in for everything above the first page shown.</summary>
    public LayoutElement? PlaceholderUp { get; set; }

    /// <summary>The colour of search marks unless another is given.</summary>
    public Color32 MarkColor { get; set; } = new(255, 255, 255, 102);

    public bool Initialized { get; private set; }

    /// <summary>The text as paged, line ends normalised to "\n".</summary>
    public string Text => m_text;

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float ScrollValueNormalized
    {
        get => ScrollRect is { IsDestroyed: false } scroll ? 1 - scroll.VerticalNormalizedPosition : 0;
        set
        {
            if (ScrollRect is { IsDestroyed: false } scroll)
                scroll.VerticalNormalizedPosition = 1 - value;
        }
    }

    internal IReadOnlyList<PageMeta> Pages => m_pagesMeta;

    internal int TotalPages => m_totalPages;

    internal int CurrentPage => m_currentPage;

    /// <summary>The page labels in display order, top to bottom.</summary>
    internal (UIText? First, UIText? Middle, UIText? Last) DisplaySlots => (m_firstChild, m_middleChild, m_lastChild);

    internal UIText? ParsingLabel => m_richTextParsing;

    internal float TopPadding { get; private set; }

    internal float BottomPadding { get; private set; }

    public async Task Initialize()
    {
        try
        {
            await m_initMutex.WaitAsync(m_destroyToken.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            if (Initialized)
                return;
            GameObject.SetActiveFast(true);
            if (CustomViewportHeight > 0)
            {
                m_viewportHeight = CustomViewportHeight;
            }
            else
            {
                await Frame.NextUpdate(m_destroyToken.Token);
                m_viewportHeight = RequireScrollRect().ViewRect.Rect.Height;
            }
            SetComponents();
            Initialized = true;
        }
        catch (OperationCanceledException) when (m_destroyToken.IsCancellationRequested)
        {
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        try
        {
            await m_initMutex.WaitAsync(m_destroyToken.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            if (!Initialized)
                return;
            m_text = string.Empty;
            m_pagesMeta = [];
            m_currentPageScrollPos = m_nextPageScrollPos = 0;
            m_totalPages = m_currentPage = 0;
            m_viewportHeight = m_contentHeight = m_viewHeight = 0;
            if (PlaceholderUp is { IsDestroyed: false } placeholder)
                placeholder.PreferredHeight = 0;
            if (m_contentLayout is { IsDestroyed: false } contentLayout)
                contentLayout.PreferredHeight = 0;
            m_richTextContainerLayoutGroup = null;
            SetContentPadding(TopPadding, BottomPadding);
            m_contentLayoutGroup = null;
            TopPadding = BottomPadding = 0;
            DestroyComponents();
            SetListeners(false);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>The layout element of one of the four labels.</summary>
    internal LayoutElement GetRichTextLayout(UIText label)
    {
        if (ReferenceEquals(label, m_richTextParsing))
            return m_richTextParsingLayout!;
        if (ReferenceEquals(label, m_richText1))
            return m_richText1Layout!;
        if (ReferenceEquals(label, m_richText2))
            return m_richText2Layout!;
        if (ReferenceEquals(label, m_richText3))
            return m_richText3Layout!;
        throw new ArgumentException($"'{label?.GameObject.Name}' is none of the labels of the rich-text scroll '{GameObject.Name}'", nameof(label));
    }

    protected override void OnDestroy()
    {
        m_destroyToken.Cancel();
        SetListeners(false);
    }

    private ScrollRect RequireScrollRect() => ScrollRect is { IsDestroyed: false } scroll
        ? scroll
        : throw new InvalidOperationException($"The rich-text scroll '{GameObject.Name}' has no scroll view");

    private void SetComponents()
    {
        var scroll = RequireScrollRect();
        var content = scroll.Content ?? throw new InvalidOperationException($"The scroll view of '{GameObject.Name}' has no content");
        var template = RichTextTemplate ?? throw new InvalidOperationException($"The rich-text scroll '{GameObject.Name}' has no label template");
        var container = RichTextContainer ?? throw new InvalidOperationException($"The rich-text scroll '{GameObject.Name}' has no label container");
        if (scroll.VerticalScrollbar is { } bar)
            bar.Direction = ScrollbarDirection.BottomToTop;
        m_contentLayout = content.GameObject.GetOrAddComponent<LayoutElement>();
        m_richTextParsing = CloneLabel(template, "richTextParsing", template.Transform.Parent ?? container);
        m_richTextParsingLayout = m_richTextParsing.GameObject.GetOrAddComponent<LayoutElement>();
        // The parsing label is sized by hand; no layout group places it among the pages.
        m_richTextParsingLayout.IgnoreLayout = true;
        m_scrollRectRT = (RectTransform)scroll.Transform;
        m_contentFitter = content.GameObject.GetComponent<ContentSizeFitter>();
        m_richTextContainerLayoutGroup = container.GameObject.GetComponent<VerticalLayoutGroup>();
        (m_richText1, m_richText1Layout) = ClonePage(template, "richText1", container);
        (m_richText2, m_richText2Layout) = ClonePage(template, "richText2", container);
        (m_richText3, m_richText3Layout) = ClonePage(template, "richText3", container);
        (m_firstChild, m_middleChild, m_lastChild) = (m_richText1, m_richText2, m_richText3);

        m_richTextParsing.Enabled = false;
        m_richTextParsing.Label.Overflow = TextOverflowMode.Page;
        m_richTextParsing.Color = new Color(0, 0, 0, 0);
        m_richTextParsing.Text = string.Empty;
        m_richTextParsing.GameObject.SetActiveFast(false);

        m_contentLayoutGroup = content.GameObject.GetComponent<VerticalLayoutGroup>();
        if (m_contentLayoutGroup is not null)
        {
            TopPadding = m_contentLayoutGroup.Padding.Top;
            BottomPadding = m_contentLayoutGroup.Padding.Bottom;
        }
    }

    private static (UIText Label, LayoutElement Layout) ClonePage(UIText template, string name, Transform parent)
    {
        var label = CloneLabel(template, name, parent);
        label.Label.Overflow = TextOverflowMode.Page;
        label.Label.PageToDisplay = 1;
        return (label, label.GameObject.GetOrAddComponent<LayoutElement>());
    }

    private static UIText CloneLabel(UIText template, string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        go.Layer = template.GameObject.Layer;
        var label = go.AddComponent<UIText>();
        RichTextLabelSettings.Copy(template.Label, label.Label);
        label.Color = template.Color;
        label.RaycastTarget = template.RaycastTarget;
        return label;
    }

    private void DestroyComponents()
    {
        foreach (var label in new[] { m_richTextParsing, m_richText1, m_richText2, m_richText3 })
            if (label is { IsDestroyed: false })
                Destroy(label.GameObject);
        m_richTextParsing = m_richText1 = m_richText2 = m_richText3 = null;
        m_richTextParsingLayout = m_richText1Layout = m_richText2Layout = m_richText3Layout = null;
        m_firstChild = m_middleChild = m_lastChild = null;
    }

    private void SetListeners(bool state)
    {
        if (ScrollRect is not { } scroll)
            return;
        scroll.OnValueChanged.RemoveListener(m_onScroll);
        if (state)
            scroll.OnValueChanged.AddListener(m_onScroll);
    }
}
