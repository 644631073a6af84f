using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Something a canvas draws in a rect transform: its own <see cref="Color"/>, times the tint that transitions fade
/// (<see cref="CanvasTint"/>), times the alpha of the canvas groups above it. A raycast target receives pointer events.
/// </summary>
public abstract class Graphic : Component
{
    private Color m_color = Color.White;
    private Color m_canvasTint = Color.White;
    private Material? m_material;

    public Color Color
    {
        get => m_color;
        set
        {
            if (m_color == value)
                return;
            m_color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The tint set by <see cref="CrossFadeColor"/> and <see cref="CrossFadeAlpha"/>, multiplied into the colour.</summary>
    public Color CanvasTint => m_canvasTint;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material drawn with; none uses the default sprite shader.</summary>
    public Material? Material
    {
        get => m_material;
        set { m_material = value; SetVerticesDirty(); }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0 or less: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true) =>
        UISystem.For(GameObject.World).Fades.Start(this, target, duration, ignoreTimeScale, useAlpha, useRgb);

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Whether a world point hits this graphic (its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 worldPoint) => UIGeometry.ContainsWorldPoint(RectTransform, worldPoint);

    /// <summary>Asks for a redraw after something this graphic shows changed.</summary>
    public void SetVerticesDirty() => UIRedraw.MarkDirty();

    /// <summary>Asks the layout around this graphic to be rebuilt (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    internal void SetCanvasTint(Color tint)
    {
        if (m_canvasTint == tint)
            return;
        m_canvasTint = tint;
        SetVerticesDirty();
    }

    /// <summary>Emits the graphic's quads with its final colour (colour, tint and group alpha applied).</summary>
    protected internal abstract void DrawGraphic(RenderContext context, Color32 color);

    internal Color32 FinalColor(float groupAlpha)
    {
        var c = m_color * m_canvasTint;
        c.A *= groupAlpha;
        return c;
    }

    protected static Quad RectQuad(in Matrix3x2 localToWorld, Rect rect, Rect uv, Color32 color) =>
        Quad.Transformed(localToWorld, rect, uv, color);

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        SetVerticesDirty();
        if (!IsDestroyed && GameObject.Transform.Parent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    protected internal override void OnDestroyed() => UISystem.Existing(GameObject.World)?.Fades.Stop(this);
}
