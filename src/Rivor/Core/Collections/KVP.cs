namespace Rivor;

/// <summary>A serialisable key/value pair; stored data names its fields exactly "Key" and "Value".</summary>
[Serializable]
public class KVP<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;

    public KVP()
    {
    }

    public KVP(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }
}
