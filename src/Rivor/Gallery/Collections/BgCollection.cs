namespace Rivor.Collections;

/// <summary>The backgrounds of a collections model.</summary>
public class BgCollection : ItemsCollection<BgInfo>
{
}
