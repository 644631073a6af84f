using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The backlog screen: a dimmed screen with a page of earlier lines, the newest at the bottom; the wheel scrolls.</summary>
public sealed class LogView : Component, IScrollHandler
{
    public const int RowsPerPage = 6;
    public const float RowHeight = 88f;

    private readonly UIText[] m_names = new UIText[RowsPerPage];
    private readonly UIText[] m_texts = new UIText[RowsPerPage];
    private readonly ClickArea[] m_rows = new ClickArea[RowsPerPage];
    private readonly Image[] m_rowBackgrounds = new Image[RowsPerPage];
    private Image m_shade = null!;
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
        view.m_shade = shade.AddComponent<Image>();
        shade.AddComponent<ClickArea>().Clicked = () => view.CloseRequested?.Invoke();
        float top = (RowsPerPage - 1) * RowHeight / 2f;
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            var rect = DialogueCanvas.Rect("line", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, top - i * RowHeight), new Vector2(1040, RowHeight - 8));
            view.m_rowBackgrounds[i] = rect.GameObject.AddComponent<Image>();
            view.m_rows[i] = rect.GameObject.AddComponent<ClickArea>();
            view.m_rows[i].Clicked = () => view.Choose(row);
            view.m_names[i] = Label(rect, new Vector2(-420, 0), new Vector2(180, RowHeight - 8), HorizontalTextAlignment.Right);
            view.m_texts[i] = Label(rect, new Vector2(110, 0), new Vector2(800, RowHeight - 8), HorizontalTextAlignment.Left);
        }
        view.SetDayTime(DayTime.day);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public Color ShadeColor => m_shade.Color;

    /// <summary>The backlog's look at a time of day: a dark page tinted by the hour, names in the colour of the box's name tag.</summary>
    public LogView SetDayTime(DayTime time)
    {
        var skin = DialogueLook.For(time).Skin;
        m_shade.Color = skin.Color("logShade");
        for (int i = 0; i < RowsPerPage; i++)
        {
            m_rowBackgrounds[i].Color = skin.Color("logRow");
            m_names[i].Color = skin.Color("logName");
            m_texts[i].Color = skin.Color("logText");
        }
        return this;
    }

    public void Open(IReadOnlyList<(string Name, string Text)> lines)
    {
        m_lines = lines;
        m_offset = 0;
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Puts new texts in the open page, keeping where it was scrolled to.</summary>
    public void Refill(IReadOnlyList<(string Name, string Text)> lines)
    {
        m_lines = lines;
        Scroll(0);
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

    private static UIText Label(RectTransform parent, Vector2 position, Vector2 size, HorizontalTextAlignment alignment)
    {
        var rect = DialogueCanvas.Rect("label", parent, new Vector2(0.5f, 0.5f), position, size);
        return new ThemedControls(DialogueLook.Day.Skin).Label(rect.GameObject, "log", Color.White, alignment);
    }
}
