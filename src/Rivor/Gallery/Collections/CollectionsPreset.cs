namespace Rivor.Collections;

/// <summary>Everything a player can unlock in the game or in one package.</summary>
public class CollectionsPreset
{
    public readonly BgCollection Bg = new();
    public readonly CgCollection Cg = new();
    public readonly EndingsCollection Endings = new();
    public readonly NotesCollection Notes = new();
    public readonly TracksCollection Tracks = new();

    public bool NonEmpty => Bg.Count > 0 || Cg.Count > 0 || Endings.Count > 0 || Notes.Count > 0 || Tracks.Count > 0;

    public bool HasGalleryItems => Bg.Count > 0 || Cg.Count > 0 || Tracks.Count > 0;

    public bool HasEndings => Endings.Count > 0;

    /// <summary>Releases the spare storage of every collection once the model is complete.</summary>
    public void TrimExcess()
    {
        Bg.TrimExcess();
        Cg.TrimExcess();
        Endings.TrimExcess();
        Notes.TrimExcess();
        Tracks.TrimExcess();
    }
}
