namespace Rivor.Collections;

/// <summary>A music track of the collections.</summary>
public class TrackInfo : CollectionItem
{
    /// <summary>The title the gallery's track list shows.</summary>
    public string Name;

    public TrackInfo(string id, string name) : base(id) => Name = name;
}
