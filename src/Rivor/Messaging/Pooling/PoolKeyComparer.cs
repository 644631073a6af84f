namespace Rivor.Pooling;

/// <summary>
/// The key equality of the keyed pools. By default keys are equal by their own equality, with their hash codes used
/// for bucketing only: two different assets whose hash codes collide stay two keys.
/// </summary>
public sealed class PoolKeyComparer<T> : IEqualityComparer<T>
{
    private static PoolKeyComparer<T>? m_instance;

    public readonly Func<T, T, bool> EqualityComparer;
    public readonly Func<T, int> HashCodeGetter;

    private PoolKeyComparer() : this(KeysEqualsDefault, KeyHashGetterDefault)
    {
    }

    public PoolKeyComparer(Func<T, T, bool> equalityComparer, Func<T, int> hashCodeGetter)
    {
        EqualityComparer = equalityComparer;
        HashCodeGetter = hashCodeGetter;
    }

    public static PoolKeyComparer<T> Default => m_instance ??= new PoolKeyComparer<T>();

    public bool Equals(T? x, T? y) => EqualityComparer(x!, y!);

    public int GetHashCode(T obj) => HashCodeGetter(obj);

    public static bool KeysEqualsDefault(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    public static int KeyHashGetterDefault(T key) => key is null ? 0 : EqualityComparer<T>.Default.GetHashCode(key);
}
