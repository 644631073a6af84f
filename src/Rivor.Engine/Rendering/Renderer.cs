using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A component that draws something. Cameras draw renderers by sorting layer, then <see cref="SortingOrder"/>, then
/// hierarchy order. Subclasses emit quads in <see cref="Draw"/>.
/// </summary>
public abstract class Renderer : Component
{
    public const int MinSortingOrder = short.MinValue;
    public const int MaxSortingOrder = short.MaxValue;

    private int m_sortingLayerId;
    private int m_sortingOrder;

    /// <summary>The sorting layer by id (see <see cref="Rendering.SortingLayer"/>).</summary>
    public int SortingLayerId
    {
        get => m_sortingLayerId;
        set => m_sortingLayerId = value;
    }

    /// <summary>The sorting layer by name; an unknown name selects "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(m_sortingLayerId) is { Length: > 0 } name ? name : SortingLayer.DefaultName;
        set => m_sortingLayerId = Math.Max(0, SortingLayer.NameToId(value));
    }

    /// <summary>Order within the sorting layer; kept within -32768..32767.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = Math.Clamp(value, MinSortingOrder, MaxSortingOrder);
    }

    /// <summary>The material drawn with; null uses the default sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the renderer would be drawn (enabled on an active object, something to draw).</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    /// <summary>Emits this renderer's quads; called once per camera that sees it.</summary>
    protected internal abstract void Draw(RenderContext context);
}
