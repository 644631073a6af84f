namespace Rivor.Collections;

/// <summary>The endings of a collections model.</summary>
public class EndingsCollection : ItemsCollection<EndingInfo>
{
}
