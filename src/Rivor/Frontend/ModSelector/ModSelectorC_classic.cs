namespace Rivor;

/// <summary>The classic selector: a list of packages whose entries fade at the edges of its view, beside a detail panel.</summary>
public sealed class ModSelectorC_classic : ModSelectorC_abstract
{
    internal ScrollRectCanvasGroupFader m_scrollFader = null!;

    protected override void OnShelfFilled() => m_scrollFader.Initialize();

    protected override void OnShelfScrolled() => m_scrollFader.OnScroll();
}
