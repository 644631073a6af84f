/*
 * Drives RichTextLinksNavigator over a label with three links, by key presses and by direct calls,
 * and checks the highlighted index, the label's text and the callbacks. A highlight is a blue
 * colour tag written into the label's own text around the whole link, so the tests compare that
 * text to see what is highlighted and whether it was put back. UpdateLinks collects the links,
 * SelectNext and SelectPrev move among them, and an index of -1 means that none is highlighted.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

[Collection(FrameLoopCollection.Name)]
public sealed class RichTextLinksNavigatorTests : IDisposable
{
    /// <summary>
    /// The second id has no quotes on purpose of the comparison: a verificator testing for plain
    /// "b" must still match it.
    /// </summary>
    private const string Text = "See <link=\"a\">one</link>, <link=b>two</link> and <link=\"c\">three</link>.";
    private readonly NotificationRig m_rig = new();
    private readonly UIText m_label;
    private readonly RichTextLinksNavigator m_navigator;
    private readonly List<string> m_chosen = new();

    public RichTextLinksNavigatorTests()
    {
        // Starts inactive so that the text and the selection handler are in place before the
        // navigator first becomes active.
        var go = m_rig.Rig.Add("help", new Vector2(640, 360), new Vector2(900, 200), active: false);
        m_label = go.AddComponent<UIText>();
        m_label.Text = Text;
        m_navigator = go.AddComponent<RichTextLinksNavigator>();
        m_navigator.OnLinkSelected = link => m_chosen.Add(link.Id);
        go.SetActive(true);
        m_rig.Rig.Step();
    }

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Selecting_by_keyboard_highlights_the_first_link_moves_with_wrap_and_submit_reports_it()
    {
        // A key is tapped before Focus, so the latest input comes from the keyboard when
        // navigation begins.
        m_rig.Rig.Tap(Key.DownArrow);
        m_navigator.Focus();
        m_rig.Rig.Step();
        Assert.True(m_navigator.InNavigationMode);
        Assert.Equal(3, m_navigator.LinksCount);
        Assert.Contains("<color=blue><link=\"a\">one</link></color>", m_label.Text);

        // The index goes from 0 to 2 here; the next Down wraps to 0 and Up wraps back to 2, so
        // Enter reports "c".
        m_rig.Rig.Tap(Key.DownArrow);
        m_rig.Rig.Tap(Key.DownArrow);
        Assert.Contains("<color=blue><link=\"c\">three</link></color>", m_label.Text);
        m_rig.Rig.Tap(Key.DownArrow);
        Assert.Equal(0, m_navigator.HighlightedLinkIndex);
        m_rig.Rig.Tap(Key.UpArrow);
        Assert.Equal(2, m_navigator.HighlightedLinkIndex);
        m_rig.Rig.Tap(Key.Enter);
        Assert.Equal(new[] { "c" }, m_chosen);

        m_navigator.RemoveHighlight();
        Assert.Equal(Text, m_label.Text);
    }

    [Fact]
    public void Without_wrap_the_ends_stay_and_a_verificator_filters_links()
    {
        m_navigator.WrapNavigationAround = false;
        m_navigator.LinksVerificator = link => link.Id != "b";
        // The verificator is set before this call, which rebuilds Links through it.
        m_navigator.UpdateLinks(true);
        Assert.Equal(new[] { "a", "c" }, m_navigator.Links.Select(l => l.Id));
        m_navigator.SelectPrev();
        Assert.Equal(-1, m_navigator.HighlightedLinkIndex);
        // From -1 the three calls give 0, 1 and 1. The index counts the filtered links, so 1 is
        // "c", not "b".
        m_navigator.SelectNext();
        m_navigator.SelectNext();
        m_navigator.SelectNext();
        Assert.Equal(1, m_navigator.HighlightedLinkIndex);
        m_navigator.RemoveHighlight();
        Assert.Equal(Text, m_label.Text);
    }

    [Fact]
    public void A_new_line_shown_while_a_link_is_highlighted_is_left_as_written()
    {
        m_navigator.UpdateLinks(true);
        m_navigator.SelectNext();
        Assert.Contains("<color=blue>", m_label.Text);
        const string next = "A longer line that came next, with <link=\"d\">another note</link> in it.";
        // Replaces the text while the old line still carries a highlight; removing that highlight
        // must not write the old line back over this one.
        m_label.Text = next;

        m_navigator.RemoveHighlight();
        Assert.Equal(next, m_label.Text);
        // The links must be collected again, since those held so far belong to the replaced text.
        m_navigator.UpdateLinks(true);
        m_navigator.SelectNext();
        Assert.Contains("<color=blue><link=\"d\">another note</link></color>", m_label.Text);
    }

    [Fact]
    public void Disabling_the_navigator_leaves_navigation_mode_and_restores_the_text()
    {
        m_rig.Rig.Tap(Key.DownArrow);
        m_navigator.Focus();
        m_rig.Rig.Step();
        Assert.True(m_navigator.InNavigationMode);
        var left = new List<RichTextLinksNavigator>();
        m_navigator.OnUnselected = left.Add;
        // No frame runs between this and the checks, so leaving the mode, the single callback and
        // the restored text must all happen within the setter.
        m_navigator.Enabled = false;
        Assert.False(m_navigator.InNavigationMode);
        Assert.Single(left);
        Assert.Equal(Text, m_label.Text);
    }
}
