/*
 * A HashSet marked Serializable, comparing items with the default equality comparer.
 */
namespace Rivor;

[Serializable]
public class SerializableHashSet<T> : HashSet<T>
{
    public SerializableHashSet()
    {
    }

    public SerializableHashSet(IEnumerable<T> collection) : base(collection)
    {
    }
}
