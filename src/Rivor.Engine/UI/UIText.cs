using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Text;

namespace Rivor.Engine.UI;

/// <summary>
/// A rich-text label as a UI graphic: the <see cref="Label"/> on the same object lays the text out in the rectangle
/// and the canvas draws it in hierarchy order, tinted by the graphic's colour, tint and group alpha. The label itself
/// stays disabled so cameras do not draw it a second time. Change the text through <see cref="Text"/> (or call
/// <see cref="Graphic.SetLayoutDirty"/>) so layouts and the redraw follow.
/// </summary>
public class UIText : Graphic, ILayoutElement
{
    private TextLabel? m_label;

    /// <summary>The label that lays out and draws the text (fonts, sizes, alignment, wrapping are set on it).</summary>
    public TextLabel Label => m_label ??= CreateLabel();

    public string Text
    {
        get => Label.Text;
        set
        {
            if (Label.Text == (value ?? string.Empty))
                return;
            Label.Text = value ?? string.Empty;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public float FontSize
    {
        get => Label.FontSize;
        set { Label.FontSize = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public float MinWidth => 0;

    public float PreferredWidth => Label.PreferredWidth;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => Label.PreferredHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void Awake()
    {
        base.Awake();
        _ = Label;
    }

    protected internal override void DrawGraphic(RenderContext context, Color32 color)
    {
        var label = Label;
        if (label.Text.Length == 0)
            return;
        if ((Color32)label.Color != color)
            label.Color = color;
        label.Draw(context);
    }

    private TextLabel CreateLabel()
    {
        var label = GameObject.GetComponent<TextLabel>() ?? GameObject.AddComponent<TextLabel>();
        label.Enabled = false;
        label.Color = Color;
        return label;
    }
}
