namespace Rivor.Collections;

/// <summary>The notes of a collections model.</summary>
public class NotesCollection : ItemsCollection<NoteInfo>
{
}
