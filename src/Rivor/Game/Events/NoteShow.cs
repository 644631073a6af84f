/*
 * Carries the id and name of one note; the setters return the same instance so that calls chain,
 * and Reset nulls both fields.
 */
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>A note link was clicked.</summary>
public sealed class NoteShow : IGameEvent, IResettableEvent
{
    public string? NoteId;
    public string? NoteName;

    public NoteShow SetNoteId(string? value)
    {
        NoteId = value;
        return this;
    }

    public NoteShow SetNoteName(string? value)
    {
        NoteName = value;
        return this;
    }

    public void Reset()
    {
        NoteId = default;
        NoteName = default;
    }
}
