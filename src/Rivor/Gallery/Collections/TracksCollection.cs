namespace Rivor.Collections;

/// <summary>The tracks of a collections model.</summary>
public class TracksCollection : ItemsCollection<TrackInfo>
{
}
