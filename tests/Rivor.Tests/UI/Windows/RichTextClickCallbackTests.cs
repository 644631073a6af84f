/*
 * Clicks real positions on a rendered rich-text label and checks which RichTextClickCallback
 * events come out, and in what order. The constructor builds the label and callback in a rig, and
 * its handlers write each event as a short string to m_events. CharacterCentre turns a character
 * index into a point to click, so each test aims at a letter instead of fixed coordinates.
 * Comparing the whole list also proves that no other event was raised.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

[Collection(FrameLoopCollection.Name)]
public sealed class RichTextClickCallbackTests : IDisposable
{
    private readonly NotificationRig m_rig = new();
    private readonly UIText m_label;
    private readonly RichTextClickCallback m_callback;
    private readonly List<string> m_events = new();

    public RichTextClickCallbackTests()
    {
        var go = m_rig.Rig.Add("label", new Vector2(640, 360), new Vector2(800, 200));
        m_label = go.AddComponent<UIText>();
        m_label.FontSize = 40;
        m_label.Text = "Read the <link=\"help\">manual</link> first";
        m_callback = go.AddComponent<RichTextClickCallback>();
        m_callback.OnClick += () => m_events.Add("click");
        m_callback.OnLinkClick += l => m_events.Add("link " + l.FirstCharacterIndex);
        m_callback.OnWordClick += w => m_events.Add("word " + w.FirstCharacterIndex);
        m_callback.OnCharacterClick += c => m_events.Add("character " + (char)c.Character);
        // Frames must run before a test reads TextInfo, which both IndexOf and CharacterCentre
        // depend on.
        m_rig.Rig.Step(2);
    }

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// Takes the midpoint of the character's corners in the label's local space, then transforms it
    /// to the space Click expects.
    /// </summary>
    private Vector2 CharacterCentre(int index)
    {
        var c = m_label.Label.TextInfo.Characters[index];
        var local = (c.BottomLeft + c.TopRight) / 2;
        return m_label.Transform.TransformPoint(local);
    }

    /// <summary>
    /// Gives the lowest matching index, so 'R' gives 0; a character the label lacks makes First
    /// throw.
    /// </summary>
    private int IndexOf(char character) =>
        Enumerable.Range(0, m_label.Label.TextInfo.CharacterCount).First(i => m_label.Label.TextInfo.Characters[i].Character == character);

    [Fact]
    public void A_visible_link_is_the_only_event_and_a_plain_word_gives_its_word_then_its_character()
    {
        m_rig.Rig.Click(CharacterCentre(IndexOf('m')));
        Assert.Equal(new[] { $"link {IndexOf('m')}" }, m_events);

        m_events.Clear();
        m_rig.Rig.Click(CharacterCentre(IndexOf('R')));
        Assert.Equal(new[] { "word 0", "character R" }, m_events);
    }

    /// <summary>
    /// With all six letters of the link at alpha 100, a click on its second letter must give
    /// neither link, word nor character.
    /// </summary>
    [Fact]
    public void A_link_still_being_revealed_falls_through_and_empty_space_is_a_plain_click()
    {
        var info = m_label.Label.TextInfo;
        int start = IndexOf('m');
        for (int i = start; i < start + "manual".Length; i++)
            info.SetCharacterAlpha(i, 100);
        m_rig.Rig.Click(CharacterCentre(start + 1));
        Assert.Equal(new[] { "click" }, m_events);

        m_events.Clear();
        // This point is 80 units from the y of 360 where the label was placed, off its line of
        // text.
        m_rig.Rig.Click(new Vector2(640, 280));
        Assert.Equal(new[] { "click" }, m_events);
    }

    [Fact]
    public void A_right_click_raises_nothing()
    {
        // The pointer rests on 'R', where Click raises a word and a character, so only the button
        // differs.
        m_rig.Rig.MoveMouse(CharacterCentre(IndexOf('R')));
        m_rig.Rig.Source.PressMouse(MouseButton.Right);
        m_rig.Rig.Step();
        m_rig.Rig.Source.ReleaseMouse(MouseButton.Right);
        m_rig.Rig.Step();
        Assert.Empty(m_events);
    }
}
