/*
 * Builds the notes screen once through Build, which leaves it hidden, and then only fills, moves
 * and shows the parts it made. ShowNote and ShowList are the two ways in, and both put the note's
 * title and text on the same card. ShowList also stores the titles and the page, from which
 * RefreshRows fills a fixed set of row buttons. Clicks on rows and on the shade change nothing
 * here: they go out through NoteChosen and CloseRequested, and the receiver has to call back in to
 * show another note or close the screen.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The notes screen over a dimmed game: one note on a card above the text box (the overlay), or the window with the
/// list of unlocked notes, a page at a time, beside the text of the chosen one.
/// </summary>
public sealed class NotesView : Component
{
    public const int SortOrder = 125;
    public const int RowsPerPage = 6;
    private const float RowHeight = 50f;
    private const float ListCardY = 40f;
    private const float CardHeight = 330f;
    /// <summary>
    /// The card's lower edge while the list shows, measured from the centre: 40 - 330 / 2 = -125.
    /// BuildList places the list from this edge, so a change of the card's height or place moves
    /// the list too.
    /// </summary>
    private const float ListCardBottom = ListCardY - CardHeight / 2f;
    private const float ListLift = 24f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Button[] m_rows = new Button[RowsPerPage];
    private readonly UIText[] m_rowTexts = new UIText[RowsPerPage];
    /// <summary>
    /// Panel adds one entry here and one to m_borders for each panel it makes, so SetDayTime can
    /// recolour them all without knowing the panels.
    /// </summary>
    private readonly List<Image> m_paper = new();
    private readonly List<Image> m_borders = new();
    private RectTransform m_card = null!;
    private RectTransform m_list = null!;
    private Button m_previous = null!;
    private Button m_next = null!;
    private IReadOnlyList<string> m_titles = [];
    private DialogueLook m_look = DialogueLook.Day;
    private Image m_shade = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public UIText Title { get; private set; } = null!;

    public UIText Body { get; private set; } = null!;

    /// <summary>The heading of the list of notes.</summary>
    public UIText ListTitle { get; private set; } = null!;

    /// <summary>The list's page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>
    /// Rounds up, so a part-filled last page counts: 13 titles give 18 / 6 = 3 and 12 give 17 / 6 =
    /// 2. An empty list still has one page, which keeps the upper limit in TurnPage at 0 or more.
    /// </summary>
    public int PageCount => Math.Max(1, (m_titles.Count + RowsPerPage - 1) / RowsPerPage);

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Whether the list of notes shows beside the note.</summary>
    public bool ShowsList => m_list.GameObject.ActiveSelf;

    public IReadOnlyList<Button> Rows => m_rows;

    /// <summary>Called with the index (in the whole list) of a chosen note.</summary>
    public Action<int>? NoteChosen { get; set; }

    /// <summary>Called when the dimmed screen around the card is clicked.</summary>
    public Action? CloseRequested { get; set; }

    public static NotesView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Notes canvas", parent, SortOrder);
        var view = canvas.GameObject.AddComponent<NotesView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        view.m_shade = shade.AddComponent<Image>();
        // The callback is looked up at the click, so it may be set after Build; with none set, the
        // click does nothing.
        shade.AddComponent<ClickArea>().Clicked = () => view.CloseRequested?.Invoke();
        view.BuildCard(canvas.Transform);
        view.BuildList(canvas.Transform);
        // Has to follow BuildCard and BuildList, because it colours the labels, rows and panels
        // they create.
        view.SetDayTime(DayTime.day);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public NotesView SetDayTime(DayTime time)
    {
        m_look = DialogueLook.For(time);
        var skin = m_look.Skin;
        foreach (var paper in m_paper)
            paper.Color = skin.Color("box");
        foreach (var border in m_borders)
            border.Color = skin.Color("border");
        Title.Color = ListTitle.Color = skin.Color("noteTitle");
        Body.Color = skin.Color("noteText");
        m_shade.Color = skin.Color("notesShade");
        var controls = new ThemedControls(skin);
        // The page buttons take the same style as the rows; Append yields a new sequence and
        // leaves m_rows as it is.
        foreach (var row in m_rows.Append(m_previous).Append(m_next))
            controls.Style(row, skin.Button("menu"));
        foreach (var text in m_rowTexts)
            text.Color = skin.Button("menu").Text;
        return this;
    }

    /// <summary>Shows one note on the card alone.</summary>
    public void ShowNote(string title, string text)
    {
        Title.Text = title;
        Body.Text = text;
        m_list.GameObject.SetActive(false);
        // Puts the card back in the middle, since an earlier ShowList may have moved it aside. The
        // stored titles and page stay as they were.
        m_card.AnchoredPosition = new Vector2(0, 90);
        GameObject.SetActive(true);
    }

    /// <summary>Shows the list of notes with the page that holds <paramref name="selected"/> and that note's text on the card.</summary>
    public void ShowList(IReadOnlyList<string> titles, int selected, string title, string text)
    {
        m_titles = titles;
        Title.Text = title;
        Body.Text = text;
        // A negative index, meaning no choice, opens page 0; index 13 opens page 13 / 6 = 2.
        Page = Math.Max(0, selected) / RowsPerPage;
        m_list.GameObject.SetActive(true);
        m_card.AnchoredPosition = new Vector2(150, ListCardY);
        GameObject.SetActive(true);
        RefreshRows();
        // The row of the chosen note on its page: index 13 on page 2 gives 13 - 12 = 1. A negative
        // index falls to row 0. RefreshRows must have run by now, as the check below reads whether
        // the row is in use; with no titles nothing is selected.
        var first = m_rows[Math.Clamp(selected - Page * RowsPerPage, 0, RowsPerPage - 1)];
        if (first.GameObject.ActiveSelf)
            EventSystem.Current?.SetSelectedGameObject(first.GameObject);
    }

    /// <summary>
    /// Moves by the given number of pages and stops at the first and last. The card keeps its note,
    /// and NoteChosen is not called.
    /// </summary>
    public void TurnPage(int pages)
    {
        Page = Math.Clamp(Page + pages, 0, PageCount - 1);
        RefreshRows();
    }

    public void Close() => GameObject.SetActive(false);

    private void BuildCard(Transform parent)
    {
        m_card = Panel("card", parent, new Vector2(0, 90), new Vector2(720, CardHeight));
        Title = Label(m_card, new Vector2(0, 125), new Vector2(660, 48), "noteTitle", HorizontalTextAlignment.Left);
        Body = Label(m_card, new Vector2(0, -30), new Vector2(660, 240), "note", HorizontalTextAlignment.Left);
        Body.Label.VerticalAlignment = VerticalTextAlignment.Top;
    }

    private void BuildList(Transform parent)
    {
        // The panel ends a little above the card beside it, clear of the name tag and the text box, and reaches up for its title.
        const float titleHeight = 60f;
        // Six rows of 50, 80 for the page buttons and margins, and 60 for the title: 440 in all.
        // The panel's centre then stands at -125 + 24 + 220 = 119.
        float height = RowsPerPage * RowHeight + 80 + titleHeight;
        m_list = Panel("list", parent, new Vector2(-400, ListCardBottom + ListLift + height / 2f), new Vector2(300, height));
        // The centre of the first row, chosen so that the rows lie evenly about the panel's
        // middle: 125 down to -125 in steps of 50.
        float top = (RowsPerPage - 1) * RowHeight / 2f;
        ListTitle = Label(m_list, new Vector2(0, height / 2f - titleHeight / 2f), new Vector2(270, 48), "noteTitle", HorizontalTextAlignment.Left);
        var translated = ListTitle.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = MenuView.Translation;
        translated.KeyName = "notes_title";
        translated.AutoUpdate = true;
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Each listener needs its own copy: the loop variable is shared by all the lambdas and
            // would be 6 by the time of a click. Page, in contrast, is meant to be read at the
            // click, so row 1 on page 2 reports 13.
            int row = i;
            (m_rows[i], m_rowTexts[i]) = RowButton("note", new Vector2(0, top - i * RowHeight), new Vector2(270, RowHeight - 6));
            m_rows[i].OnClick.AddListener(() => NoteChosen?.Invoke(Page * RowsPerPage + row));
        }
        float bottom = -height / 2f + 28;
        (m_previous, var previousText) = RowButton("previous", new Vector2(-70, bottom), new Vector2(120, 40));
        (m_next, var nextText) = RowButton("next", new Vector2(70, bottom), new Vector2(120, 40));
        previousText.Text = "‹";
        nextText.Text = "›";
        previousText.Label.HorizontalAlignment = nextText.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        m_previous.OnClick.AddListener(() => TurnPage(-1));
        m_next.OnClick.AddListener(() => TurnPage(1));
    }

    private (Button, UIText) RowButton(string name, Vector2 position, Vector2 size)
    {
        var rect = DialogueCanvas.Rect(name, m_list, Centre, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = rect.GameObject.AddComponent<Image>();
        var text = Label(rect, Vector2.Zero, size - new Vector2(20, 0), "noteRow", HorizontalTextAlignment.Left);
        return (button, text);
    }

    /// <summary>
    /// Must run after each change of m_titles or Page. With 13 titles, page 2 starts at 12 and
    /// shows one row; the other five are hidden and keep their old text.
    /// </summary>
    private void RefreshRows()
    {
        int first = Page * RowsPerPage;
        for (int i = 0; i < RowsPerPage; i++)
        {
            bool has = first + i < m_titles.Count;
            m_rows[i].GameObject.SetActive(has);
            if (has)
                m_rowTexts[i].Text = m_titles[first + i];
        }
        m_previous.GameObject.SetActive(PageCount > 1);
        m_next.GameObject.SetActive(PageCount > 1);
        // At either end the button stays in place but can't be pressed, so the pair doesn't shift
        // while paging.
        m_previous.Interactable = Page > 0;
        m_next.Interactable = Page < PageCount - 1;
    }

    /// <summary>
    /// Makes a border with the paper centred inside it and returns the border, so moving or hiding
    /// the result takes the paper and the labels along. The border's width comes from the day skin
    /// and stays so when SetDayTime changes the colours.
    /// </summary>
    private RectTransform Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var border = DialogueCanvas.Rect(name + " border", parent, Centre, position, size + new Vector2(2 * DialogueLook.Day.Skin.Space("noteBorder")));
        m_borders.Add(border.GameObject.AddComponent<Image>());
        var rect = DialogueCanvas.Rect(name, border, Centre, Vector2.Zero, size);
        m_paper.Add(rect.GameObject.AddComponent<Image>());
        return border;
    }

    private static UIText Label(RectTransform parent, Vector2 position, Vector2 size, string font, HorizontalTextAlignment alignment) =>
        new ThemedControls(DialogueLook.Day.Skin).Label(DialogueCanvas.Rect("label", parent, Centre, position, size).GameObject, font, Color.White, alignment);
}
