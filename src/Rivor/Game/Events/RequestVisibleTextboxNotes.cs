using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the text box for the note links of its current text.</summary>
public sealed class RequestVisibleTextboxNotes : IGameEvent, IResettableEvent
{
    public NoteShow[]? NotesIds { get; set; }

    public RequestVisibleTextboxNotes SetResult(NoteShow[]? value)
    {
        NotesIds = value;
        return this;
    }

    public void Reset() => NotesIds = [];
}
