using Rivor.Engine.UI;

namespace Rivor.Game;

public sealed partial class TextboxC
{
    private readonly List<(int Index, string Name)> m_sequences = new();
    private int m_nextSequence;

    private void SubscribeLinks()
    {
        // An answer already given (by whoever listens first) stands.
        Events.Subscribe<RequestVisibleTextboxNotes>((_, e) =>
        {
            if (e.NotesIds is not { Length: > 0 })
                e.SetResult(VisibleNotes());
        });
        // The notes key opens the notes view, which takes the notes of the text: the links navigation gives way.
        Events.Subscribe<NotesBtnPressed>((_, _) => LeaveLinksNavigation());
        Events.Subscribe<RequestLinksNavigation>((_, e) =>
        {
            if (e.State)
                EnterLinksNavigation();
            else
                LeaveLinksNavigation();
        });
        foreach (var box in new DialogueBox[] { m_view.Adv, m_view.Nvl })
        {
            var navigator = box.TextLabel.GameObject.GetComponent<RichTextLinksNavigator>()!;
            navigator.OnSelected = _ => m_props.LinksNavigationActive = true;
            navigator.OnUnselected = _ => m_props.LinksNavigationActive = false;
            navigator.OnLinkSelected = link => OpenLink(link.Id);
        }
    }

    /// <summary>The "seq|" links of the line from <paramref name="start"/>, in the order the reveal reaches them.</summary>
    private void CollectSequences(Engine.Text.TextInfo info, int start)
    {
        m_sequences.Clear();
        m_nextSequence = 0;
        if (m_skipProps.SkipActive || m_restoring)
            return;
        for (int i = 0; i < info.LinkCount; i++)
        {
            ref var link = ref info.Links[i];
            if (link.FirstCharacterIndex >= start && link.Id.StartsWith(TextLinks.SequencePrefix, StringComparison.Ordinal))
                m_sequences.Add((link.FirstCharacterIndex - start, link.Id[TextLinks.SequencePrefix.Length..]));
        }
    }

    /// <summary>Starts the sequences whose mark the reveal has reached; none while skipping.</summary>
    private void StartReachedSequences(int visible, CancellationToken token)
    {
        while (m_nextSequence < m_sequences.Count && m_sequences[m_nextSequence].Index <= visible)
        {
            var (_, name) = m_sequences[m_nextSequence++];
            if (m_skipProps.SkipActive)
                continue;
            _ = Events.Invoke(this, Events.Get<PlaySequence>().SetName(name).SetToken(token));
        }
    }

    /// <summary>A link of the text was clicked or chosen with the navigator: a note opens; the story's own links are the view's callers' business.</summary>
    private void OpenLink(string id)
    {
        if (!id.StartsWith(TextLinks.NotePrefix, StringComparison.Ordinal) || Root.SceneToken.IsCancellationRequested)
            return;
        var info = m_view.GetCurrentBox().TextLabel.Label.TextInfo;
        string name = string.Empty;
        for (int i = 0; i < info.LinkCount; i++)
            if (info.Links[i].Id == id)
            {
                name = info.Links[i].GetLinkText(info);
                break;
            }
        _ = Events.Invoke(this, Events.Get<NoteShow>().SetNoteId(id[TextLinks.NotePrefix.Length..]).SetNoteName(name));
    }

    /// <summary>One note per note link of the text whose first letter is already shown, in the order they stand.</summary>
    private NoteShow[] VisibleNotes()
    {
        var label = m_view.GetCurrentBox().TextLabel;
        var info = label.Label.TextInfo;
        var notes = new List<NoteShow>();
        for (int i = 0; i < info.LinkCount; i++)
        {
            var link = info.Links[i];
            if (link.Id.StartsWith(TextLinks.NotePrefix, StringComparison.Ordinal) && TextLinks.IsShown(label, link))
                notes.Add(new NoteShow().SetNoteId(link.Id[TextLinks.NotePrefix.Length..]).SetNoteName(link.GetLinkText(info)));
        }
        return notes.ToArray();
    }

    /// <summary>Steps into the links of the text with the keyboard or gamepad, when it has any and its reveal is done.</summary>
    public bool EnterLinksNavigation()
    {
        var navigator = m_view.GetCurrentBox().TextLabel.GameObject.GetComponent<RichTextLinksNavigator>()!;
        if (EventSystem.Current is not { } eventSystem || m_props.LinksNavigationActive || !m_props.IsActive || m_props.IsPrinting)
            return false;
        navigator.UpdateLinks();
        if (navigator.LinksCount == 0 || !navigator.Interactable)
            return false;
        eventSystem.SetSelectedGameObject(navigator.GameObject);
        return m_props.LinksNavigationActive;
    }

    private void LeaveLinksNavigation()
    {
        if (m_props.LinksNavigationActive)
            EventSystem.Current?.SetSelectedGameObject(null);
    }
}
