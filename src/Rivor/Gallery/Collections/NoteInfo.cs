namespace Rivor.Collections;

/// <summary>A note the story's text can point at.</summary>
public class NoteInfo : CollectionItem
{
    public NoteInfo(string id) : base(id)
    {
    }
}
