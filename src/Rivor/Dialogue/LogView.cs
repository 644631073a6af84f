using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The backlog screen: a dimmed screen with a page of earlier lines, the newest at the bottom; the wheel scrolls.</summary>
public sealed class LogView : Component, IScrollHandler
{
    public const int RowsPerPage = 6;
    public const float RowHeight = 88f;

    private readonly UIText[] m_names = new UIText[RowsPerPage];
    private readonly UIText[] m_texts = new UIText[RowsPerPage];
    private readonly ClickArea[] m_rows = new ClickArea[RowsPerPage];
    private IReadOnlyList<(string Name, string Text)> m_lines = [];
    private int m_offset;

    /// <summary>Called with the index of a chosen line.</summary>
    public Action<int>? LineChosen { get; set; }

    /// <summary>Called when the screen is clicked outside the lines.</summary>
    public Action? CloseRequested { get; set; }

    /// <summary>The index of the first line on the page.</summary>
    public int FirstShown => Math.Max(0, m_lines.Count - RowsPerPage - m_offset);

    public IReadOnlyList<UIText> TextLabels => m_texts;

    public static LogView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Log canvas", parent, DialogueCanvas.LogSortOrder);
        var view = canvas.GameObject.AddComponent<LogView>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().Color = new Color(0.06f, 0.05f, 0.08f, 0.96f);
        shade.AddComponent<ClickArea>().Clicked = () => view.CloseRequested?.Invoke();
        float top = (RowsPerPage - 1) * RowHeight / 2f;
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            var rect = DialogueCanvas.Rect("line", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, top - i * RowHeight), new Vector2(1040, RowHeight - 8));
            rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.04f);
            view.m_rows[i] = rect.GameObject.AddComponent<ClickArea>();
            view.m_rows[i].Clicked = () => view.Choose(row);
            view.m_names[i] = Label(rect, new Vector2(-420, 0), new Vector2(180, RowHeight - 8), HorizontalTextAlignment.Right, new Color(0.93f, 0.80f, 0.52f));
            view.m_texts[i] = Label(rect, new Vector2(110, 0), new Vector2(800, RowHeight - 8), HorizontalTextAlignment.Left, new Color(0.95f, 0.94f, 0.92f));
        }
        canvas.GameObject.SetActive(false);
        return view;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open(IReadOnlyList<(string Name, string Text)> lines)
    {
        m_lines = lines;
        m_offset = 0;
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Moves the page by <paramref name="lines"/>: positive goes back to older lines.</summary>
    public void Scroll(int lines)
    {
        m_offset = Math.Clamp(m_offset + lines, 0, Math.Max(0, m_lines.Count - RowsPerPage));
        Refresh();
    }

    public void OnScroll(PointerEventData eventData) => Scroll(eventData.ScrollDelta.Y > 0 ? 1 : -1);

    private void Choose(int row)
    {
        int index = FirstShown + row;
        if (index < m_lines.Count)
            LineChosen?.Invoke(index);
    }

    private void Refresh()
    {
        int first = FirstShown;
        for (int i = 0; i < RowsPerPage; i++)
        {
            bool has = first + i < m_lines.Count;
            m_rows[i].GameObject.SetActive(has);
            if (!has)
                continue;
            m_names[i].Text = m_lines[first + i].Name;
            m_texts[i].Text = m_lines[first + i].Text;
        }
    }

    private static UIText Label(RectTransform parent, Vector2 position, Vector2 size, HorizontalTextAlignment alignment, Color color)
    {
        var label = DialogueCanvas.Rect("label", parent, new Vector2(0.5f, 0.5f), position, size).GameObject.AddComponent<UIText>();
        label.RaycastTarget = false;
        label.Color = color;
        label.FontSize = 21;
        label.Label.WordWrap = true;
        label.Label.HorizontalAlignment = alignment;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }
}
