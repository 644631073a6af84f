namespace Rivor.Collections;

/// <summary>The pictures of a collections model.</summary>
public class CgCollection : ItemsCollection<CgInfo>
{
}
